/*
 * Drives the ready card and the pause card in a full PlayWorld scene and checks what they do to
 * hearts, coins, game state, time scale and the stack of open dialogs. A test builds its world
 * with World, brings a card up through OpenReady, Play or Show, presses a button, then reads the
 * static Instance properties, which are null once a card has closed. State changes are caught by a
 * Heard listener, and the point where it is created decides which triggers count. The world is
 * kept in a field so that Dispose can tear it down even when an assertion throws.
 */
using Upshot.Engine;
using System.Numerics;
using Upshot.Game.Tests.Economy;

namespace Upshot.Game.Tests.Screens;

public sealed class PlayReadyPauseTests : IDisposable
{
    private PlayWorld? _world;

    /// <summary>
    /// Call it once per test: a second call would replace the field, and Dispose would then reach
    /// just the newer world.
    /// </summary>
    private PlayWorld World() => _world = new PlayWorld();

    // Set once the game runs: the wallet's regeneration fills up a stored record at start.
    private PlayWorld World(int hearts)
    {
        var world = World();
        world.Wallet.GetMoneyData().heart = hearts;
        return world;
    }

    public void Dispose() => _world?.Dispose();

    // ---- ready ----

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void Each_game_started_from_the_ready_card_costs_one_heart(int hearts)
    {
        var world = World(hearts);
        // Listening starts before the card opens, so the lone Play expected below also shows that
        // opening the card triggers no state.
        using var states = new Heard<GameState>();
        world.OpenReady();

        world.Tap(UIReady.Instance!.btnPlay);

        Assert.Equal(hearts - 1, world.Wallet.GetMoneyData().heart);
        Assert.Equal([GameState.Play], states.Payloads);
        Assert.Null(UIReady.Instance);
        Assert.Equal(["UIGameplay"], world.Open);
    }

    [Fact]
    public void Without_hearts_play_opens_the_out_of_hearts_card_pays_nothing_and_the_ready_card_stays()
    {
        var world = World(0);
        using var states = new Heard<GameState>();
        world.OpenReady();

        world.Tap(UIReady.Instance!.btnPlay);

        Assert.Equal(0, world.Wallet.GetMoneyData().heart);
        Assert.Empty(states.Payloads);
        Assert.NotNull(UIReady.Instance);
        Assert.NotNull(UIRegenReport.Instance);
    }

    [Fact]
    public void A_revive_does_not_pass_through_the_ready_card_and_costs_no_heart()
    {
        var world = World(5);
        world.Play();
        Eventon<GameState>.Trigger(GameState.Lose);
        Eventon<GameState>.Trigger(GameState.Revive);
        // Two seconds outlast the one-second wait of the result flow. Starting play took one
        // heart, 5 - 1 = 4, so a balance of 4 means that the revive took none.
        world.StepSeconds(2f);
        Assert.Equal(4, world.Wallet.GetMoneyData().heart);
    }

    [Fact]
    public void Opening_the_ready_card_while_time_stands_still_starts_it_again()
    {
        var world = World();
        world.Game.SetTime(0f);
        // Show is called directly and no frame is stepped afterwards, so the time scale has to be
        // restored within Show itself.
        UIReady.Show();
        Assert.Equal(1f, world.TimeScale);
    }

    [Fact]
    public void Home_from_the_ready_card_puts_the_game_away_before_the_main_menu_opens()
    {
        var world = World();
        world.OpenReady();
        var seen = new List<string>();
        // The handler runs inside the trigger and so sees whether the main menu exists at that
        // moment; a check after the tap could not tell the order.
        Eventon<GameState>.Delegate<GameState> onState = s => seen.Add(s + (UIMain.Instance is null ? " before menu" : " after menu"));
        Eventon<GameState>.EventStatic += onState;
        // The event is static and outlives this test, so the handler is removed even if the tap
        // throws; otherwise later triggers would still call it.
        try { world.Tap(UIReady.Instance!.btnHome); }
        finally { Eventon<GameState>.EventStatic -= onState; }

        Assert.Equal(["Clean before menu"], seen);
        Assert.Null(UIGameplay.Instance);
        Assert.Null(UIReady.Instance);
    }

    [Fact]
    public void The_ready_card_asks_for_the_banner()
    {
        var world = World();
        world.OpenReady();
        // PlayWorld clears the recorded native calls at the end of its constructor, so requests
        // made during start-up are not in this count.
        Assert.Equal(1, world.Calls("showBanner", "A"));
    }

    [Fact]
    public void In_classic_mode_the_ready_card_counts_the_quest_items_of_the_chosen_layout()
    {
        var world = World();
        world.OpenReady(GameMode.Classic);
        var layout = Singleton<PowerManager>.Instance!.GetStartBase()!;
        // The game picks the layout, so the expected number is counted from it: a layout with
        // three QuestPower forms expects "3".
        int quests = layout.forms.Count(f => f.power == ObjectKind.QuestPower);

        Assert.Equal(quests.ToString(System.Globalization.CultureInfo.InvariantCulture), UIReady.Instance!.txtQuest!.Text);
        Assert.Equal(ReadyTitle(), UIReady.Instance.txtTitle!.Text);
        Assert.True(Row("Quest").ActiveSelf && Row("Target").ActiveSelf);
        Assert.False(Row("Endless").ActiveSelf);
    }

    // The ready card's rows that belong to one mode.
    private static Upshot.Engine.SceneObject Row(string name) => UIReady.Instance!.SceneObject.Find("Card/" + name)!;

    [Fact]
    public void In_endless_mode_the_ready_card_has_no_quest_nor_target()
    {
        var world = World();
        world.OpenReady(GameMode.Endless);
        var ready = UIReady.Instance!;
        Assert.Equal(("", world.Scene.Strings[ready.endlessTitle]), (ready.txtQuest!.Text, ready.txtTitle!.Text));
        Assert.False(Row("Quest").ActiveSelf || Row("Target").ActiveSelf);
        Assert.True(Row("Endless").ActiveSelf);
        Assert.Null(Singleton<PowerManager>.Instance!.GetStartBase());
    }

    [Fact]
    public void The_ready_card_designs_the_ready_and_next_blocks_afresh()
    {
        var world = World();
        var model = Singleton<Model>.Instance!;
        // Both are emptied first, so blocks left over from building the world cannot satisfy the
        // checks below.
        model.readyBase = null;
        model.subBase = null;
        world.OpenReady();
        Assert.NotNull(model.GetModel());
        Assert.NotNull(model.subBase);
    }

    /// <summary>
    /// Needs the ready card open, and looks its key up in the scene's strings so that the check
    /// does not depend on the language.
    /// </summary>
    private static string ReadyTitle() => UIReady.Instance!.Scene.Strings[UIReady.Instance.normalTitle];

    // ---- pause ----

    public static TheoryData<GameMode, Language, string> ModeLabels => new()
    {
        { GameMode.Classic, Language.Chinese, "经典模式" },
        { GameMode.Endless, Language.Chinese, "无尽模式" },
        { GameMode.None, Language.Chinese, "无尽模式" },
        { GameMode.Classic, Language.English, "Classic" },
        { GameMode.None, Language.English, "Endless" },
    };

    /// <summary>
    /// GameMode.None expects the endless label in both languages; just Classic gets its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModeLabels))]
    public void The_pause_names_the_mode(GameMode mode, Language language, string expected)
    {
        var world = World();
        // Language and mode are set before the card opens, and the label is read without a frame
        // in between, so Show has to fill it in.
        world.Scene.Strings.Language = language;
        world.Game.mode = mode;
        UIPause.Show();
        Assert.Equal(expected, UIPause.Instance!.txtGameMode!.Text);
    }

    [Fact]
    public void The_pause_shows_the_coins_of_the_game()
    {
        var world = World();
        world.Play();
        world.Wallet.CollectCoin(12);
        UIPause.Show();
        Assert.Equal("+12", UIPause.Instance!.txtCoinCollected!.Text);
    }

    public static TheoryData<string> WaysBack => new() { "resume", "close", "back key" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void Time_stands_still_while_paused_and_runs_again_whichever_way_the_pause_closes(string way)
    {
        var world = World();
        world.Play();
        UIPause.Show();
        world.StepSeconds(PlayWorld.Settle);
        Assert.Equal(0f, world.TimeScale);
        // The position is taken after the card has settled; a further second of frames must leave
        // it unchanged, which shows that the stopped time scale really holds the board.
        var board = world.Board.Transform.Position;
        world.StepSeconds(1f);
        Assert.Equal(board, world.Board.Transform.Position);

        switch (way)
        {
            // Mind the field names: the resume case presses btnTry, while btnResume is the button
            // that closes the card. The default case stands for the back key.
            case "resume": world.Tap(UIPause.Instance!.btnTry); break;
            case "close": world.Tap(UIPause.Instance!.btnResume); break;
            default: world.PressBack(); break;
        }

        Assert.Null(UIPause.Instance);
        Assert.Equal(1f, world.TimeScale);
    }

    [Fact]
    public void The_resume_button_takes_one_press()
    {
        var world = World();
        world.Play();
        UIPause.Show();
        world.StepSeconds(PlayWorld.Settle);
        // Kept in a local because the press closes the card, after which UIPause.Instance may be
        // null.
        var resume = UIPause.Instance!.btnTry!;
        resume.Click();
        Assert.False(resume.Interactable);
    }

    [Fact]
    public void Taps_on_the_pause_never_reach_the_board()
    {
        var world = World();
        world.Play();
        UIPause.Show();
        world.StepSeconds(PlayWorld.Settle);
        // Created after play has begun, so the tap on the ready card's play button is not among
        // the touches heard.
        using var touches = new Heard<TouchEvent>();

        world.Tap(new Vector2(0, -400));
        world.Tap(new Vector2(-500, 700));

        Assert.Empty(touches.Payloads);
        // The card still being open shows that neither point hit a button that closes it.
        Assert.NotNull(UIPause.Instance);
    }

    [Fact]
    public void Quitting_from_the_pause_puts_the_game_away_and_goes_home()
    {
        var world = World();
        world.Play();
        // Gives the wallet something to lose: without these 9 coins the zero expected below would
        // prove nothing.
        world.Wallet.CollectCoin(9);
        UIPause.Show();
        world.StepSeconds(PlayWorld.Settle);
        using var states = new Heard<GameState>();

        world.Tap(UIPause.Instance!.btnHome);

        Assert.Equal([GameState.Clean], states.Payloads);
        Assert.Equal((0, 1f), (world.Wallet.GetCoinCollected(), world.TimeScale));
        Assert.Null(UIGameplay.Instance);
        Assert.Null(UIPause.Instance);
    }
}
