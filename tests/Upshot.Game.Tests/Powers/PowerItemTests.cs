/*
 * Exercises the items that blocks carry: the label they show, the bomb's countdown, and what
 * happens when a block gives its item up. xUnit builds a fresh instance for each test, so the
 * constructor sets up a new board and Dispose tears it down. A test usually places a block through
 * Carrying, then either advances game time with StepSeconds or frees the item with ReturnPower.
 * Results are read back through the PowerProbes extensions and through recorders, which have to be
 * created before the action whose events or sounds they should catch.
 */
using System.Numerics;
using Upshot.Game.Tests.Board;
using static Upshot.Game.Tests.Board.BoardScene;

namespace Upshot.Game.Tests.Powers;

/// <summary>Power items on blocks resting under a metal roof, on a board in play that does not descend, freed the way blocks free them.</summary>
public sealed class PowerItemTests : IDisposable
{
    private readonly BoardScene s = new();

    public PowerItemTests()
    {
        s.PlayOnEmptyBoard();
        s.Ceiling(2);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Puts a block of value 4 in row 1 of the lane. A test that needs two blocks passes another
    /// lane, because the first block keeps its cell even after its item is gone.
    /// </summary>
    private Block Carrying(ObjectKind kind, int lane = 2) => s.Put(CellAt(lane, 1), 4, power: kind);

    // ---- labels ----

    [Theory]
    [InlineData(ObjectKind.BombPower, "15s")]
    [InlineData(ObjectKind.HeartPower, "+1")]
    public void A_counted_item_shows_its_number_when_placed(ObjectKind kind, string shown)
    {
        var item = Carrying(kind).ItemOf(kind)!;
        Assert.Equal(shown, item.Label());
    }

    /// <summary>
    /// The item is a bomb in all rows while the kind passed to DisplayValue varies, so the format
    /// must follow the argument and not the item's own kind. The text "before" is a marker: where
    /// it is expected back, the call must leave the label alone, as for a bomb at -1 or a kind
    /// without a number.
    /// </summary>
    [Theory]
    [InlineData(ObjectKind.CoinPower, 2, "+2")]
    [InlineData(ObjectKind.HeartPower, 2, "+2")]
    [InlineData(ObjectKind.HeartPower, 0, "+0")]
    [InlineData(ObjectKind.BombPower, 15, "15s")]
    [InlineData(ObjectKind.BombPower, 0, "0s")]
    [InlineData(ObjectKind.BombPower, -1, "before")]
    [InlineData(ObjectKind.FrozenPower, 3, "before")]
    [InlineData(ObjectKind.QuestPower, 3, "before")]
    public void Display_writes_plus_n_for_coins_and_hearts_and_n_seconds_for_bombs(ObjectKind shown, int value, string expected)
    {
        var item = Carrying(ObjectKind.BombPower).ItemOf(ObjectKind.BombPower)!;
        item.txtValue!.Text = "before";
        item.value = value;

        item.DisplayValue(shown);

        Assert.Equal(expected, item.Label());
    }

    [Fact]
    public void A_heart_item_keeps_showing_its_count_while_it_lies_on_the_board()
    {
        var item = Carrying(ObjectKind.HeartPower).ItemOf(ObjectKind.HeartPower)!;
        // Twenty seconds outlasts a bomb's whole count, so a heart item that ticked like a bomb
        // would have changed its label by now.
        s.StepSeconds(20f);
        Assert.Equal("+1", item.Label());
    }

    // ---- the bomb's count ----

    [Fact]
    public void A_bomb_counts_down_each_second_and_goes_off_once_about_seventeen_seconds_after_it_was_placed()
    {
        var losses = s.Record<GameState>();
        var kinds = s.Record<ObjectKind>();
        var item = Carrying(ObjectKind.BombPower).ItemOf(ObjectKind.BombPower)!;

        // The checks fall between ticks, at 0.5, 1.5, 15.5, 16.6 and 17.6 seconds in total. The
        // label reaches "0s" after fifteen ticks, and the loss comes only about two seconds later,
        // so "0s" alone does not mean the bomb has gone off.
        s.StepSeconds(0.5f);
        Assert.Equal("15s", item.Label());
        s.StepSeconds(1f);
        Assert.Equal("14s", item.Label());
        s.StepSeconds(14f);
        Assert.Equal("0s", item.Label());
        s.StepSeconds(1.1f);
        Assert.Equal("0s", item.Label());
        Assert.DoesNotContain(GameState.Lose, losses);
        Assert.Equal(0, s.Plays("sfxBomb"));

        s.StepSeconds(1f);
        Assert.Equal(new[] { GameState.Lose }, losses);
        Assert.Equal(new[] { ObjectKind.BombPower }, kinds);
        Assert.Equal(1, s.Plays("sfxBomb"));
        var blast = Assert.Single(s.Out(ObjectKind.FxBomb));
        Assert.Equal(item.Transform.Position, blast.Transform.Position);
        // The blast must not hang directly under a block, although it appears exactly where the
        // item lies.
        Assert.Null(blast.Transform.Parent!.Owner.GetComponent<Block>());

        // More time after the blast must not repeat the loss or the sound. The item itself stays
        // active on its block, which is the state the revive test starts from.
        s.StepSeconds(5f);
        Assert.Equal(new[] { GameState.Lose }, losses);
        Assert.Equal(1, s.Plays("sfxBomb"));
        Assert.True(item.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Two_bombs_running_out_in_the_same_frame_lose_the_game_once()
    {
        // Both bombs are placed with no step in between, so their counts end in the same frame.
        // Only one may act: one loss, one sound and one effect for the pair.
        var losses = s.Record<GameState>();
        Carrying(ObjectKind.BombPower, lane: 1);
        Carrying(ObjectKind.BombPower, lane: 3);

        s.StepSeconds(18f);

        Assert.Single(losses, GameState.Lose);
        Assert.Equal(1, s.Plays("sfxBomb"));
        Assert.Single(s.Out(ObjectKind.FxBomb));
    }

    [Fact]
    public void After_a_bomb_went_off_the_revive_removes_it_quietly_and_play_resumes_without_it()
    {
        var block = Carrying(ObjectKind.BombPower);
        var item = block.ItemOf(ObjectKind.BombPower)!;
        var losses = s.Record<GameState>();
        s.StepSeconds(18f);
        Assert.Single(losses, GameState.Lose);
        // Listening starts after the blast, so the bomb's own explosion sound is left out and only
        // a sound made by the revive could fail the check.
        var sounds = s.SoundsFromNow();

        s.Trigger(GameState.Revive);
        s.Step();

        Assert.True(item.InPool());
        Assert.Equal(ObjectKind.None, block.GetPower());
        Assert.DoesNotContain("sfxBomb", sounds());
        // Twenty seconds is longer than a full count, so a bomb still ticking after the revive
        // would add a second Lose to the list.
        s.StepSeconds(20f);
        Assert.Single(losses, GameState.Lose);
    }

    /// <summary>
    /// The ways a bomb's count can be held. Start and End each need a case for a new value, since
    /// their switches have no default and would silently do nothing.
    /// </summary>
    public enum Hold { Frozen, Returning, Paused, NotInPlay }

    private void Start(Hold hold)
    {
        switch (hold)
        {
            case Hold.Frozen: Eventon<ContainerState>.Trigger(ContainerState.Frozen); break;
            case Hold.Returning: s.Board.Transform.Position = new Vector2(0, 2400); break;
            case Hold.Paused: s.Game.SetTime(0f); break;
            case Hold.NotInPlay: s.Trigger(GameState.Lose); break;
        }
    }

    private void End(Hold hold)
    {
        switch (hold)
        {
            // The freeze is waited out, with a tenth of a second to spare, while the other holds
            // are undone by setting the position, time or state back.
            case Hold.Frozen: s.StepSeconds(s.Board.frozenDuration + 0.1f); break;
            case Hold.Returning: s.Board.Transform.Position = Vector2.Zero; break;
            case Hold.Paused: s.Game.SetTime(1f); break;
            case Hold.NotInPlay: s.Trigger(GameState.Play); break;
        }
    }

    // Outside play the rest of a one-second step still runs out; only the step itself waits for play.
    [Theory]
    [InlineData(Hold.Frozen, "13s")]
    [InlineData(Hold.Returning, "13s")]
    [InlineData(Hold.Paused, "13s")]
    [InlineData(Hold.NotInPlay, "12s")]
    public void A_bomb_holds_its_count_and_resumes_where_it_stopped(Hold hold, string afterResuming)
    {
        var item = Carrying(ObjectKind.BombPower).ItemOf(ObjectKind.BombPower)!;
        // After 2.5 seconds two ticks have passed (15 to 13) and half a second of the third is
        // left. A held remainder survives the extra 0.25 seconds and still shows "13s". Outside
        // play it runs out during the four seconds, so the tick comes as soon as play returns and
        // shows "12s".
        s.StepSeconds(2.5f);
        Assert.Equal("13s", item.Label());

        Start(hold);
        s.StepSeconds(4f);
        Assert.Equal("13s", item.Label());
        // Only the returning board marks the item as pending; the other holds stop the count
        // without that flag.
        Assert.Equal(hold == Hold.Returning, item.isPending);

        End(hold);
        s.StepSeconds(0.25f);
        Assert.Equal(afterResuming, item.Label());
        Assert.False(item.isPending);
    }

    [Fact]
    public void A_bomb_taken_from_the_pool_again_starts_its_count_afresh()
    {
        var block = Carrying(ObjectKind.BombPower);
        s.StepSeconds(5.5f);
        // Five ticks have passed, so the bomb goes back with about 10 on its count. The step lets
        // it reach the pool before the next one is taken, and a leftover value would show in the
        // new label.
        block.ReturnPower();
        s.Step();

        var again = Carrying(ObjectKind.BombPower, lane: 0).ItemOf(ObjectKind.BombPower)!;

        Assert.Equal("15s", again.Label());
        Assert.Equal(15, again.value);
    }

    // ---- freeing ----

    public static TheoryData<ObjectKind, ObjectKind, string?> Frees => new()
    {
        { ObjectKind.CoinPower, ObjectKind.FxCoin, "sfxCoin" },
        { ObjectKind.FrozenPower, ObjectKind.FxFrozen, "sfxFrozen" },
        { ObjectKind.FastPower, ObjectKind.FxFast, "sfxFast" },
        { ObjectKind.BlockPower, ObjectKind.FxDirty, "sfxUnblock" },
        { ObjectKind.HeartPower, ObjectKind.FxLeaf, "sfxLeaf" },
        { ObjectKind.QuestPower, ObjectKind.FxQuest, "sfxQuest" },
        { ObjectKind.MagicPower, ObjectKind.FxMagic, "sfxMagic" },
        { ObjectKind.MaskPower, ObjectKind.FxMask, null },
        { ObjectKind.BombPower, ObjectKind.None, null },
    };

    /// <summary>
    /// Each row gives the item, the effect expected and the clip expected. A null clip means
    /// silence and ObjectKind.None means no effect, so a freed mask is silent and a freed bomb
    /// shows and plays nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frees))]
    public void An_item_freed_in_play_shows_its_effect_where_it_was_plays_its_sound_and_goes_back_to_the_pool(ObjectKind kind, ObjectKind fx, string? clip)
    {
        var block = s.Put(CellAt(2, 1), 4);
        // A mask is put on and taken off through SetMask, while the other kinds go through
        // SetPower and ReturnPower.
        if (kind == ObjectKind.MaskPower) block.SetMask(true);
        else block.SetPower(kind);
        var item = block.ItemOf(kind)!;
        // Read before freeing, because the item is moved under the pool afterwards and its
        // position would no longer tell where it lay.
        var at = item.Transform.Position;
        var sounds = s.SoundsFromNow();
        var losses = s.Record<GameState>();

        if (kind == ObjectKind.MaskPower) block.SetMask(false);
        else block.ReturnPower();
        s.Step();

        Assert.True(item.InPool());
        Assert.Equal(clip is null ? Array.Empty<string>() : new[] { clip }, sounds());
        Assert.Empty(losses);
        // Gathers all the effect kinds, not just the expected one, so an additional effect of a
        // wrong kind also fails the test.
        var shown = new[] { ObjectKind.FxCoin, ObjectKind.FxBomb, ObjectKind.FxFrozen, ObjectKind.FxFast, ObjectKind.FxDirty,
            ObjectKind.FxLeaf, ObjectKind.FxQuest, ObjectKind.FxMagic, ObjectKind.FxMask }.SelectMany(s.Out).ToList();
        if (fx == ObjectKind.None)
        {
            Assert.Empty(shown);
            return;
        }
        var effect = Assert.Single(shown);
        Assert.Equal(fx, effect.GetComponent<ObjectPooling>()!.GetKind());
        Assert.Equal(at, effect.Transform.Position);
    }

    /// <summary>
    /// There is no step between freeing and checking, so the board must change state within the
    /// ReturnPower call. The second item replaces the freeze at once instead of waiting for it to
    /// end.
    /// </summary>
    [Fact]
    public void A_freed_freeze_freezes_the_board_and_a_freed_fast_drop_ends_it()
    {
        Carrying(ObjectKind.FrozenPower).ReturnPower();
        Assert.Equal(ContainerState.Frozen, s.Board.GetState());

        Carrying(ObjectKind.FastPower, lane: 0).ReturnPower();
        Assert.Equal(ContainerState.FastDrop, s.Board.GetState());
    }

    [Fact]
    public void A_freed_heart_item_pays_its_hearts_into_the_wallet()
    {
        // The wallet's hearts are compared with their starting amount, while the collected count
        // must be exactly 1, the number the item shows when placed.
        int hearts = PowerProbes.Wallet.GetMoneyData().heart;

        Carrying(ObjectKind.HeartPower).ReturnPower();

        Assert.Equal(hearts + 1, PowerProbes.Wallet.GetMoneyData().heart);
        Assert.Equal(1, PowerProbes.Wallet.GetHeartCollected());
    }

    [Fact]
    public void A_freed_quest_item_counts_for_the_level_and_for_the_game()
    {
        // The target is kept above the two quests freed here. Each one must be seen in three
        // places: the level's count, the wallet's count and an EventQuest.
        PowerProbes.PowerSlots.target = 3;
        PowerProbes.PowerSlots.collected = 0;
        var quests = s.Record<EventQuest>();

        Carrying(ObjectKind.QuestPower).ReturnPower();
        Carrying(ObjectKind.QuestPower, lane: 0).ReturnPower();

        Assert.Equal(2, PowerProbes.PowerSlots.GetCollectedQuest());
        Assert.Equal(2, PowerProbes.Wallet.GetQuestCollected());
        Assert.Equal(2, quests.Count);
    }

    [Fact]
    public void A_coin_block_pays_its_value_when_its_power_is_collected_and_nothing_when_it_is_cleared()
    {
        // The payment follows the block's value: 16 for this block. Clearing the second block with
        // OnClean leaves the total at 16, not 48, yet the coin sound is still heard.
        s.Put(CellAt(2, 1), 16, power: ObjectKind.CoinPower).ReturnPower();
        Assert.Equal(16, PowerProbes.Wallet.GetCoinCollected());

        var cleared = s.Put(CellAt(0, 1), 32, power: ObjectKind.CoinPower);
        var sounds = s.SoundsFromNow();
        cleared.OnClean(ObjectKind.None);

        Assert.Equal(16, PowerProbes.Wallet.GetCoinCollected());
        Assert.Contains("sfxCoin", sounds());
    }

    public static TheoryData<GameState, ObjectKind> Outside => new()
    {
        { GameState.Win, ObjectKind.HeartPower }, { GameState.Win, ObjectKind.QuestPower }, { GameState.Win, ObjectKind.FrozenPower },
        { GameState.Lose, ObjectKind.HeartPower }, { GameState.Lose, ObjectKind.FastPower }, { GameState.Lose, ObjectKind.CoinPower },
        { GameState.Over, ObjectKind.QuestPower }, { GameState.Over, ObjectKind.FrozenPower }, { GameState.Over, ObjectKind.MagicPower },
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void An_item_freed_outside_play_just_goes_back_to_the_pool(GameState state, ObjectKind kind)
    {
        var wallet = PowerProbes.Wallet;
        PowerProbes.PowerSlots.target = 3;
        int hearts = wallet.GetMoneyData().heart;
        var block = Carrying(kind);
        var item = block.ItemOf(kind)!;
        // The state changes before listening starts, so sounds belonging to the win, loss or end
        // itself are not counted against the item.
        s.Trigger(state);
        var sounds = s.SoundsFromNow();

        block.ReturnPower();
        s.Step();

        Assert.True(item.InPool());
        Assert.Empty(sounds());
        // Hearts must be unchanged and the three collected counts still zero; the board state and
        // the effect list are checked next, so freeing leaves no trace but the pooled item.
        Assert.Equal((hearts, 0, 0, 0), (wallet.GetMoneyData().heart, wallet.GetHeartCollected(), wallet.GetQuestCollected(), PowerProbes.PowerSlots.GetCollectedQuest()));
        Assert.Equal(ContainerState.None, s.Board.GetState());
        Assert.Empty(s.Out(Power.EffectOf(kind)));
    }
}
