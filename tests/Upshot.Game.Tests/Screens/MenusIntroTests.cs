/*
 * Follows the intro from its first frame until the main menu opens or the offline card stops the
 * game. Two clocks matter: the loading bar advances in unscaled time, while the checks for a
 * server time wait in scaled time. The time can come from the scripted native part or, after
 * repeated checks without an answer, from a web request. Each test builds its own world, because
 * the options for an early answer, the theme and the random seed must be given before the game
 * starts. Progress is read from the bar's value, the captured log and the list of open dialogs.
 */
using System.Net;
using System.Net.Sockets;
using Upshot.Engine;
using Upshot.Game.Tests.Economy;

namespace Upshot.Game.Tests.Screens;

public sealed class MenusIntroTests
{
    /// <summary>
    /// These are compared with whole log lines, so they must match the intro's messages character
    /// for character. The offline message is looked for among the errors, the other two among the
    /// ordinary lines.
    /// </summary>
    private const string Waiting = "无法获取服务器时间，请稍等";
    private const string Entering = "获取服务器时间成功，即将进入游戏";
    private const string Offline = "无法获取服务器时间，请联网后再启动游戏";

    private static UIIntro Intro => UIIntro.Instance!;
    /// <summary>
    /// Reaching the maximum counts as full even when overshot, since the last random step can carry
    /// the value past it.
    /// </summary>
    private static bool Full => Intro.loadedValue >= Intro.maxValue;

    [Fact]
    public void The_intro_asks_the_native_part_for_the_time_for_the_bridge()
    {
        using var w = new MenusWorld();
        w.Step();
        var call = Assert.Single(w.Native.Calls, c => c.Method == "getTime");
        Assert.Equal(["Ad Controller", "setServerTime"], call.Arguments);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_answer_that_came_early_starts_the_game_at_the_first_check_right_after_the_bar_fills(int seed)
    {
        using var log = Log.Capture();
        using var w = new MenusWorld(played: true, answerTime: true, seed: seed);
        w.Step();
        // At most twenty steps no more than a second apart take about 20 s, so the 25 s limit
        // leaves room for any seed.
        w.StepUntil(() => Full, 25f, "the bar fills");
        double filled = w.Scene.Time.UnscaledTime;
        w.StepUntil(() => UIIntro.Instance is null, 2f, "the intro closes");

        // The bar's last pause (a quarter to one second) and the first check.
        Assert.InRange(w.Scene.Time.UnscaledTime - filled, 0.25 - 1e-3, 1.0 + 1.5 / 60);
        Assert.DoesNotContain(Waiting, log.Lines);
        Assert.Single(log.Lines, l => l == Entering);
        Assert.Equal(["UIMain"], w.Open);
    }

    [Fact]
    public void The_bar_fills_in_four_to_twenty_steps_a_quarter_to_one_real_second_apart()
    {
        using var w = new MenusWorld();
        w.Step();
        var steps = new List<(double At, float Value)>();
        float last = 0f;
        w.StepUntil(() =>
        {
            // Only frames where the value changed are recorded, and last is updated inside the
            // tuple. Times are therefore known to one frame, which is why the upper limits below
            // allow 1.5/60 s extra.
            if (Intro.loadedValue != last) steps.Add((w.Scene.Time.UnscaledTime, last = Intro.loadedValue));
            return Full;
        }, 25f, "the bar fills");

        Assert.InRange(steps.Count, 4, 20);
        // The first step has a fixed delay of a quarter second; only the later gaps may reach a
        // second.
        Assert.InRange(steps[0].At, 0.25 - 1e-3, 0.25 + 1.5 / 60);
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.InRange(steps[i].Value - steps[i - 1].Value, 5f, 25f);
            Assert.InRange(steps[i].At - steps[i - 1].At, 0.25 - 1e-3, 1.0 + 1.5 / 60);
        }
        // The fill is capped at 1, so an overshoot of the maximum must not show in the image.
        Assert.Equal(Math.Min(1f, last / Intro.maxValue), Intro.imgLoading!.FillAmount, 4);
    }

    [Fact]
    public void Without_an_answer_the_web_is_asked_at_the_sixth_check_five_seconds_after_the_first()
    {
        using var log = Log.Capture();
        using var server = new DateServer(null);
        using var w = new MenusWorld(played: true);
        var http = new WatchedHttp();
        w.Scene.Http = http;
        w.Step();
        Intro.timeUrl = server.Url;

        var waits = new List<double>();
        // Each new waiting line is stamped with the scaled time of the frame that logged it, until
        // the first web request appears.
        w.StepUntil(() =>
        {
            while (waits.Count < log.Lines.Count(l => l == Waiting)) waits.Add(w.Scene.Time.Time);
            return http.Requests.Count > 0;
        }, 40f, "the web request is sent");
        double asked = w.Scene.Time.Time;

        // Five checks log that they are waiting and the sixth sends the request instead. At one
        // check a second, the first at t puts the fifth at t + 4 and the request at t + 5.
        Assert.Equal(5, waits.Count);
        Assert.Equal(5.0, asked - waits[0], 1);
        Assert.Equal(server.Url, http.Requests[0].Url);

        http.WaitForAnswers();
        w.Step(2);
        Assert.Null(UIIntro.Instance);
        Assert.Single(log.Lines, l => l == Entering);
        Assert.Equal(["UIMain"], w.Open);
    }

    [Fact]
    public void A_failed_web_request_shows_the_offline_card_and_stops_time()
    {
        using var log = Log.Capture();
        using var w = new MenusWorld(played: true);
        var http = new WatchedHttp();
        w.Scene.Http = http;
        w.Step();
        Intro.timeUrl = $"http://127.0.0.1:{ClosedPort()}/";

        w.StepUntil(() => http.Requests.Count > 0, 40f, "the web request is sent");
        http.WaitForAnswers();
        w.Step(2);

        Assert.NotNull(http.Requests[0].Error);
        Assert.Equal(["UIIntro", "error"], w.Open);
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        Assert.Contains(Offline, log.Errors);
        Assert.DoesNotContain(Entering, log.Lines);

        // Nothing else happens: the card stays, the back key cannot close it.
        w.Scene.Input.PressBack();
        w.StepSeconds(30f);
        Assert.Equal(["UIIntro", "error"], w.Open);
    }

    [Fact]
    public void Stopped_time_does_not_hold_the_bar_but_holds_the_checks()
    {
        using var log = Log.Capture();
        using var w = new MenusWorld(played: true);
        w.Step();
        w.Scene.Time.TimeScale = 0f;

        // All 25 seconds pass at time scale 0: the bar fills, but only the first check has run, as
        // the wait for the second never ends.
        w.StepSeconds(25f);
        Assert.True(Full);
        Assert.Single(log.Lines, l => l == Waiting);

        w.Scene.Time.TimeScale = 1f;
        // Two more checks fit into 2.05 scaled seconds, so the count goes from one to three.
        w.StepSeconds(2.05f);
        Assert.Equal(3, log.Lines.Count(l => l == Waiting));
    }

    [Fact]
    public void The_offline_card_stops_time_while_it_is_up()
    {
        using var w = new MenusWorld(played: true);
        w.PastIntro();
        error.Show();
        Assert.Equal(0f, w.Scene.Time.TimeScale);
        error.Hide();
        Assert.Equal(1f, w.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_intro_shows_the_theme_in_use()
    {
        using var w = new MenusWorld(theme: 3);
        w.Step();
        Assert.Same(w.Themes.GetSprite(3), Intro.imgTheme!.Sprite);
        // If both themes shared a sprite, the check above would also pass for the default theme.
        Assert.NotSame(w.Themes.GetSprite(0), Intro.imgTheme.Sprite);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Once the listener has stopped, nothing it opened
    /// accepts connections there, so the request fails without leaving the machine.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
