/*
 * Drives the desktop native part through a headless scene: tests send it calls by name or through
 * the bridge, step the host frame by frame, then read the callbacks, the cards in the scene and
 * the captured log. The constructor gives each test its own host, part and storage folder,
 * installs the part and only then builds the scene. Time requests are answered through a callback
 * on a named object, while videos and interstitials show as cards that can be tapped. Storage, the
 * log and the single instances are shared static state, so these tests share a collection that
 * runs without parallel tests.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Desktop.Tests;

/// <summary>Scenes, the event bus and single instances are static: these run alone.</summary>
[CollectionDefinition(nameof(SceneState), DisableParallelization = true)]
public sealed class SceneState;

[Collection(nameof(SceneState))]
public sealed class DesktopNativePartTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DesktopNativePart _native;
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture also holds what is logged
    /// while the scene is built.
    /// </summary>
    private readonly Log.LogCapture _log = Log.Capture();
    private readonly string _data = Directory.CreateTempSubdirectory("upshot-desktop-test-").FullName;

    public DesktopNativePartTests()
    {
        // Set before the scene is built, so whatever reads preferences during the build gets the
        // empty memory store and this test's folder.
        Storage.Use(new MemoryPreferenceStore(), _data);
        // The cap on interstitials has tests of its own; here every request may show.
        _native = new DesktopNativePart(_host.Scene, videoSeconds: 3f, interstitialGap: 0f);
        _host.Scene.Native.Part = _native;
        _host.Scene.VideoAds = new DesktopVideoAds(_native);
        SceneBuilder.Build(_host.Scene);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Scene.Clear();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private Scene Scene => _host.Scene;

    private GameSdkBridge Bridge => GameSdkBridge.Instance!;

    /// <summary>
    /// The card must be showing: both lookups are dereferenced without a null check. The tap goes
    /// to wherever the button currently stands, so it also meets whatever lies on top of it there.
    /// </summary>
    private void TapClose(string card)
    {
        var close = Scene.FindObject(card)!.Transform.Find("Card/Btn Close")!;
        _host.Tap(close.Position);
    }

    /// <summary>
    /// Native calls name their receiver by object and callback, so the object must be called
    /// "Probe" and the callback "setTime". The frame number is kept with each text to show when the
    /// answer came.
    /// </summary>
    private sealed class TimeProbe : Behaviour
    {
        public List<(int Frame, string Text)> Answers { get; } = new();
        protected override void Awake() => DeclareCallback("setTime", t => Answers.Add((Scene.Time.FrameCount, t)));
    }

    [Fact]
    public void Every_time_request_is_answered_on_the_next_frame_with_the_scene_s_local_clock()
    {
        var probe = Scene.CreateObject("Probe").AddComponent<TimeProbe>();
        _host.Step();
        var set = new DateTime(2027, 6, 30, 23, 59, 58);
        _host.Clock.Set(set);

        Scene.Native.Call("getTime", "Probe", "setTime");
        Scene.Native.Call("getTime", "Probe", "setTime");
        // Nothing may come back inside the call itself. The answer belongs to the next step, the
        // second one here, which is why frame 2 is expected below.
        Assert.Empty(probe.Answers);
        _host.Step();

        Assert.Equal(2, probe.Answers.Count);
        Assert.All(probe.Answers, a =>
        {
            Assert.Equal(2, a.Frame);
            // Parsed with the current culture, so the text has to be readable under the culture
            // the test runs in.
            Assert.True(DateTime.TryParse(a.Text, out var time), a.Text);
            Assert.Equal(set, time);
        });
    }

    [Fact]
    public void Time_requests_within_one_second_share_one_text_and_a_new_second_gets_its_own()
    {
        var probe = Scene.CreateObject("Probe").AddComponent<TimeProbe>();
        _host.Step();
        // The three requests fall at 58.100, 58.900 and 59.000 seconds: the first two lie in the
        // same second, the third opens the next.
        var set = new DateTime(2027, 6, 30, 23, 59, 58, 100);
        _host.Clock.Set(set);
        Scene.Native.Call("getTime", "Probe", "setTime");
        _host.Step();
        _host.Clock.Set(set.AddMilliseconds(800));
        Scene.Native.Call("getTime", "Probe", "setTime");
        _host.Step();
        _host.Clock.Set(set.AddMilliseconds(900));
        Scene.Native.Call("getTime", "Probe", "setTime");
        _host.Step();

        var texts = probe.Answers.Select(a => a.Text).ToList();
        // Compares references, not contents: an equal but newly made string would fail.
        Assert.Same(texts[0], texts[1]);
        Assert.NotEqual(texts[1], texts[2]);
        // 58.100 plus one second less 100 ms is 59.000, the moment of the third request.
        Assert.Equal(set.AddSeconds(1).AddMilliseconds(-100), DateTime.Parse(texts[2]));
    }

    // Counts the answers only, so the answer's own cost is what shows.
    private sealed class TimeCounter : Behaviour
    {
        public int Answers;
        protected override void Awake() => DeclareCallback("setTime", _ => Answers++);
    }

    [Fact]
    public void A_time_request_and_its_answer_allocate_nothing_while_the_second_lasts()
    {
        // A scene with nothing else in it, so only the request and its answer cost anything.
        var host = new HeadlessHost();
        host.Scene.Native.Part = new DesktopNativePart(host.Scene);
        var counter = host.Scene.CreateObject("Counter").AddComponent<TimeCounter>();
        host.Step();
        // The first answer makes the second's text.
        host.Scene.Native.Call("getTime", "Counter", "setTime");
        host.Step();
        // Counts this thread's allocations only, so the steps must do their work on it. The ten
        // rounds also have to stay within one clock second, since a new second makes a new text.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            host.Scene.Native.Call("getTime", "Counter", "setTime");
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One warm-up answer plus ten measured ones. Without this check, requests that were never
        // answered would pass as free of allocations.
        Assert.Equal(11, counter.Answers);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_heart_income_restarts_the_period_at_the_scene_s_local_time()
    {
        var wallet = Singleton<MoneysManager>.Instance!;
        wallet.PayHeart(1);
        wallet.IncomeHeart(1);
        _host.Step();

        // The stored start counts seconds from the Unix epoch in UTC, so the host's local time is
        // converted before comparing. DateTime equality looks at the ticks and ignores the kind.
        var start = DateTime.UnixEpoch.AddSeconds(wallet.GetRegenData().localTimeSecond);
        Assert.Equal(_host.Clock.Now.ToUniversalTime(), start);
        Assert.Equal(30, wallet.GetRegenData().minutesSpan);
    }

    [Fact]
    public void A_video_watched_to_the_end_succeeds_once_also_while_the_game_is_paused()
    {
        int won = 0, lost = 0;
        // With the time scale at zero, scaled time stands still, so the countdown can finish only
        // on unscaled time.
        Scene.Time.TimeScale = 0f;
        Bridge.showVideoAds("A", () => won++, () => lost++);
        _host.Step();

        var card = Scene.FindObject("Desktop Video Ad");
        Assert.NotNull(card);
        Assert.Equal(DesktopNativePart.CardSortingOrder, card.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal("Reward in 3 s", card.Transform.Find("Card/Txt Countdown")!.Owner.GetComponent<Label>()!.Text);

        // With the single step before it this stays just short of the 3 s video; the next second
        // carries it past the end. The last 2 s would reveal a second answer.
        _host.StepSeconds(2.5f);
        Assert.Equal(0, won);
        _host.StepSeconds(1f);
        Assert.Equal((1, 0), (won, lost));

        _host.StepSeconds(2f);
        Assert.False(_native.IsVideoShowing);
        Assert.Equal((1, 0), (won, lost));
    }

    [Fact]
    public void A_video_closed_early_fails_and_grants_nothing()
    {
        int won = 0, lost = 0;
        Bridge.showVideoAds("A", () => won++, () => lost++);
        _host.StepSeconds(1f);

        TapClose("Desktop Video Ad");
        // 1 s before the tap and 4 s after it run past the 3 s at which the video would have
        // ended, so a late success would show.
        _host.StepSeconds(4f);

        Assert.Equal((0, 1), (won, lost));
        Assert.False(_native.IsVideoShowing);
    }

    [Fact]
    public void Presses_on_the_card_do_not_reach_the_game_below()
    {
        var game = Scene.CreateObject("Game Button");
        // Reaches 2000 units each way from its centre, so both taps below land on it unless the
        // card takes them.
        game.AddComponent<RectBox>().Size = new Vector2(4000, 4000);
        game.AddComponent<Image>().RaycastTarget = true;
        int presses = 0;
        game.AddComponent<Button>().AddListener(() => presses++);
        Bridge.showVideoAds("A", () => { }, null);
        _host.Step();

        _host.Tap(new Vector2(0, 700));
        _host.Tap(new Vector2(0, -600));

        Assert.Equal(0, presses);
        // The video is still open, so neither tap hit the close button by accident.
        Assert.True(_native.IsVideoShowing);
    }

    [Fact]
    public void A_newer_video_request_takes_the_card_over_and_gets_the_only_answer()
    {
        var ran = new List<string>();
        Bridge.showVideoAds("A", () => ran.Add("first"), null);
        _host.StepSeconds(2f);
        Bridge.showVideoAds("C", () => ran.Add("second"), null);
        // Long enough for both videos to have run their 3 s, so an answer to the replaced request
        // would have appeared by now.
        _host.StepSeconds(5f);

        Assert.Equal(["second"], ran);
        Assert.Single(_log.Lines, l => l == "观看成功!!!!!");
    }

    [Fact]
    public void An_interstitial_waits_to_be_closed_and_answers_nothing()
    {
        Bridge.showInAD("M");
        Bridge.showInAD("M");
        // Far longer than a video lasts: an interstitial has no countdown that closes it.
        _host.StepSeconds(10f);
        Assert.True(_native.IsInterstitialShowing);
        // The second request must not stack another card. Destroyed roots are left out, as they
        // may still be listed.
        Assert.Single(Scene.Roots, r => r.Name == "Desktop Interstitial" && !r.IsDestroyed);

        TapClose("Desktop Interstitial");
        _host.Step();

        Assert.False(_native.IsInterstitialShowing);
        // The success line of a watched video starts with these characters, so an interstitial
        // must not go through that path.
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("观看"));
    }

    [Theory]
    [InlineData("showBanner", "A")]
    [InlineData("initSdk", null)]
    [InlineData("showRateUs", null)]
    public void Banners_initialisation_and_the_rating_prompt_are_only_logged(string method, string? key)
    {
        // An unchanged number of roots shows that the call put no card into the scene.
        int roots = Scene.Roots.Count;
        Scene.Native.Call(method, key is null ? [] : [key]);
        _host.Step();
        Assert.Contains(_log.Lines, l => l.StartsWith("Desktop native part:"));
        Assert.Equal(roots, Scene.Roots.Count);
    }

    [Fact]
    public void A_time_request_without_its_names_is_refused_without_a_crash()
    {
        // The object is named but the callback is missing; the next call is unknown altogether.
        // Each logs one error, which makes the two counted below, and the step shows that nothing
        // is left over to fail later.
        Scene.Native.Call("getTime", "Money Manager");
        Scene.Native.Call("noSuchCall");
        _host.Step();
        Assert.Equal(2, _log.Errors.Count(l => l.StartsWith("Desktop native part:")));
    }

    [Theory]
    [InlineData(540, 960, "Desktop Video Ad")]
    [InlineData(411, 960, "Desktop Video Ad")]
    [InlineData(411, 960, "Desktop Interstitial")]
    [InlineData(720, 960, "Desktop Interstitial")]
    [InlineData(1080, 1920, "Desktop Video Ad")]
    public void A_card_and_its_close_button_fit_inside_every_view(int width, int height, string card)
    {
        // Resized before the request, so the card is laid out for this view.
        Scene.Display.Resize(width, height);
        if (card == "Desktop Video Ad") Bridge.showVideoAds("V", () => { }, null);
        else Bridge.showInAD("I");
        _host.Step();

        var view = Scene.ViewSize;
        var panel = Scene.FindObject(card)!.Transform.Find("Card")!;
        // The sizes read from the boxes are unscaled, so they are multiplied by the panel's scale.
        // The button's position is already in scene units and is used as it is.
        float scale = panel.LocalScale.X;
        var half = panel.Owner.GetComponent<RectBox>()!.Size * scale / 2;
        var close = panel.Find("Btn Close")!;
        // Half the width also serves for the vertical check, which takes the button to be square.
        float closeHalf = close.Owner.GetComponent<RectBox>()!.Size.X * scale / 2;

        // The origin is the middle of the view, so a centred card fits when its half size is at
        // most half the view.
        Assert.True(half.X <= view.X / 2 && half.Y <= view.Y / 2, $"card {half * 2} in view {view}");
        Assert.True(close.Position.X + closeHalf <= view.X / 2, $"close button reaches {close.Position.X + closeHalf} of {view.X / 2}");
        Assert.True(close.Position.Y + closeHalf <= view.Y / 2, $"close button reaches {close.Position.Y + closeHalf} of {view.Y / 2}");
        // The card may shrink to half size on a narrow view but is not enlarged on a wide one.
        Assert.InRange(scale, 0.5f, 1f);
    }
}
