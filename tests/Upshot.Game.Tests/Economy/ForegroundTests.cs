/*
 * Checks how the wallet settles hearts and countdown against a web clock when the application
 * regains focus. A case starts a local `DateServer`, builds a world whose regeneration period
 * began some minutes before `Moments.Base`, and calls `ComeBack`. Two kinds of time are involved:
 * the HTTP answer is awaited in real time, and the scene must then be stepped for the wallet to
 * act on it. The last two theories test `MoneysManager.GMT2Local`, the date reader, without a
 * world.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

public sealed class ForegroundTests : IDisposable
{
    /// <summary>
    /// Holds the worlds and servers a case creates, so they are released even when an assertion
    /// fails.
    /// </summary>
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
    }

    private (EconomyWorld World, WatchedHttp Http) World(int hearts, int minutesAgo, string url)
    {
        // The stored 0:07:07 serves as a marker: a check that changes nothing leaves it in place.
        // `minutesAgo` may be negative, which puts the period's start ahead of the web clock.
        var world = new EconomyWorld(new MoneyData { coin = 100, heart = hearts, quest = 5 },
            new RegenData { minutesSpan = 7, secondSpan = 7, localTimeSecond = Moments.Base - minutesAgo * 60 });
        _owned.Add(world);
        var http = new WatchedHttp();
        // The watched HTTP and the local address must be in place before focus is raised, or the
        // check would use other ones.
        world.Scene.Http = http;
        world.Wallet.timeUrl = url;
        world.Step();
        return (world, http);
    }

    private DateServer Server(string? date)
    {
        var server = new DateServer(date);
        _owned.Add(server);
        return server;
    }

    private static void ComeBack(EconomyWorld world, WatchedHttp http)
    {
        world.Scene.RaiseApplicationFocus(true);
        // An empty request list counts as answered, so this works only because raising focus sends
        // the request at once, before any frame.
        http.WaitForAnswers();
        world.Step();
    }

    /// <summary>
    /// A period is 30 minutes. After 10 minutes no heart is due and 20 remain; 95 minutes hold
    /// three whole periods, so 1 heart becomes 4 and 2 become 5. Seven hearts, already above the
    /// maximum of 5, are neither raised nor cut.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 3, "0:20:00", 0)]
    [InlineData(95, 1, 4, "0:00:00", 1)]
    [InlineData(95, 2, 5, "0:00:00", 0)]
    [InlineData(40, 7, 7, "0:00:00", 0)]
    [InlineData(0, 4, 4, "0:30:00", 0)]
    public void Coming_back_checks_the_web_clock(int minutesAgo, int hearts, int expected, string countdown, int restarts)
    {
        var server = Server(Moments.HttpDate(Moments.Base));
        var (world, http) = World(hearts, minutesAgo, server.Url);
        using var log = Log.Capture();

        ComeBack(world, http);

        Assert.Equal(1, server.Served);
        Assert.Contains("回到前台", log.Lines);
        Assert.Equal(expected, world.Money.heart);
        Assert.Equal(countdown, world.Countdown);
        // A new period is requested from the native part only if hearts were credited and some are
        // still missing, as with 1 + 3 = 4.
        Assert.Equal(restarts, world.TimeRequests("startHeartRegen"));
        // The stored record must agree with the one in memory, or a restart would bring back the
        // old countdown.
        Assert.Equal(countdown, RegenTests.Countdown(XmlPrefs.Get<RegenData>("RegenData")));
    }

    /// <summary>
    /// 40 minutes add one heart, 4 + 1 = 5; 300 minutes would add ten, but 3 is raised only to 5.
    /// </summary>
    [Theory]
    [InlineData(2, 95, 5)]
    [InlineData(4, 40, 5)]
    [InlineData(3, 300, 5)]
    public void Hearts_filled_on_coming_back_stay_at_the_maximum_while_the_countdown_runs_on(int hearts, int minutesAgo, int expected)
    {
        var server = Server(Moments.HttpDate(Moments.Base));
        var (world, http) = World(hearts, minutesAgo, server.Url);

        ComeBack(world, http);
        // Lets several seconds tick after the credit, to show that a countdown at zero hands out
        // no sixth heart.
        world.StepSeconds(5f);

        Assert.Equal(expected, world.Money.heart);
        Assert.Equal(expected, XmlPrefs.Get<MoneyData>("MoneysManager").heart);
    }

    [Fact]
    public void After_a_credit_the_period_is_counted_from_half_an_hour_ago()
    {
        var server = Server(Moments.HttpDate(Moments.Base));
        var (world, http) = World(1, 95, server.Url);
        ComeBack(world, http);
        // 95 minutes are three periods and 5 minutes over. The start is set to 1800 s before the
        // web time, not 300 s, so the remainder is not carried on.
        Assert.Equal(Moments.Base - 1800, world.Regen.localTimeSecond);
    }

    [Fact]
    public void A_web_clock_behind_the_period_start_shows_at_most_one_period()
    {
        var server = Server(Moments.HttpDate(Moments.Base));
        // The period starts ten minutes in the future, so 30 minus -10 would show 40 minutes; the
        // countdown is held to 30.
        var (world, http) = World(3, -10, server.Url);
        ComeBack(world, http);
        Assert.Equal((3, "0:30:00"), (world.Money.heart, world.Countdown));
    }

    [Fact]
    public void Without_a_date_header_it_says_so_and_changes_nothing()
    {
        var server = Server(null);
        var (world, http) = World(3, 95, server.Url);
        using var log = Log.Capture();

        ComeBack(world, http);

        Assert.Contains("DATE is null", log.Lines);
        Assert.Equal((3, "0:07:07"), (world.Money.heart, world.Countdown));
    }

    [Fact]
    public void An_unreadable_date_header_changes_nothing()
    {
        var server = Server("sometime soon");
        var (world, http) = World(3, 95, server.Url);
        using var log = Log.Capture();

        ComeBack(world, http);

        // The bad header ends up as an error in the log and not as an exception out of the frame.
        Assert.Contains(log.Errors, l => l.Contains("could not be read"));
        Assert.Equal((3, "0:07:07"), (world.Money.heart, world.Countdown));
    }

    [Fact]
    public void An_unreachable_site_changes_nothing()
    {
        int port;
        // The system picks a free port for the probe, which is closed before the address is used,
        // so nothing answers there.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        var (world, http) = World(3, 95, $"http://127.0.0.1:{port}/");
        using var log = Log.Capture();

        ComeBack(world, http);

        Assert.NotNull(http.Requests.Single().Error);
        Assert.Equal((3, "0:07:07"), (world.Money.heart, world.Countdown));
        // One line says why, so a silent failure cannot pass for a check that found nothing.
        string line = Assert.Single(log.Errors, l => l.StartsWith("Web time check failed (", StringComparison.Ordinal));
        Assert.Contains(http.Requests.Single().Error!, line);
    }

    [Fact]
    public void Going_to_the_background_asks_nothing()
    {
        var server = Server(Moments.HttpDate(Moments.Base));
        var (world, http) = World(3, 95, server.Url);
        world.Scene.RaiseApplicationFocus(false);
        world.Step();
        // No waiting is needed: a request would already be in the list when the focus call
        // returns.
        Assert.Empty(http.Requests);
    }

    [Fact]
    public void Quick_returns_run_one_check_at_a_time()
    {
        var server = Server(Moments.HttpDate(Moments.Base));
        var (world, http) = World(1, 95, server.Url);
        // No frame runs between the two returns, so the second finds the first check still open.
        // Three periods are credited once, 1 + 3 = 4; a second credit would have filled the hearts
        // to 5.
        world.Scene.RaiseApplicationFocus(true);
        world.Scene.RaiseApplicationFocus(false);
        world.Scene.RaiseApplicationFocus(true);
        http.WaitForAnswers();
        world.Step();

        Assert.Single(http.Requests);
        Assert.Equal(4, world.Money.heart);
    }

    [Theory]
    [InlineData("Tue, 15 Nov 1994 08:12:31 GMT", 1994, 11, 15, 8, 12, 31)]
    [InlineData("Thu, 15 Jan 2026 12:00:00 +00:00", 2026, 1, 15, 12, 0, 0)]
    [InlineData("Thu, 15 Jan 2026 14:00:00 GMT+02:00", 2026, 1, 15, 12, 0, 0)]
    [InlineData("2026-01-15T12:00:00Z", 2026, 1, 15, 12, 0, 0)]
    public void Date_texts_are_read_as_universal_time(string text, int y, int mo, int d, int h, int mi, int s)
    {
        var local = MoneysManager.GMT2Local(text);
        // The reader returns local time; converting it back keeps the case independent of the
        // machine's time zone. In the third row 14:00 at +02:00 is 12:00 universal time.
        Assert.Equal(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc), local.ToUniversalTime());
    }

    /// <summary>
    /// `DateTime.MinValue` stands for "not readable", so a caller has to test for it before
    /// calculating with the result.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    [InlineData("Xyz, 99 Foo 2026 12:00:00 GMT")]
    public void Unreadable_date_texts_give_the_earliest_date(string text) =>
        Assert.Equal(DateTime.MinValue, MoneysManager.GMT2Local(text));
}
