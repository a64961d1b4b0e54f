/*
 * Checks which power layout a level gets, how its quests are counted, and which slots and powers
 * are masked. The level picks the tier's table and the map sequence picks the entry in it;
 * SetPower stores that entry and resets the quest, and Collect, ResetPower and the mask manager
 * work from the same position. Tests place a scene at a level through AtLevel and often swap in
 * small tables of their own, which must happen before SetPower or a mask query reads them.
 */
namespace Upshot.Game.Tests.Progression;

public sealed class PowerSlotTests
{
    private const ObjectKind Q = ObjectKind.QuestPower, F = ObjectKind.FrozenPower, H = ObjectKind.HeartPower, B = ObjectKind.BombPower;

    /// <summary>
    /// Keeps the forms in argument order and does not merge repeated slots, which the tests on
    /// order and on rewriting rely on.
    /// </summary>
    private static PowerBase Layout(params (int slot, ObjectKind power)[] forms)
    {
        var layout = new PowerBase();
        foreach (var (slot, power) in forms) layout.forms.Add(new PowerForm { slot = slot, power = power });
        return layout;
    }

    /// <summary>
    /// Sets the position in memory only, without saving it. The caller owns the returned scene and
    /// must dispose it.
    /// </summary>
    private static ProgressionScene AtLevel(int level, int sequence = 0)
    {
        var scene = new ProgressionScene();
        scene.Levels.levelData.level = level;
        scene.Levels.levelData.mapSequence = sequence;
        scene.Game.SetGameMode(GameMode.Classic);
        return scene;
    }

    /// <summary>
    /// Counts the quest events raised by the action. The handler is removed even when the action
    /// throws, because the static event would otherwise carry it into other tests.
    /// </summary>
    private static int QuestEvents(Action act)
    {
        int count = 0;
        Eventon<EventQuest>.Delegate<EventQuest> h = _ => count++;
        Eventon<EventQuest>.EventStatic += h;
        try { act(); }
        finally { Eventon<EventQuest>.EventStatic -= h; }
        return count;
    }

    /// <summary>
    /// The last number indexes the table array below: 0 begin, 1 hard, 2 dynamic. Levels 49 and 50
    /// sit on either side of the hard threshold.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(49, 9, 0)]
    [InlineData(50, 3, 1)]
    [InlineData(120, 5, 2)]
    public void SetPower_takes_the_layout_of_the_tier_and_counts_its_quests(int level, int sequence, int tier)
    {
        using var scene = AtLevel(level, sequence);
        var powers = scene.Powers;
        Assert.Equal(1, QuestEvents(powers.SetPower));
        var table = new[] { powers.beginBases, powers.hardBases, powers.dynamicBases }[tier];
        // The start layout is the table's own entry and not a copy, so a later change to one is a
        // change to the other.
        Assert.Same(table[sequence], powers.GetStartBase());
        Assert.Equal(table[sequence].forms.Count(f => f.power == Q), powers.GetQuestTarget());
        Assert.Equal(0, powers.GetCollectedQuest());
    }

    [Fact]
    public void A_sequence_past_the_layout_table_leaves_no_layout_and_no_quest()
    {
        // Sequence 3 lies past the two layouts supplied, so SetPower must neither throw nor
        // announce a quest.
        using var scene = AtLevel(3, 3);
        scene.Powers.beginBases = [Layout((1, Q)), Layout((2, Q))];
        Assert.Equal(0, QuestEvents(scene.Powers.SetPower));
        Assert.Null(scene.Powers.GetStartBase());
        Assert.Equal(0, scene.Powers.GetQuestTarget());
    }

    [Fact]
    public void Collecting_never_passes_the_target()
    {
        using var scene = AtLevel(5, 5);
        scene.Powers.SetPower();
        Assert.Equal(2, scene.Powers.GetQuestTarget());
        // Four single items against a target of two: the third and fourth are dropped.
        for (int i = 0; i < 4; i++) scene.Powers.Collect(1);
        Assert.Equal(2, scene.Powers.GetCollectedQuest());
    }

    [Fact]
    public void Masked_slots_and_their_powers_follow_mask_and_layout_order()
    {
        using var scene = AtLevel(50, 0);
        scene.Powers.hardBases = [Layout((4, F), (7, Q), (9, H))];
        scene.Masks.masks = [new MaskBase { slots = [9, 4] }];
        // Slots come back in the mask's order, 9 then 4, while the powers follow the layout, F on
        // 4 and then H on 9. The two lists therefore do not pair up by index.
        Assert.Equal([9, 4], scene.Masks.GetBaseSLots());
        Assert.Equal([F, H], scene.Masks.GetBasePowers());
    }

    /// <summary>
    /// Sequence 1 lies past the single hard mask, and the dynamic list is empty. Both must give the
    /// same fallback, slot 0 with a quest, even though the layout has a frozen power on slot 4.
    /// </summary>
    [Theory]
    [InlineData(50, 1)]   // no mask entry for the second hard map
    [InlineData(100, 0)]  // no dynamic masks at all
    public void A_map_without_a_mask_masks_slot_0_with_a_quest(int level, int sequence)
    {
        using var scene = AtLevel(level, sequence);
        scene.Powers.hardBases = [Layout((4, F)), Layout((4, F))];
        scene.Powers.dynamicBases = [Layout((4, F))];
        scene.Masks.masks = [new MaskBase { slots = [4] }];
        scene.Masks.dynamicMasks = [];
        Assert.Equal([0], scene.Masks.GetBaseSLots());
        Assert.Equal([Q], scene.Masks.GetBasePowers());
    }

    [Fact]
    public void ResetPower_rewrites_the_current_layout_in_place_from_the_hard_tier_on()
    {
        using var scene = AtLevel(50, 0);
        // Slot 4 appears twice, and a reset must change both forms. Slot 9 already holds H, so all
        // three read H afterwards.
        var layout = Layout((4, F), (9, H), (4, B));
        scene.Powers.hardBases = [layout];
        scene.Powers.SetPower();
        scene.Powers.ResetPower(4, H);
        Assert.Equal([H, H, H], scene.Powers.GetStartBase()!.forms.Select(f => f.power));

        // Level 49 is in the begin tier, where a reset must do nothing. The same layout object is
        // placed in the begin table, so a write through either path would show as Q on slot 9.
        scene.Levels.levelData.level = 49;
        scene.Powers.beginBases = [layout];
        scene.Powers.ResetPower(9, Q);
        Assert.Equal(H, layout.forms[1].power);
    }

    /// <summary>
    /// The unlock list has six entries, so index 5 is the last valid one and 6 is the first that
    /// must give None.
    /// </summary>
    [Theory]
    [InlineData(0, ObjectKind.BlockPower)]
    [InlineData(5, ObjectKind.BombPower)]
    [InlineData(6, ObjectKind.None)]
    [InlineData(60, ObjectKind.None)]
    public void GetPower_reads_the_unlock_order_and_None_past_its_end(int index, ObjectKind expected)
    {
        using var scene = AtLevel(0);
        Assert.Equal(expected, scene.Powers.GetPower(index));
    }

    [Fact]
    public void The_power_clamp_cycles_through_the_power_range_on_each_win_or_game_over()
    {
        using var scene = AtLevel(0);
        var clamps = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            // Wins and game overs alternate to show that each moves the clamp by one. After 9 it
            // returns to 0, so the cycle is ten long.
            Eventon<GameState>.Trigger(i % 2 == 0 ? GameState.Win : GameState.Over);
            clamps.Add(scene.Powers.powerClamp);
            Eventon<GameState>.Trigger(GameState.Next);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1], clamps);
        // Capped by the six powers of the list.
        scene.Powers.powerClamp = 8;
        Assert.Equal(6, scene.Powers.GetPowerClamp());
    }
}
