/*
 * Checks which screen follows the end of a game and when an interstitial is asked for. End sets
 * the mode and triggers the states directly, without ready card or hearts, and returns at once so
 * that tests can measure the second of game time the flow waits. When that second is over, the
 * flow acts on the state it finds then, not on the one that started the wait. The second class
 * covers the start of the app, from the intro to the first screens.
 */
namespace Upshot.Game.Tests.Screens;

public sealed class ResultFlowTests : IDisposable
{
    private readonly MenusWorld w = new(played: true);
    // What was open each time an interstitial of the result flow was asked for.
    private readonly List<List<string>> _openAtInterstitial = new();

    public ResultFlowTests()
    {
        w.PastIntro();
        UIMain.Hide();
        w.Native.On("showInAD", (args, _) =>
        {
            // Ads asked for under other keys are ignored. Noting the open screens at the moment of
            // the request reveals whether the screen or the ad came first.
            if (args[0] == DialogsController.InterstitialKey) _openAtInterstitial.Add(w.Open);
        });
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private void End(GameMode mode, GameState end)
    {
        w.Game.SetGameMode(mode);
        Eventon<GameState>.Trigger(GameState.Play);
        w.Step();
        Eventon<GameState>.Trigger(end);
    }

    [Theory]
    [InlineData(GameMode.Classic, GameState.Win, "UIWin", false)]
    [InlineData(GameMode.Endless, GameState.Over, "UIWin", false)]
    [InlineData(GameMode.Classic, GameState.Lose, "UIRevive", true)]
    [InlineData(GameMode.Endless, GameState.Lose, "UIRevive", true)]
    [InlineData(GameMode.None, GameState.Lose, null, false)]
    public void A_second_after_the_end_its_screen_opens_and_one_interstitial_is_asked_for(GameMode mode, GameState end, string? screen, bool screenBeforeAd)
    {
        End(mode, end);
        w.StepSeconds(0.95f);
        Assert.Empty(w.Open);
        Assert.Empty(_openAtInterstitial);

        // Brings the total to 1.05 seconds, just past the wait that 0.95 had not completed.
        w.StepSeconds(0.1f);
        Assert.Equal(screen is null ? [] : [screen], w.Open);
        var atAd = Assert.Single(_openAtInterstitial);
        // The revive screen is already open when its ad is asked for, whereas the win screen opens
        // after the ad. Without a mode there is an ad but no screen.
        Assert.Equal(screenBeforeAd ? [screen!] : [], atAd);
    }

    [Theory]
    [InlineData(GameState.Clean)]
    [InlineData(GameState.Revive)]
    [InlineData(GameState.Next)]
    public void A_state_the_flow_does_not_handle_reached_within_the_second_opens_nothing(GameState during)
    {
        End(GameMode.Classic, GameState.Lose);
        w.StepSeconds(0.5f);
        Eventon<GameState>.Trigger(during);
        // Far longer than the half second left of the wait, so a screen that was merely late would
        // show up.
        w.StepSeconds(2f);
        Assert.Empty(w.Open);
        Assert.Empty(_openAtInterstitial);
    }

    [Fact]
    public void The_second_waits_while_time_is_stopped()
    {
        End(GameMode.Classic, GameState.Lose);
        w.Game.SetTime(0f);
        w.StepSeconds(5f);
        Assert.Empty(w.Open);

        w.Game.SetTime(1f);
        // A full second is still needed, because the five seconds with time stopped counted for
        // nothing.
        w.StepSeconds(1.05f);
        Assert.Equal(["UIRevive"], w.Open);
    }

    [Fact]
    public void An_open_lesson_closes_at_the_end_of_a_game_and_time_runs_again()
    {
        Eventon<GameState>.Trigger(GameState.Play);
        UITutorial.Show();
        UITutorial.Instance!.EnableMergePanel(true);
        Assert.Equal(0f, w.Scene.Time.TimeScale);

        Eventon<GameState>.Trigger(GameState.Win);
        // No frame has been stepped, so the lesson must close within the trigger. Time has to run
        // again too, or the wait for the win screen would not end.
        Assert.Null(UITutorial.Instance);
        Assert.Equal(1f, w.Scene.Time.TimeScale);
        w.StepSeconds(1.05f);
        Assert.Equal(["UIWin"], w.Open);
    }

    [Fact]
    public void Two_ends_within_a_second_each_act_on_the_state_their_second_finds()
    {
        End(GameMode.Classic, GameState.Lose);
        w.StepSeconds(0.5f);
        Eventon<GameState>.Trigger(GameState.Over);
        w.StepSeconds(0.55f);
        // The loss's second finds the game over: the win screen, not the revive screen.
        Assert.Equal(["UIWin"], w.Open);
        // Now the second of Over has passed as well, 1.05 after its trigger: it asks for another
        // interstitial but does not stack a second win screen.
        w.StepSeconds(0.5f);
        Assert.Equal(2, _openAtInterstitial.Count);
        Assert.Equal(["UIWin"], w.Open);
    }
}

/// <summary>
/// Builds its own world in each case, because the intro must still be open and the fixture above
/// has already gone past it.
/// </summary>
public sealed class ResultFlowStartTests
{
    [Theory]
    [InlineData(false, new[] { "UIGameplay", "UIReady", "UITutorial" })]
    [InlineData(true, new[] { "UIMain" })]
    public void Once_the_time_is_known_a_first_run_stacks_the_tutorial_and_a_later_run_opens_the_main_menu(bool played, string[] expected)
    {
        using var w = new MenusWorld(played, answerTime: true);
        w.Step();
        Assert.Equal(["UIIntro"], w.Open);

        w.StepUntil(() => UIIntro.Instance is null, 30f, "the intro closes");
        Assert.Equal(expected, w.Open);
        var orders = w.Dialogs.dialogList.Select(d => d.GetComponent<Upshot.Engine.Canvas>()!.SortingOrder).ToList();
        // The list runs from bottom to top, so ascending and distinct sorting orders mean that the
        // screens are drawn in the order they were stacked.
        Assert.Equal(orders.Order(), orders);
        Assert.Equal(orders.Count, orders.Distinct().Count());
        // What follows holds for a first run, where the tutorial's ready panel keeps time stopped.
        if (played) return;
        Assert.True(UITutorial.Instance!.readyPanel!.ActiveSelf);
        Assert.Equal(0f, w.Scene.Time.TimeScale);
    }
}
