/*
 * Checks the gameplay screen around the board: pause button, animated border, score bar, labels,
 * background and layering. Tests put a game into play, then raise game or board states through
 * Eventon, or collect score through the level manager, and read how the screen answered. Some
 * results are due at once, inside the trigger, and are read without stepping a frame. Others, such
 * as the score count and the bar's climb, need frames to pass first. Each test case has its own
 * world, disposed when it ends.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Screens;

public sealed class PlayHudTests : IDisposable
{
    private readonly PlayWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up at each use, so after the screen is closed and shown again the tests read the
    /// current one. It needs the screen to have been shown.
    /// </summary>
    private static UIGameplay Hud => UIGameplay.Instance!;

    /// <summary>
    /// Play is the only state listed here in which the button may open the pause; the ended and
    /// in-between states must ignore it.
    /// </summary>
    public static TheoryData<GameState, bool> PauseCases => new()
    {
        { GameState.Play, true },
        { GameState.None, false },
        { GameState.Win, false },
        { GameState.Lose, false },
        { GameState.Next, false },
        { GameState.Clean, false },
    };

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void The_pause_button_pauses_only_a_game_in_play(GameState state, bool pauses)
    {
        _world.Play();
        // The world is already in play at this point, so only the other states are triggered.
        if (state != GameState.Play) Eventon<GameState>.Trigger(state);
        UIGameplay.Show();
        _world.Step();

        _world.Tap(Hud.btnPause);

        Assert.Equal(pauses, UIPause.Instance is not null);
        if (pauses) Assert.Equal(0f, _world.TimeScale);
    }

    [Fact]
    public void Pausing_opens_the_pause_and_then_the_fade_over_it()
    {
        _world.Play();
        // The fade closes by itself after a short time, so the list is read right after the tap,
        // with no further frames stepped here.
        _world.Fixture.Host.Tap(Hud.btnPause!.Transform.Position);
        Assert.Equal(["UIGameplay", "UIPause", "UIFade"], _world.Open);
    }

    [Fact]
    public void The_same_border_state_twice_does_not_restart_it()
    {
        _world.Play();
        var border = Hud.boderAnimator!;
        Hud.PlayBoderAnim(UIGameplay.AnimFadeIn);
        _world.StepSeconds(0.3f);
        float before = border.StateTime;

        // No frame passes between the two readings, so the state time must be exactly equal. A
        // restart would put it back to 0, as the change to another state does below.
        Hud.PlayBoderAnim(UIGameplay.AnimFadeIn);

        Assert.Equal(before, border.StateTime);
        Assert.Equal(UIGameplay.AnimFadeIn, border.CurrentState);
        Hud.PlayBoderAnim(UIGameplay.AnimFadeOut);
        Assert.Equal((UIGameplay.AnimFadeOut, 0f), (border.CurrentState, border.StateTime));
    }

    [Theory]
    [InlineData(GameState.Next, UIGameplay.AnimFlare)]
    [InlineData(GameState.Clean, UIGameplay.AnimIdle)]
    public void After_next_the_border_keeps_its_look_after_clean_it_rests(GameState state, string expected)
    {
        _world.Play();
        // The flare gives the border a look to keep or lose: Next must leave it running, while
        // Clean must return it to idle.
        Hud.PlayBoderAnim(UIGameplay.AnimFlare);
        Eventon<GameState>.Trigger(state);
        Assert.Equal(expected, Hud.boderAnimator!.CurrentState);
    }

    public static TheoryData<ContainerState, string> BoardLooks => new()
    {
        { ContainerState.Frozen, UIGameplay.AnimFadeIn },
        { ContainerState.FastDrop, UIGameplay.AnimFlare },
    };

    [Theory]
    [MemberData(nameof(BoardLooks))]
    public void The_board_switches_the_border_for_its_frozen_and_fast_looks(ContainerState look, string expected)
    {
        _world.Play();
        Eventon<ContainerState>.Trigger(look);
        Assert.Equal(expected, Hud.playingAnim);
        Assert.Equal(expected, Hud.boderAnimator!.CurrentState);
    }

    [Fact]
    public void A_thaw_fades_the_frozen_border_out()
    {
        _world.Play();
        Eventon<ContainerState>.Trigger(ContainerState.Frozen);
        // The test does not trigger the thaw; it comes from the board once frozenTime has run out,
        // with 0.2 s to spare.
        _world.StepSeconds(_world.Board.frozenTime + 0.2f);
        Assert.Equal(UIGameplay.AnimFadeOut, Hud.playingAnim);
    }

    [Theory]
    [InlineData(GameMode.Classic, true)]
    [InlineData(GameMode.Endless, false)]
    public void Classic_only_parts_show_in_classic_and_hide_in_endless(GameMode mode, bool shown)
    {
        _world.OpenReady(mode);
        // Without this, the check of every part would pass on an empty list.
        Assert.NotEmpty(Hud.classicUIs!);
        Assert.All(Hud.classicUIs!, o => Assert.Equal(shown, o.ActiveSelf));
    }

    [Fact]
    public void Without_a_mode_the_classic_parts_stay_as_they_were()
    {
        _world.Game.SetGameMode(GameMode.Endless);
        UIGameplay.Show();
        UIGameplay.Hide();
        // The field is set directly instead of through SetGameMode. Opening in Endless hides the
        // classic parts, yet the screen opened next with None must have them active.
        _world.Game.mode = GameMode.None;
        UIGameplay.Show();
        Assert.All(Hud.classicUIs!, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void The_score_bar_starts_empty_toward_the_target_and_climbs_to_the_score()
    {
        _world.Play();
        var bar = Hud.scoreSlider!;
        // Despite its name, Levels.GetScore() gives the level's target, not the points collected,
        // so it is the bar's maximum.
        Assert.Equal((0f, _world.Levels.GetScore()), (bar.startValue, bar.maxValue));

        _world.Levels.CollectScore(16);
        Assert.Equal(16f, bar.newValue);
        _world.StepSeconds(0.5f);
        // newValue jumps to the goal at once, while the fill climbs toward it over frames. After
        // half a second it must have reached 16 points; the upper limit allows one point plus a
        // tenth of the bar.
        Assert.InRange(bar.FillImage!.FillAmount, 16f / bar.maxValue, 17f / bar.maxValue + 0.1f);
    }

    [Theory]
    [InlineData(GameState.Next)]
    [InlineData(GameState.Clean)]
    public void Next_and_clean_empty_the_score_bar(GameState state)
    {
        _world.Play();
        _world.Levels.CollectScore(16);
        // A few frames let the fill start moving, so that finding it at 0 afterwards shows it was
        // reset.
        _world.Step(5);
        Eventon<GameState>.Trigger(state);
        var bar = Hud.scoreSlider!;
        // The maximum is cleared as well, so the bar has no target after these states.
        Assert.Equal((0f, 0f, 0f, 0f), (bar.startValue, bar.newValue, bar.maxValue, bar.FillImage!.FillAmount));
    }

    [Fact]
    public void Play_during_a_fast_drop_leaves_the_bar_alone()
    {
        _world.Play();
        _world.Levels.CollectScore(16);
        _world.StepSeconds(0.5f);
        Eventon<ContainerState>.Trigger(ContainerState.FastDrop);
        float shown = Hud.scoreSlider!.startValue;

        // Play after a revive otherwise sets the bar to climb from 0, as the next test shows. With
        // the fast drop begun, it must keep the start value read just before.
        Eventon<GameState>.Trigger(GameState.Revive);
        Eventon<GameState>.Trigger(GameState.Play);

        Assert.Equal(shown, Hud.scoreSlider.startValue);
    }

    [Fact]
    public void A_revived_game_climbs_back_to_the_score_it_had()
    {
        _world.Play();
        _world.Levels.CollectScore(16);
        Eventon<GameState>.Trigger(GameState.Revive);
        Eventon<GameState>.Trigger(GameState.Play);
        // The 16 points survive the revive as the goal, and the bar climbs to them from empty.
        Assert.Equal((0f, 16f), (Hud.scoreSlider!.startValue, Hud.scoreSlider.newValue));
    }

    [Fact]
    public void Choosing_a_theme_changes_the_background_at_once()
    {
        _world.Play();
        var themes = Singleton<ThemeManager>.Instance!;
        // A fresh sprite put into theme 2 can reach the background only from that theme, so a
        // match cannot be a coincidence.
        var picture = new Sprite("test theme", new PixelBuffer(4, 4));
        themes.bases[2].spr = picture;

        // Unlocking must also put the theme in use, as nothing else selects it here.
        themes.Unlock(2);

        Assert.Same(picture, Hud.imgTheme!.Sprite);
    }

    [Fact]
    public void The_theme_lies_under_the_board_and_the_frame_over_it()
    {
        _world.Play();
        // The background picture and the frame use separate canvases, so that the board's canvas
        // can be sorted between them.
        var board = _world.Board.SceneObject.Parent!.GetComponent<Canvas>()!;
        var theme = Hud.imgTheme!.SceneObject.Parent!.GetComponent<Canvas>()!;
        var frame = Hud.GetComponent<Canvas>()!;
        Assert.True(theme.SortingOrder < board.SortingOrder && board.SortingOrder < frame.SortingOrder);
    }

    [Fact]
    public void The_frame_shows_the_level_the_score_toward_its_target_and_the_quests()
    {
        _world.Play();
        _world.Levels.CollectScore(16);
        // The score label counts up over ScoreCountTime; the extra 0.1 s makes sure it has
        // finished.
        _world.StepSeconds(SceneBuilder.ScoreCountTime + 0.1f);
        var powers = Singleton<PowerManager>.Instance!;

        Assert.Equal("Lv.1", Text("Txt Level"));
        Assert.Equal("16", Text("Txt Score"));
        Assert.Equal(_world.Levels.GetScore().ToString(System.Globalization.CultureInfo.InvariantCulture), Text("Progress/Txt Target"));
        Assert.Equal($"0/{powers.GetQuestTarget()}", Text("Quest/Txt Quest"));
    }

    [Fact]
    public void In_endless_mode_the_frame_names_the_mode_and_shows_the_score_alone()
    {
        _world.Play(GameMode.Endless);
        _world.Levels.CollectScore(32);
        _world.StepSeconds(SceneBuilder.ScoreCountTime + 0.1f);
        Assert.Equal(("Endless", "32"), (Text("Txt Level"), Text("Txt Score")));
    }

    /// <summary>
    /// The factors follow from width / height divided by 1080/1920: for 1080 by 2340 that is 0.4615
    /// / 0.5625 = 0.8205. The top bar must keep a scale of 1 at each size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2340, 0.8205f)]
    [InlineData(1536, 2048, 1.3333f)]
    public void The_cards_scale_with_the_display_width_and_the_frame_stays_as_made(int width, int height, float factor)
    {
        _world.Scene.Display.Resize(width, height);
        _world.Play();
        UIPause.Show();
        _world.Step();
        var card = UIPause.Instance!.SceneObject.Find("Card")!;
        Assert.Equal(factor, card.Transform.LocalScale.X, 3);
        Assert.Equal(1f, Hud.SceneObject.Find("Top Bar")!.Transform.LocalScale.X);
    }

    [Fact]
    public void The_score_counts_up_to_a_new_value_in_a_short_time()
    {
        _world.Play();
        _world.Levels.CollectScore(64);
        _world.StepSeconds(SceneBuilder.ScoreCountTime / 2);
        int halfway = int.Parse(Text("Txt Score"), System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out: 0 would mean the count had not begun, and 64 that the label had
        // jumped to the end.
        Assert.InRange(halfway, 1, 63);

        _world.StepSeconds(SceneBuilder.ScoreCountTime / 2 + 0.1f);
        Assert.Equal("64", Text("Txt Score"));
    }

    [Fact]
    public void The_level_and_target_change_only_when_the_next_board_is_laid_out()
    {
        _world.Play();
        // Taken before the win, these are the texts the frame must keep through the win card and
        // the ready screen.
        string level = Text("Txt Level"), target = Text("Progress/Txt Target");
        _world.End(GameState.Win);
        Assert.NotNull(UIWin.Instance);
        Assert.Equal((level, target), (Text("Txt Level"), Text("Progress/Txt Target")));

        _world.Tap(UIWin.Instance!.btnNext);
        Assert.NotNull(UIReady.Instance);
        Assert.Equal((level, target), (Text("Txt Level"), Text("Progress/Txt Target")));

        // Pressing play on the ready screen is the step that lays out the next board, so only now
        // may the level, target and score change.
        _world.Tap(UIReady.Instance!.btnPlay);
        Assert.Equal("Lv.2", Text("Txt Level"));
        Assert.Equal(_world.Levels.GetScore().ToString(System.Globalization.CultureInfo.InvariantCulture), Text("Progress/Txt Target"));
        // Makes sure the two levels differ in target; otherwise the earlier checks for an
        // unchanged text would prove nothing.
        Assert.NotEqual(target, Text("Progress/Txt Target"));
        Assert.Equal("0", Text("Txt Score"));
    }

    [Fact]
    public void The_bar_is_opaque_so_the_board_never_shows_through_the_score()
    {
        _world.Play();
        Assert.Equal(1f, Hud.SceneObject.Find("Top Bar")!.GetComponent<Image>()!.Color.A);
    }

    /// <summary>
    /// Paths are relative to the top bar, so "Quest/Txt Quest" is looked up as "Top Bar/Quest/Txt
    /// Quest". A wrong path ends the test with an exception instead of giving an empty text.
    /// </summary>
    private static string Text(string path) =>
        Hud.SceneObject.Find("Top Bar/" + path)!.GetComponent<Label>()!.Text;
}
