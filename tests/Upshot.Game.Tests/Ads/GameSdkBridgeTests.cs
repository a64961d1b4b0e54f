/*
 * Tests the bridge between the game and the native part in both directions. Outgoing calls are
 * recorded by the fixture's native double as a method name with text arguments. Answers come back
 * as messages addressed to an object and a callback name, and a frame is stepped before their
 * effect is checked. A video request stores one pair of handlers, which the first answer uses up.
 * Initialisation is sent once, whether it is asked for or happens by itself at the first frame.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Ads;

public sealed class GameSdkBridgeTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly Log.LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    private GameSdkBridge Bridge => GameSdkBridge.Instance!;

    /// <summary>
    /// Plays the native side: the message finds its receiver by object name, so it works only while
    /// the bridge sits on "Ad Controller".
    /// </summary>
    private void Send(string callback, string argument = "") => _game.Scene.Native.Send("Ad Controller", callback, argument);

    [Fact]
    public void The_native_part_is_initialised_once_however_often_it_is_asked()
    {
        Bridge.initGameSdk();
        // These frames include the first one, at which the bridge would initialise by itself, so
        // three possible triggers must still add up to one call.
        _game.Step(3);
        Bridge.initGameSdk();

        Assert.Equal(1, _game.Native.CountOf("initSdk"));
        Assert.Single(_log.Lines, l => l == "initGameSdk");
    }

    [Fact]
    public void The_game_manager_and_the_bridge_together_send_one_initialisation_at_the_first_frame()
    {
        // Makes sure the other component that takes part in start-up is really in the scene;
        // without it the count of one would prove less.
        Assert.NotNull(Singleton<GameManager>.Instance);
        _game.Step();
        Assert.Equal(1, _game.Native.CountOf("initSdk"));
        _game.Step(5);
        Assert.Equal(1, _game.Native.CountOf("initSdk"));
    }

    [Fact]
    public void Left_alone_the_bridge_initialises_the_native_part_one_frame_after_it_is_made()
    {
        // Building the scene must not send anything yet; the call belongs to the first frame.
        Assert.Equal(0, _game.Native.CountOf("initSdk"));
        _game.Step();
        Assert.Equal(1, _game.Native.CountOf("initSdk"));
    }

    /// <summary>
    /// Each row holds the operation, the native method name, its arguments in order, and the log
    /// line, or null where no line is checked. The video row passes null for both handlers, so a
    /// request without handlers must be accepted.
    /// </summary>
    public static TheoryData<Action<GameSdkBridge>, string, string[], string?> Calls => new()
    {
        { b => b.showBanner("A"), "showBanner", ["A"], "显示bannerA" },
        { b => b.showInAD("M"), "showInAD", ["M"], "调用插页广告" },
        { b => b.showVideoAds("C", null, null), "showRewardVideo", ["C"], "观看视频C" },
        { b => b.getTime("Ad Controller", "setServerTime"), "getTime", ["Ad Controller", "setServerTime"], null },
        { b => b.showRateUs(), "showRateUs", [], null },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_calls_the_native_part_by_name_with_text_arguments(Action<GameSdkBridge> operation, string method, string[] arguments, string? line)
    {
        operation(Bridge);

        var call = Assert.Single(_game.Native.Calls, c => c.Method == method);
        Assert.Equal(arguments, call.Arguments);
        if (line is not null) Assert.Contains(line, _log.Lines);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Without_a_native_part_calls_are_skipped_but_still_logged(Action<GameSdkBridge> operation, string method, string[] arguments, string? line)
    {
        // With the part detached the fixture's recorder still exists, so an empty match shows that
        // the call was skipped and did not merely go unseen.
        _game.Scene.Native.Part = null;
        operation(Bridge);
        Assert.DoesNotContain(_game.Native.Calls, c => c.Method == method && c.Arguments.SequenceEqual(arguments));
        if (line is not null) Assert.Contains(line, _log.Lines);
    }

    /// <summary>
    /// Two callback names mean success and two mean failure. Each is sent twice, and the expected
    /// count stays at 1 because the first answer clears the handlers.
    /// </summary>
    [Theory]
    [InlineData("VideoSuccess", 1, 0)]
    [InlineData("GetRewardFormVideo", 1, 0)]
    [InlineData("VideoFail", 0, 1)]
    [InlineData("GetRewardFormVideoFail", 0, 1)]
    public void A_video_answer_runs_its_handler_once(string callback, int successes, int failures)
    {
        int won = 0, lost = 0;
        Bridge.showVideoAds("A", () => won++, () => lost++);

        Send(callback, "reward data");
        Send(callback, "reward data");
        _game.Step();

        Assert.Equal((successes, failures), (won, lost));
    }

    [Fact]
    public void The_reward_data_only_reaches_the_error_log()
    {
        Bridge.showVideoAds("A", () => { }, null);
        Send("GetRewardFormVideo", "{\"amount\":1}");
        // The request was already answered by the line above, and its failure handler was null.
        // The callback still has to write its lines without failing.
        Send("GetRewardFormVideoFail", "x");
        _game.Step();

        Assert.Equal(["广告回调了返回数据是:{\"amount\":1}", "广告回调失败"], _log.Errors);
        Assert.Contains("观看成功!!!!!", _log.Lines);
        Assert.Contains("观看失败!!!!!", _log.Lines);
    }

    [Fact]
    public void A_huge_reward_payload_with_line_feeds_is_logged_as_one_short_line()
    {
        Bridge.showVideoAds("A", () => { }, null);
        // The line feed is followed by text that looks like a log entry of its own, and the tail
        // makes the payload about ten million characters long.
        string payload = "ok\n" + "2026-01-01 00:00:00 ERROR forged" + new string('z', 10_000_000);
        Send("GetRewardFormVideo", payload);
        _game.Step();

        string line = Assert.Single(_log.Errors);
        // The line feed must appear as a backslash and an n, which keeps the entry on one line;
        // the length check below shows that the tail is cut off.
        Assert.StartsWith("广告回调了返回数据是:ok\\n2026-01-01 00:00:00 ERROR forged", line);
        Assert.DoesNotContain('\n', line);
        Assert.InRange(line.Length, 1, 500);
    }

    [Fact]
    public void A_second_request_replaces_the_handlers_of_the_first()
    {
        var ran = new List<string>();
        Bridge.showVideoAds("A", () => ran.Add("first"), null);
        // There is one slot for handlers and no queue, so the first request's success handler must
        // never run.
        Bridge.showVideoAds("C", () => ran.Add("second"), null);
        Send("VideoSuccess");
        _game.Step();
        Assert.Equal(["second"], ran);
    }

    [Theory]
    [InlineData("VideoSuccess", "观看成功!!!!!")]
    [InlineData("VideoFail", "观看失败!!!!!")]
    public void An_answer_without_a_request_only_writes_its_line(string callback, string line)
    {
        Send(callback);
        _game.Step();
        Assert.Contains(line, _log.Lines);
    }

    [Fact]
    public void A_success_after_a_failure_of_the_same_request_grants_nothing()
    {
        int won = 0;
        Bridge.showVideoAds("A", () => won++, null);
        // A failure has to clear the success handler too, otherwise the late success below would
        // still pay.
        Send("VideoFail");
        Send("VideoSuccess");
        _game.Step();
        Assert.Equal(0, won);
    }

    [Fact]
    public void A_handler_may_ask_for_the_next_video()
    {
        int second = 0;
        // The stored handlers must be cleared before the handler runs. If they were cleared
        // afterwards, the request made inside it would be wiped and the second answer would find
        // nothing.
        Bridge.showVideoAds("A", () => Bridge.showVideoAds("A", () => second++, null), null);
        Send("VideoSuccess");
        _game.Step();
        Send("VideoSuccess");
        _game.Step();
        Assert.Equal(1, second);
    }

    /// <summary>
    /// The time is stored as plain text without parsing, so empty or malformed input is kept
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("2026-01-15 12:00:00")]
    [InlineData("")]
    [InlineData("not a time at all")]
    public void The_server_time_is_kept_as_sent(string text)
    {
        Send("setServerTime", text);
        _game.Step();
        Assert.Equal(text, Bridge.serverTime);
    }

    /// <summary>
    /// The first two names are real methods of the bridge, yet a message may not call them, since
    /// only declared callbacks are reachable. The last row has a valid callback name but a target
    /// that does not accept it.
    /// </summary>
    [Theory]
    [InlineData("Ad Controller", "initGameSdk")]
    [InlineData("Ad Controller", "showVideoAds")]
    [InlineData("Money Manager", "IncomeHeart")]
    [InlineData("Money Manager", "PayHeart")]
    [InlineData("Nobody", "VideoSuccess")]
    public void Names_that_are_not_declared_callbacks_are_refused(string target, string callback)
    {
        int hearts = Singleton<MoneysManager>.Instance!.GetMoneyData().heart;
        _game.Scene.Native.Send(target, callback, "1");
        _game.Step();

        Assert.Contains(_log.Errors, l => l.Contains("refused") && l.Contains(callback));
        // The heart count is compared as well, because a log line alone would not show that the
        // method was left uncalled.
        Assert.Equal(hearts, Singleton<MoneysManager>.Instance!.GetMoneyData().heart);
    }

    [Fact]
    public void The_bridge_lives_on_the_object_the_native_part_names()
    {
        Assert.Equal("Ad Controller", Bridge.SceneObject.Name);
        Assert.Same(Bridge, _game.Scene.FindObject("Ad Controller")!.GetComponent<GameSdkBridge>());
    }
}

public sealed class GameSdkBridgeCreationTests
{
    [Fact]
    public void With_no_bridge_in_the_scene_the_first_use_makes_one()
    {
        // Skips building the scene, so no object named "Ad Controller" exists until the bridge is
        // first used.
        using var bare = new GameFixture(build: false);
        Assert.Null(bare.Scene.FindObject("Ad Controller"));
        var bridge = GameSdkBridge.Instance;

        Assert.NotNull(bridge);
        Assert.Equal("Ad Controller", bridge.SceneObject.Name);
        Assert.Same(bridge, GameSdkBridge.Instance);
        // A bridge made on demand follows the same start-up rule as a built one: one frame, one
        // initialisation.
        bare.Step();
        Assert.Equal(1, bare.Native.CountOf("initSdk"));
    }
}
