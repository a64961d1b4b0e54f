/*
 * Feeds keys, mouse positions and focus changes to the scene's input and checks what the game
 * makes of them. The tests cover pausing and resuming, shooting by lane with number keys or a
 * movable aim, and Enter on the top card. A key is queued and a frame stepped so that the game
 * reads it; then the open cards, the time scale or the blocks in motion are checked. The
 * constructor also listens to the static touch event, whose recorded x positions show that a key
 * shot takes the same path as a finger.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Screens;

/// <summary>The keyboard, the mouse's aim and the window's focus, on the headless host as the desktop window feeds them.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    private readonly PlayWorld _world = new();
    private readonly List<float> _touches = new();
    private readonly Eventon<TouchEvent>.Delegate<TouchEvent> _onTouch;

    public DesktopKeysTests()
    {
        // The delegate is kept in a field so that Dispose removes the very same one. The event is
        // static and would otherwise go on calling this instance after the test.
        _onTouch = e => _touches.Add(e.position.X);
        Eventon<TouchEvent>.EventStatic += _onTouch;
        // A power's first lesson would stop the game between two shots.
        foreach (var kind in Enum.GetValues<ObjectKind>()) _world.Game.SavePowerTutorial(kind);
    }

    public void Dispose()
    {
        Eventon<TouchEvent>.EventStatic -= _onTouch;
        _world.Dispose();
    }

    private Scene Scene => _world.Scene;
    private Panet Panel => Singleton<Panet>.Instance!;
    private LaneAim Aim => Scene.FindObjectOfType<LaneAim>()!;

    private void Press(GameKey key)
    {
        Scene.Input.KeyDown(key);
        _world.Step();
    }

    private List<Block> Flying()
    {
        // One list gathers the blocks of all roots, which relies on GetComponentsInChildren adding
        // to it instead of clearing it. Only blocks in the Moving state count as shots.
        var blocks = new List<Block>();
        foreach (var root in Scene.Roots) root.GetComponentsInChildren(blocks);
        return blocks.Where(b => b.GetState() == BlockState.Moving).ToList();
    }

    // ---- pause ----

    public static TheoryData<string> PauseWays => new() { "focus lost", "Escape", "P" };

    private void Pause(string way)
    {
        switch (way)
        {
            case "focus lost": Scene.RaiseApplicationFocus(false); _world.Step(); break;
            case "Escape": _world.PressBack(); break;
            case "P": Press(GameKey.P); break;
        }
    }

    [Theory]
    [MemberData(nameof(PauseWays))]
    public void In_play_the_game_pauses_and_the_board_stops_and_escape_resumes_it(string way)
    {
        _world.Play();
        _world.StepSeconds(0.5f);

        Pause(way);

        Assert.NotNull(UIPause.Instance);
        Assert.Equal(0f, _world.TimeScale);
        // The board's place is noted under the pause: three seconds later it must be the same, and
        // one second after resuming it must differ, which proves that the board does move when
        // time runs.
        var board = _world.Board.Transform.Position;
        _world.StepSeconds(3f);
        Assert.Equal(board, _world.Board.Transform.Position);

        _world.PressBack();
        Assert.Null(UIPause.Instance);
        Assert.Equal(1f, _world.TimeScale);
        Assert.Equal(GameState.Play, _world.Game.GetGameState());
        _world.StepSeconds(1f);
        Assert.NotEqual(board, _world.Board.Transform.Position);
    }

    [Fact]
    public void P_on_the_pause_resumes_and_escape_does_not_open_a_second_pause()
    {
        _world.Play();
        Press(GameKey.P);
        _world.StepSeconds(PlayWorld.Settle);
        Press(GameKey.P);
        Assert.Null(UIPause.Instance);
        Assert.Equal(1f, _world.TimeScale);

        Press(GameKey.P);
        _world.StepSeconds(PlayWorld.Settle);
        _world.PressBack();
        // Three more frames give a second pause the time to appear; the list of open cards would
        // then hold more than UIGameplay.
        _world.Step(3);
        Assert.Null(UIPause.Instance);
        Assert.Equal(["UIGameplay"], _world.Open);
    }

    public static TheoryData<string> NotInPlay => new() { "main menu", "ready card", "win card", "revive card", "lose card", "lesson" };

    [Theory]
    [MemberData(nameof(NotInPlay))]
    public void Losing_focus_or_pressing_escape_outside_play_changes_nothing(string where)
    {
        switch (where)
        {
            case "main menu": UIMain.Show(); _world.Step(); break;
            case "ready card": _world.OpenReady(); break;
            case "win card": _world.Play(); _world.End(GameState.Win); break;
            case "revive card": _world.Play(); _world.End(GameState.Lose); break;
            case "lose card": _world.Play(); _world.End(GameState.Lose); UIRevive.Hide(); UILose.Show(); _world.Step(); break;
            case "lesson": _world.Play(); UITutorial.Show(); UITutorial.Instance!.EnableMergePanel(true); _world.Step(); break;
        }
        // The outcome is compared with a snapshot instead of fixed values, since the places differ
        // in their open cards and may differ in time scale.
        var open = _world.Open;
        float scale = _world.TimeScale;

        Scene.RaiseApplicationFocus(false);
        _world.Step();
        Press(GameKey.P);

        Assert.Null(UIPause.Instance);
        Assert.Equal(open, _world.Open);
        Assert.Equal(scale, _world.TimeScale);
    }

    // ---- lanes ----

    [Theory]
    [InlineData(GameKey.Digit1, 0)]
    [InlineData(GameKey.Digit2, 1)]
    [InlineData(GameKey.Digit3, 2)]
    [InlineData(GameKey.Digit4, 3)]
    [InlineData(GameKey.Digit5, 4)]
    public void A_number_key_shoots_from_its_lane_through_the_touch_path(GameKey key, int lane)
    {
        _world.Play();
        Press(key);

        // The list holds exactly one x, that of the lane, so the key raised a TouchEvent as a
        // finger would, and did so once.
        Assert.Equal([BoardContent.LaneX(lane)], _touches);
        var shot = Assert.Single(Flying());
        Assert.Equal(BoardContent.LaneX(lane), shot.Transform.Position.X, 1);
        Assert.True(Panel.isShooted);
    }

    [Fact]
    public void The_arrows_move_the_aim_within_the_lanes_and_space_or_up_shoots_from_it()
    {
        _world.Play();
        // With no cool-down, the second shot further down only has to wait for the first block's
        // flight, which the two seconds allow for.
        Panel.cooldown = 0f;
        Assert.Equal(2, Aim.lane);
        // The aim starts on lane 2, so three presses to the left go to 1, then 0, and stay at 0.
        Press(GameKey.Left);
        Press(GameKey.Left);
        Press(GameKey.Left);
        Assert.Equal(0, Aim.lane);
        Press(GameKey.Space);
        Assert.Equal(BoardContent.LaneX(0), Assert.Single(Flying()).Transform.Position.X, 1);

        _world.StepSeconds(2f);
        Press(GameKey.Right);
        Press(GameKey.Up);
        Assert.Equal([BoardContent.LaneX(0), BoardContent.LaneX(1)], _touches);
    }

    public static TheoryData<string> Refusals => new() { "cooling down", "shot in flight", "paused", "ready card" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_key_is_refused_exactly_when_a_tap_in_its_lane_is(string when)
    {
        if (when == "ready card") _world.OpenReady();
        else _world.Play();
        switch (when)
        {
            case "cooling down": Panel.time = 0.2f; break;
            case "shot in flight": Panel.isShooted = true; break;
            case "paused": UIPause.Show(); _world.StepSeconds(PlayWorld.Settle); break;
        }
        // The count is taken before both attempts. Digit4 and the tap aim at the same lane, 3
        // counted from zero, so a different answer could only come from the way of input.
        int before = Flying().Count;

        Press(GameKey.Digit4);
        bool keyShot = Flying().Count > before;
        _world.Tap(new Vector2(BoardContent.LaneX(3), LaneAim.PressY));
        _world.Step();
        bool tapShot = Flying().Count > before;

        Assert.False(keyShot);
        Assert.False(tapShot);
    }

    [Fact]
    public void The_glow_marks_the_lane_under_the_mouse_while_the_panel_can_shoot()
    {
        _world.Play();
        var glow = Aim.imgGlow!;
        // Reading Items builds the draw list that pointer moves are hit-tested against; the value
        // itself is not needed.
        _ = Scene.Draw.Items; // drawn, as in the window
        // The pointer stands 30 units left of the lane's x, so the glow has to snap to the lane
        // instead of following the mouse.
        Scene.Input.PointerMove(Scene.Display.WorldToPixel(new Vector2(BoardContent.LaneX(4) - 30, 200)));
        _world.Step();
        Assert.True(glow.Enabled);
        Assert.Equal(BoardContent.LaneX(4), glow.Transform.Position.X, 1);

        Press(GameKey.Digit5);
        Assert.False(glow.Enabled);

        _world.StepSeconds(3f);
        Assert.True(glow.Enabled);
        UIPause.Show();
        // Presses are tested against what was drawn last, so the card holds them from the frame after it is drawn.
        _world.Step(2);
        Assert.False(glow.Enabled);
    }

    [Fact]
    public void A_board_nobody_draws_builds_no_draw_list_for_the_glow()
    {
        _world.Play();
        // The move itself is hit-tested against the last frame, as every queued input is.
        Scene.Input.PointerMove(Scene.Display.WorldToPixel(new Vector2(BoardContent.LaneX(2), 200)));
        _world.Step();
        // Counted only after the pointer move has been handled, because that move may build a list
        // itself. From then on, two seconds of play must build none.
        int builds = Scene.Draw.Builds;
        _world.StepSeconds(2f);

        Assert.Equal(builds, Scene.Draw.Builds);
    }

    // ---- Enter ----

    public static TheoryData<string, string> MainButtons => new()
    {
        { "ready card", "play starts" },
        { "pause card", "play resumes" },
        { "win card", "next level's ready card" },
        { "lose card", "ready card again" },
        { "main menu", "ready card" },
    };

    /// <summary>
    /// The expected outcome is a text that the second switch turns into checks. Both "ready card
    /// again" and "ready card" fall to its default branch, which also wants the lose card and the
    /// main menu gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(MainButtons))]
    public void Enter_presses_the_main_button_of_the_top_card(string card, string outcome)
    {
        switch (card)
        {
            case "ready card": _world.OpenReady(); break;
            case "pause card": _world.Play(); UIPause.Show(); _world.StepSeconds(PlayWorld.Settle); break;
            case "win card": _world.Play(); _world.End(GameState.Win); break;
            case "lose card": _world.Play(); _world.End(GameState.Lose); UIRevive.Hide(); UILose.Show(); _world.StepSeconds(PlayWorld.Settle); break;
            case "main menu": UIMain.Show(); _world.StepSeconds(PlayWorld.Settle); break;
        }
        Press(GameKey.Enter);
        _world.StepSeconds(PlayWorld.Settle);

        switch (outcome)
        {
            case "play starts":
                Assert.Equal(GameState.Play, _world.Game.GetGameState());
                Assert.Null(UIReady.Instance);
                break;
            case "play resumes":
                Assert.Null(UIPause.Instance);
                Assert.Equal(1f, _world.TimeScale);
                break;
            case "next level's ready card":
                Assert.Null(UIWin.Instance);
                Assert.NotNull(UIReady.Instance);
                Assert.Equal(GameState.Next, _world.Game.GetGameState());
                break;
            default:
                Assert.NotNull(UIReady.Instance);
                Assert.Null(UILose.Instance);
                Assert.Null(UIMain.Instance);
                break;
        }
    }

    [Fact]
    public void Enter_presses_nothing_under_a_top_card_without_a_main_button()
    {
        _world.OpenReady();
        // The report lies on top of the ready card. If Enter reached through it, play would start
        // and the ready card would be gone, as in the test above.
        UIRegenReport.Show();
        _world.StepSeconds(PlayWorld.Settle);
        int hearts = _world.Wallet.GetMoneyData().heart;

        Press(GameKey.Enter);

        Assert.NotNull(UIReady.Instance);
        Assert.Equal(hearts, _world.Wallet.GetMoneyData().heart);
    }
}
