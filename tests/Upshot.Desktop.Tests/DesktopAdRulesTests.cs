/*
 * Runs the desktop ad cards in a headless scene, where time moves only when a test steps the host.
 * The constructor wires a DesktopNativePart and a DesktopVideoAds into the scene; tests then ask
 * for ads through the bridge, the video service or the part itself, and press card buttons with
 * Tap. Some tests make a second part with its own interstitial gap or video length. Storage,
 * singletons and the log capture are shared state, so the class belongs to the SceneState
 * collection and cleans up in Dispose.
 */
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Desktop.Tests;

/// <summary>The desktop's ad rules: cards hold the game's time, interstitials are capped and closable after a second.</summary>
[Collection(nameof(SceneState))]
public sealed class DesktopAdRulesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DesktopNativePart _native;
    private readonly Log.LogCapture _log = Log.Capture();
    private readonly string _data = Directory.CreateTempSubdirectory("upshot-desktop-ads-").FullName;

    /// <summary>
    /// Storage is switched to an empty memory store and a new folder before the scene is built, so
    /// no saved data from elsewhere gets in. The video length is cut to 3 seconds here.
    /// </summary>
    public DesktopAdRulesTests()
    {
        Storage.Use(new MemoryPreferenceStore(), _data);
        _native = new DesktopNativePart(_host.Scene, videoSeconds: 3f);
        _host.Scene.Native.Part = _native;
        _host.Scene.VideoAds = new DesktopVideoAds(_native);
        _host.Scene.NetworkReachable = static () => true;
        SceneBuilder.Build(_host.Scene);
        _host.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Scene.Clear();
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private Scene Scene => _host.Scene;

    /// <summary>
    /// Taps the button's position on the screen instead of calling its handler, so a button that
    /// does not accept input stays unpressed.
    /// </summary>
    private void Tap(string card, string button)
    {
        var target = Scene.FindObject(card)!.Transform.Find("Card/" + button)!;
        _host.Tap(target.Position);
    }

    [Theory]
    [InlineData("video")]
    [InlineData("interstitial")]
    public void The_revive_count_down_stands_still_under_a_card_and_goes_on_after_it(string card)
    {
        // Past the cap, as if three minutes had gone by.
        if (card == "interstitial") new DesktopNativePart(Scene, interstitialGap: 0f).Receive("showInAD", ["M"], Scene.Native);
        UIRevive.Show();
        var revive = UIRevive.Instance!;
        if (card == "video") GameSdkBridge.Instance!.showVideoAds("C", null, null);
        _host.Step();
        // Read once the card is up, so any tick before that does not count.
        int left = revive.time;
        float scale = Scene.Time.TimeScale;

        _host.StepSeconds(2.5f);
        Assert.Equal(left, revive.time);
        Assert.True(Scene.Time.IsHeld);
        // The hold is kept apart from TimeScale, so the game's own scale is still there when the
        // card goes.
        Assert.Equal(scale, Scene.Time.TimeScale);

        if (card == "video") _host.StepSeconds(2f);
        else Tap("Desktop Interstitial", "Btn Close");
        _host.Step();
        Assert.False(Scene.Time.IsHeld);
        _host.StepSeconds(3f);
        // With left at 10, the test accepts 7 or 8.
        Assert.InRange(revive.time, left - 3, left - 2);
    }

    // (placement, real seconds into the run, revive offer up) in order → whether each shows
    public static TheoryData<(string Key, double At, bool Revive)[], bool[]> CapCases => new()
    {
        { [("A", 5, false)], [false] },
        { [("A", 5, false), ("A", 200, false)], [false, true] },
        { [("M", 60, false)], [false] },
        { [("M", 181, false), ("M", 300, false), ("M", 362, false)], [true, false, true] },
        { [("M", 200, true)], [false] },
        { [("A", 5, false), ("M", 190, true), ("M", 191, false)], [false, false, true] },
        { [("M", 200, false), ("A", 250, false), ("A", 300, false), ("A", 381, false)], [true, false, false, true] },
    };

    /// <summary>
    /// HoldBack returns null when the ad may show. In the fourth case M shows at 181, is held back
    /// at 300 because only 119 seconds have passed, and shows at 362, 181 seconds after the first.
    /// In the sixth, M is held back at 190 by the offer yet shows at 191, so a refused request does
    /// not restart the gap.
    /// </summary>
    [Theory]
    [MemberData(nameof(CapCases))]
    public void Interstitials_skip_the_first_menu_and_revive_offers_and_keep_three_minutes_apart((string Key, double At, bool Revive)[] requests, bool[] shown)
    {
        // One cap takes the whole list, because each answer depends on the requests before it.
        var cap = new InterstitialCap(180f);
        Assert.Equal(shown, requests.Select(r => cap.HoldBack(r.Key, r.At, r.Revive) is null));
    }

    [Fact]
    public void A_new_player_meets_no_interstitial_at_the_first_menu_nor_over_the_revive_offer()
    {
        UIMain.Show();
        _host.Step();
        Assert.False(_native.IsInterstitialShowing);
        Assert.Contains(_log.Lines, l => l == "Desktop native part: interstitial \"A\" held back (the first main menu of a run).");
        // The request itself is still logged; only the card is held back.
        Assert.Contains("调用插页广告", _log.Lines);

        UIRevive.Show();
        GameSdkBridge.Instance!.showInAD("M");
        _host.Step();
        Assert.False(_native.IsInterstitialShowing);
        // The log must name the offer as the reason, so a refusal for the three-minute gap would
        // not pass.
        Assert.Contains(_log.Lines, l => l.Contains("held back (a revive offer is up)"));
    }

    [Fact]
    public void An_interstitial_closes_only_after_a_second_by_either_of_its_buttons()
    {
        // Without a gap, the second button's card may follow the first at once.
        var part = new DesktopNativePart(Scene, interstitialGap: 0f);
        foreach (var button in new[] { "Btn Close", "Btn Close Wide" })
        {
            part.Receive("showInAD", ["M"], Scene.Native);
            _host.Step();
            var close = Scene.FindObject("Desktop Interstitial")!.Transform.Find("Card/" + button)!.Owner.GetComponent<Button>()!;
            Assert.False(close.Interactable);
            // This tap comes too early and must be ignored, so the card is still up half a second
            // later.
            Tap("Desktop Interstitial", button);
            _host.StepSeconds(0.5f);
            Assert.True(part.IsInterstitialShowing, button);

            _host.StepSeconds(0.5f);
            Assert.True(close.Interactable);
            Tap("Desktop Interstitial", button);
            _host.Step();
            Assert.False(part.IsInterstitialShowing, button);
        }
    }

    [Theory]
    [InlineData(1f, ShowResult.Skipped)]
    [InlineData(null, ShowResult.Finished)]
    public void The_video_service_shows_the_same_card_closed_early_it_is_skipped(float? closeAt, ShowResult expected)
    {
        var results = new List<ShowResult>();
        Scene.VideoAds.Show(AdVideo.Placement, new ShowOptions { ResultCallback = results.Add });
        _host.Step();
        Assert.True(_native.IsVideoShowing);
        Assert.True(Scene.Time.IsHeld);
        if (closeAt is { } at)
        {
            _host.StepSeconds(at);
            Tap("Desktop Video Ad", "Btn Close");
        }
        // Runs past the 3 second video in both cases. After an early close it also gives a wrong
        // second callback time to show up in results.
        _host.StepSeconds(5f);
        Assert.Equal([expected], results);
        Assert.False(_native.IsVideoShowing);
        Assert.False(Scene.Time.IsHeld);
    }

    [Fact]
    public void Before_it_is_initialised_the_video_service_fails_a_show()
    {
        var service = new DesktopVideoAds(_native);
        var results = new List<ShowResult>();
        Assert.False(service.IsReady(AdVideo.Placement));
        // The failure must arrive inside Show itself, since no frame is stepped before the check.
        service.Show(AdVideo.Placement, new ShowOptions { ResultCallback = results.Add });
        Assert.Equal([ShowResult.Failed], results);
        Assert.False(_native.IsVideoShowing);
    }

    [Fact]
    public void Free_coins_from_the_main_menu_land_in_the_wallet_after_the_five_second_card()
    {
        // Uses the default video length, not the constructor's 3 seconds. The service is on the
        // scene before AdVideo.Init, as one that is not initialised fails its shows.
        var native = new DesktopNativePart(Scene);
        Scene.VideoAds = new DesktopVideoAds(native);
        AdVideo.Init("1234567");
        var wallet = Singleton<MoneysManager>.Instance!;
        int coins = wallet.GetMoneyData().coin, reward = Singleton<AdRewardManager>.Instance!.GetRewardValue();

        AdVideo.Show();
        // Half a second short of the end nothing may be paid; the next 0.7 brings the total to 5.2
        // seconds, past the end of the card.
        _host.StepSeconds(4.5f);
        Assert.True(native.IsVideoShowing);
        Assert.Equal(coins, wallet.GetMoneyData().coin);
        _host.StepSeconds(0.7f);
        Assert.Equal(coins + reward, wallet.GetMoneyData().coin);
        Assert.NotNull(UIAdReward.Instance);
    }
}
