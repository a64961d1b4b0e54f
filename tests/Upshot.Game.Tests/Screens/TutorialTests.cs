/*
 * Plays the tutorial screen in three settings, one class each: a new player's first game from the
 * welcome lesson to the first shot, the lesson rules on the full scene once that game is over, and
 * lessons opened by merges on a bare board. An open lesson holds the scene's time scale at 0, and
 * closing the tutorial clears its singleton and sets the scale back to 1, so the tests keep
 * checking both. What a player has learned is read from the live record and from the saved
 * preferences. Each test builds its own world in the constructor and disposes it afterwards.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Tests.Economy;

namespace Upshot.Game.Tests.Screens;

/// <summary>The first game's lessons, played through the real screens with taps.</summary>
public sealed class TutorialFirstGameTests : IDisposable
{
    private readonly MenusWorld w = new(answerTime: true);

    /// <summary>
    /// Steps once, then waits up to 30 seconds for the intro to go, so each test here starts with
    /// the welcome lesson already open.
    /// </summary>
    public TutorialFirstGameTests()
    {
        w.Step();
        w.StepUntil(() => UIIntro.Instance is null, 30f, "the intro closes");
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looks the singleton up on every use, because it becomes null when the tutorial closes; use
    /// it only while a lesson is open.
    /// </summary>
    private static UITutorial Tutorial => UITutorial.Instance!;

    /// <summary>
    /// Joins the names of the active panels in this fixed order, so comparing with one name also
    /// proves the other six are hidden: two open at once would read "ready,quest". Power panels are
    /// not covered.
    /// </summary>
    private string Shown() => string.Join(",", new[]
    {
        ("ready", Tutorial.readyPanel), ("quest", Tutorial.questPanel), ("score", Tutorial.scorePanel), ("shoot", Tutorial.shootPanel),
        ("merge", Tutorial.mergePanel), ("magic", Tutorial.magicPanel), ("pushup", Tutorial.pushupPanel),
    }.Where(p => p.Item2!.ActiveSelf).Select(p => p.Item1));

    /// <summary>
    /// Taps where the button stands instead of calling its handler, so the press takes the same
    /// route as a player's.
    /// </summary>
    private void Next(SceneObject panel) => w.Tap(panel.Find("Card/Btn Next")!.Transform.Position);

    [Fact]
    public void The_welcome_lesson_comes_instead_of_the_ready_card_so_the_two_never_overlap()
    {
        Assert.Equal("ready", Shown());
        // Without this the check on the next line would pass on an empty list.
        Assert.NotEmpty(UIReady.Instance!.looks);
        // The ready screen exists behind the lesson but shows nothing; closing the lesson then
        // removes it.
        Assert.All(UIReady.Instance.looks, o => Assert.False(o.ActiveInHierarchy));
        Assert.NotNull(Singleton<PowerManager>.Instance!.GetStartBase());

        Next(Tutorial.readyPanel!);
        Assert.Null(UIReady.Instance);
        Assert.Equal("quest", Shown());
    }

    [Fact]
    public void The_shoot_lesson_lies_between_the_first_boards_lowest_row_and_the_cannons()
    {
        Next(Tutorial.readyPanel!);
        Next(Tutorial.questPanel!);
        Next(Tutorial.scorePanel!);
        Assert.Equal("shoot", Shown());

        var card = Tutorial.shootPanel!.Find("Card")!;
        // Positions are taken as centres, so half the card's height gives its top and bottom
        // edges.
        float half = card.GetComponent<RectBox>()!.Size.Y / 2f;
        var blocks = new List<Block>();
        foreach (var root in w.Scene.Roots) root.GetComponentsInChildren(blocks);
        // Only blocks at rest mark out the board's rows; a block in any other state could give a
        // false lowest edge.
        var resting = blocks.Where(b => b.GetState() == BlockState.Staying).ToList();
        Assert.NotEmpty(resting);
        // Y grows upwards: the smallest centre less half a tile is the bottom edge of the lowest
        // row.
        float lowestRowBottom = resting.Min(b => b.Transform.Position.Y) - BoardContent.TileSize / 2f;
        Assert.True(card.Transform.Position.Y + half < lowestRowBottom, $"card top {card.Transform.Position.Y + half} over the row at {lowestRowBottom}");
        Assert.True(card.Transform.Position.Y - half > BoardContent.CanonY + BoardContent.Cell / 2f, "card over the cannons");
    }

    [Fact]
    public void An_effect_a_lesson_catches_fades_out_in_real_time_instead_of_hanging_in_the_air()
    {
        Next(Tutorial.readyPanel!);
        // The paused clock is the condition under test: an effect that fades on scaled time would
        // stay frozen here.
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        ObjectsManager.Instance!.Use(ObjectKind.VfxSlam, Tutorial.Transform, isLook: true, isParent: false);
        var effects = new List<Vfx>();
        foreach (var root in w.Scene.Roots) root.GetComponentsInChildren(effects);
        var pieces = new List<Animator>();
        foreach (var effect in effects) effect.SceneObject.GetComponentsInChildren(pieces);
        // Guards the final check, which would pass if the effect had brought no animated pieces.
        Assert.NotEmpty(pieces);

        w.StepSeconds(1f);

        // Alpha is compared to two decimals, so a tiny remainder of the fade still counts as gone.
        Assert.All(pieces, a => Assert.Equal(0f, a.OutputAlpha, 2));
    }

    [Fact]
    public void Ready_then_quest_score_and_shoot_then_the_first_tap_shoots_records_the_lesson_and_lets_time_run()
    {
        // Listens from before the first tap, so a shot let through by an early lesson would be
        // counted.
        using var shots = new Heard<PanetEvent>();
        int hearts = Singleton<MoneysManager>.Instance!.GetMoneyData().heart;
        Assert.Equal("ready", Shown());
        Assert.Equal(0f, w.Scene.Time.TimeScale);

        Next(Tutorial.readyPanel!);
        Assert.Equal("quest", Shown());
        // Closing the welcome lesson already moves the game to Play, yet time stays stopped until
        // the last lesson is over.
        Assert.Equal(GameState.Play, w.Game.GetGameState());
        Assert.Equal(["UIGameplay", "UITutorial"], w.Open);
        Assert.Equal(0f, w.Scene.Time.TimeScale);

        // The lesson holds every press but its button: the board gets no shot.
        w.Tap(new Vector2(250, -300));
        Assert.Equal(0, shots.Count);

        Next(Tutorial.questPanel!);
        Assert.Equal("score", Shown());
        Next(Tutorial.scorePanel!);
        Assert.Equal("shoot", Shown());
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        // Showing the shoot lesson records nothing; only the shot itself does, as the checks after
        // the tap confirm.
        Assert.False(XmlPrefs.Get<BasicTutorial>("BasicTutorial").isShoot);

        // The shoot lesson lets the tap through, even on its card.
        w.Tap(Tutorial.shootPanel!.Find("Card")!.Transform.Position);
        Assert.Equal(1, shots.Count);
        Assert.Null(UITutorial.Instance);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        Assert.True(w.Game.GetBasicTutorial().isShoot);
        Assert.True(XmlPrefs.Get<BasicTutorial>("BasicTutorial").isShoot);
        // The tutorial's game starts without paying a heart.
        Assert.Equal(hearts, Singleton<MoneysManager>.Instance!.GetMoneyData().heart);
    }
}

/// <summary>The lesson rules, on the real scene after the first game.</summary>
public sealed class TutorialLessonTests : IDisposable
{
    private readonly MenusWorld w = new(played: true);

    /// <summary>
    /// Swaps the main screen for gameplay and announces Play directly, so the tests begin in play
    /// without passing through the ready card.
    /// </summary>
    public TutorialLessonTests()
    {
        w.PastIntro();
        UIMain.Hide();
        UIGameplay.Show();
        Eventon<GameState>.Trigger(GameState.Play);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private static UITutorial Tutorial => UITutorial.Instance!;
    /// <summary>
    /// This is the live record, which tests also write to in order to set what the player knows;
    /// Saved reads the stored copy afresh each time, so checking both shows that a change was
    /// written out.
    /// </summary>
    private BasicTutorial Basic => w.Game.GetBasicTutorial();
    private BasicTutorial Saved => XmlPrefs.Get<BasicTutorial>("BasicTutorial");

    /// <summary>
    /// Lists the active power panels in the order of the panel list, not the order in which they
    /// were asked for.
    /// </summary>
    private List<string> ShownPowers() => Tutorial.powerPanels.Where(p => p.panel!.ActiveSelf).Select(p => p.kind.ToString()).ToList();

    public static TheoryData<string> Skills => new() { "merge", "magic", "pushup" };

    /// <summary>
    /// Everything is returned as a function because the tutorial does not exist yet when a test
    /// calls this; each one looks it up when run. A name other than "merge" or "magic" gives the
    /// pushup lesson.
    /// </summary>
    private (Action<bool> Enable, Func<SceneObject> Panel, Func<BasicTutorial, bool> Done) Skill(string name) => name switch
    {
        "merge" => (on => Tutorial.EnableMergePanel(on), () => Tutorial.mergePanel!, b => b.isMerge),
        "magic" => (on => Tutorial.EnableMagicPanel(on), () => Tutorial.magicPanel!, b => b.isMagic),
        _ => (on => Tutorial.EnablePushupPanel(on), () => Tutorial.pushupPanel!, b => b.isPushup),
    };

    [Theory]
    [MemberData(nameof(Skills))]
    public void Showing_a_lesson_records_it_for_good_and_hiding_it_records_nothing(string name)
    {
        // The merge case has to start unlearned, or the check after enable(false) would fail on a
        // flag that was already set.
        Basic.isMerge = false;
        var (enable, panel, done) = Skill(name);
        UITutorial.Show();
        enable(false);
        Assert.False(done(Basic));

        enable(true);
        Assert.True(panel().ActiveSelf);
        Assert.True(done(Basic));
        Assert.True(done(Saved));
        Assert.Equal(0f, w.Scene.Time.TimeScale);

        // Its button closes it and lets time run.
        w.Step();
        w.Tap(panel().Find("Card/Btn Next")!.Transform.Position);
        Assert.Null(UITutorial.Instance);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(SkillKind.Magic)]
    [InlineData(SkillKind.Pushup)]
    public void The_first_use_of_a_skill_shows_its_lesson_and_later_uses_do_not(SkillKind kind)
    {
        var wallet = Singleton<MoneysManager>.Instance!;
        // Two charges cover the two clicks below: one that opens the lesson and one that must not.
        wallet.IncomeMagic(2);
        wallet.IncomePushup(2);
        var buttons = new List<BtnSkill>();
        w.Scene.FindObject("Skills")!.GetComponentsInChildren(buttons);
        var skill = buttons.Single(b => b.kind == kind);
        // Evaluated late, since the tutorial only exists after the first click.
        var panel = () => kind == SkillKind.Magic ? Tutorial.magicPanel! : Tutorial.pushupPanel!;

        skill.ThisBtn!.Click();
        Assert.True(panel().ActiveSelf);
        Tutorial.CloseUI();
        // Waits out the button's own delay with a small margin, so the second click is not lost to
        // it.
        w.StepSeconds(skill.delay + 0.1f);

        skill.ThisBtn.Click();
        Assert.Null(UITutorial.Instance);
        // Both charges are spent, which shows the second click used the skill and was not merely
        // ignored.
        Assert.Equal(0, kind == SkillKind.Magic ? wallet.GetMoneyData().magicSkill : wallet.GetMoneyData().pushupSkill);
    }

    [Fact]
    public void A_tap_on_the_board_leaves_a_later_lesson_open()
    {
        UITutorial.Show();
        Tutorial.EnableMergePanel(true);
        // Sends the board's touch event directly and then makes a real tap, so neither route may
        // close a lesson other than the shoot lesson.
        Eventon<TouchEvent>.Trigger(new TouchEvent(Vector2.Zero));
        w.Tap(new Vector2(250, -300));
        Assert.NotNull(UITutorial.Instance);
        Assert.True(Tutorial.mergePanel!.ActiveSelf);
        Assert.Equal(0f, w.Scene.Time.TimeScale);
    }

    /// <summary>
    /// In order: with merging unknown, a coin power brings up the merge lesson and is not recorded
    /// itself; with merging known it gets its own lesson; of two powers in one opening only the
    /// first is taught; and a kind that is not a power opens nothing.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { ObjectKind.CoinPower }, new string[0], new ObjectKind[0], true)]
    [InlineData(true, new[] { ObjectKind.CoinPower }, new[] { "CoinPower" }, new[] { ObjectKind.CoinPower }, false)]
    [InlineData(true, new[] { ObjectKind.BombPower, ObjectKind.HeartPower }, new[] { "BombPower" }, new[] { ObjectKind.BombPower }, false)]
    [InlineData(true, new[] { ObjectKind.FxCoin }, new string[0], new ObjectKind[0], false)]
    public void One_power_lesson_per_opening_and_never_before_the_merge_lesson(bool mergeDone, ObjectKind[] appear, string[] shown, ObjectKind[] recorded, bool mergeShown)
    {
        Basic.isMerge = mergeDone;
        UITutorial.Show();
        foreach (var kind in appear) Tutorial.EnablePowerPanel(kind);

        Assert.Equal(shown, ShownPowers());
        // Filtered to the kinds of this case, so other entries in the saved record do not matter.
        Assert.Equal(recorded, XmlPrefs.Get<PowerTutorial>("PowerTutorial").tutorials.Where(k => appear.Contains(k)));
        Assert.Equal(mergeShown, Tutorial.mergePanel!.ActiveSelf);
        // True in every case: either it was set beforehand, or showing the merge lesson in place
        // of the power has just recorded it.
        Assert.True(Basic.isMerge);
        Assert.Equal(shown.Length > 0, Tutorial.isPower);
    }

    [Fact]
    public void No_power_lesson_over_the_merge_lesson()
    {
        UITutorial.Show();
        Tutorial.EnableMergePanel(true);
        Tutorial.EnablePowerPanel(ObjectKind.FrozenPower);
        Assert.Empty(ShownPowers());
        // A power that was turned away stays unrecorded, so it can still be taught later.
        Assert.False(w.Game.IsPowerTutorial(ObjectKind.FrozenPower));
    }

    [Fact]
    public void A_power_not_shown_in_one_opening_is_shown_at_a_later_one()
    {
        UITutorial.Show();
        Tutorial.EnablePowerPanel(ObjectKind.FastPower);
        // The fast power has taken this opening's only place, so this request is dropped; the
        // second opening below must accept it.
        Tutorial.EnablePowerPanel(ObjectKind.QuestPower);
        Tutorial.CloseUI();
        w.Step();

        UITutorial.Show();
        Tutorial.EnablePowerPanel(ObjectKind.QuestPower);
        Assert.Equal(["QuestPower"], ShownPowers());
    }

    [Fact]
    public void Every_power_a_block_can_carry_has_a_lesson()
    {
        UITutorial.Show();
        var kinds = Tutorial.powerPanels.Select(p => p.kind).ToList();
        // Other tests pick a panel by kind with Single, which throws if a kind appears twice.
        Assert.Equal(kinds.Distinct().Count(), kinds.Count);
        // Goes by the enum names, so adding a kind that ends in "Power" fails here until it has a
        // panel.
        Assert.All(Enum.GetValues<ObjectKind>().Where(k => k.ToString().EndsWith("Power")), k => Assert.Contains(k, kinds));
    }

    [Fact]
    public void Over_the_win_screen_the_tutorial_never_opens()
    {
        UIWin.Show();
        w.Step();
        UITutorial.Show();
        // Show does nothing while the win screen is up, and the time scale below proves it did not
        // stop the clock either.
        Assert.Null(UITutorial.Instance);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
    }

    [Fact]
    public void Revive_from_a_lesson_announces_it_and_closes()
    {
        // Created after the constructor has announced Play, so the list holds just what the lesson
        // sends.
        using var states = new Heard<GameState>();
        UITutorial.Show();
        Tutorial.Revive();
        Assert.Equal([GameState.Revive], states.Payloads);
        Assert.Null(UITutorial.Instance);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
    }
}

/// <summary>Lessons the board opens: merges on a still board under a metal roof.</summary>
public sealed class TutorialBoardTests : IDisposable
{
    private readonly Board.BoardScene s = new();

    /// <summary>
    /// Starts play with no blocks on the board, so the only merges are those of the blocks a test
    /// places under the roof.
    /// </summary>
    public TutorialBoardTests()
    {
        s.PlayOnEmptyBoard();
        s.Ceiling(4);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Sets a resting 8 and a moving 8 in neighbouring cells of one lane; a single step brings the
    /// equal values together.
    /// </summary>
    private void Merge(int lane)
    {
        s.Put(Board.BoardScene.CellAt(lane, 3), 8);
        s.Put(Board.BoardScene.CellAt(lane, 2), 8, BlockState.Moving);
        s.Step();
        // Each merge here stands for a new shot.
        s.Catalogue.merged = 0;
    }

    [Fact]
    public void The_first_merge_shows_the_merge_lesson_and_a_later_merge_shows_nothing()
    {
        // No random power on the second merge, whose own lesson would open.
        Singleton<PowerManager>.Instance!.powerMinRate = 101f;
        Merge(1);
        Assert.True(UITutorial.Instance!.mergePanel!.ActiveSelf);
        Assert.True(XmlPrefs.Get<BasicTutorial>("BasicTutorial").isMerge);
        Assert.Equal(0f, s.Scene.Time.TimeScale);
        UITutorial.Instance.CloseUI();
        s.Step();

        // Uses another lane, away from the block the first merge left behind.
        Merge(3);
        Assert.Null(UITutorial.Instance);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }

    /// <summary>
    /// The same coin block is made in both cases. A player who has not learned merging gets the
    /// merge lesson first; one who has gets the coin lesson.
    /// </summary>
    [Theory]
    [InlineData(false, "merge")]
    [InlineData(true, "coin")]
    public void A_chain_that_makes_a_coin_block_teaches_coins_once_merging_is_known(bool mergeKnown, string lesson)
    {
        s.Game.GetBasicTutorial().isMerge = mergeKnown;
        // Earlier merges of the same shot: this one completes a chain.
        s.Catalogue.AddMerge(s.Catalogue.GetMergeRewardRange());
        // This pair adds one merge to the count set above, which is what turns its result into a
        // coin block.
        s.Put(Board.BoardScene.CellAt(2, 3), 8);
        s.Put(Board.BoardScene.CellAt(2, 2), 8, BlockState.Moving);
        s.Step();
        var tutorial = UITutorial.Instance!;
        var coin = tutorial.powerPanels.Single(p => p.kind == ObjectKind.CoinPower).panel!;
        Assert.Equal(lesson == "merge", tutorial.mergePanel!.ActiveSelf);
        Assert.Equal(lesson == "coin", coin.ActiveSelf);
        // The coin lesson counts as given only if it was really shown.
        Assert.Equal(lesson == "coin", s.Game.IsPowerTutorial(ObjectKind.CoinPower));
    }
}
