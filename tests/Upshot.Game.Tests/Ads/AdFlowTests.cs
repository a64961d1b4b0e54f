/*
 * Drives the ad-result channel from a report to its broadcast, against a freshly built scene and a
 * scripted video service. A state enters through AdController.OnAdState, either directly or from
 * AdVideo once the service answers. It passes a gate that lets one result through per show, and
 * about 0.1 s of real time later it reaches the static event that AdWorld records. Tests therefore
 * report first, step time second, and only then read the recorded broadcasts. The plain VideoAd
 * shows are checked through the log instead, because they bypass that channel.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Ads;

public sealed class AdFlowTests : IDisposable
{
    private readonly AdWorld w = new();
    /// <summary>
    /// Created after the world, since field initialisers run in textual order, so lines written
    /// while the scene is built are not captured.
    /// </summary>
    private readonly Log.LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        w.Dispose();
    }

    /// <summary>
    /// Each row pairs the reported states with the expected broadcasts. In the row Show, Failed,
    /// Finish, Loaded, the first result closes the gate and the two after it are dropped. The row
    /// with two Skipped and no Show yields one broadcast, because the gate starts open.
    /// </summary>
    public static TheoryData<AdStates[], AdStates[]> Sequences => new()
    {
        { [AdStates.Show, AdStates.Finish, AdStates.Skipped], [AdStates.Finish] },
        { [AdStates.Show], [] },
        { [AdStates.Show, AdStates.Finish, AdStates.Show, AdStates.Finish], [AdStates.Finish, AdStates.Finish] },
        { [AdStates.Skipped, AdStates.Skipped], [AdStates.Skipped] },
        { [AdStates.Show, AdStates.Failed, AdStates.Finish, AdStates.Loaded], [AdStates.Failed] },
        { [AdStates.Show, AdStates.Show, AdStates.Skipped, AdStates.Show, AdStates.Failed], [AdStates.Skipped, AdStates.Failed] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void After_each_show_only_the_first_result_is_broadcast(AdStates[] reported, AdStates[] broadcast)
    {
        foreach (var s in reported) AdController.OnAdState(s);
        // One second outlasts the 0.1 s delay of all the reports, which were made in the same
        // frame. Two accepted results must both arrive, so a later one may not replace a pending
        // one.
        w.StepSeconds(1f);
        Assert.Equal(broadcast, w.States);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_result_is_broadcast_a_tenth_of_a_real_second_later_also_with_time_stopped(float timeScale, bool held)
    {
        w.Scene.Time.TimeScale = timeScale;
        if (held) w.Scene.Time.Hold();
        double reported = w.Scene.Time.UnscaledTime;
        AdController.OnAdState(AdStates.Show);
        AdController.OnAdState(AdStates.Finish);

        // Five frames must fall short of the delay and seven must reach it, so the counts depend
        // on the host's frame time. At 1/60 s per frame they come to about 0.083 s and 0.117 s.
        w.Step(5);
        Assert.Empty(w.Broadcasts);
        w.Step(2);
        var (state, at) = Assert.Single(w.Broadcasts);
        Assert.Equal(AdStates.Finish, state);
        // The lower bound leaves a millisecond for rounding. The upper one allows a single extra
        // frame, because a broadcast can only happen when a frame is stepped.
        Assert.InRange(at - reported, 0.099, 0.1 + w.Fixture.Host.FrameTime);
        Assert.Equal(0.1f, AdController.GetDelay());
    }

    [Fact]
    public void Without_a_controller_on_the_scene_a_result_is_logged_and_dropped()
    {
        w.Scene.Destroy(AdController.Instance!);
        // A frame passes before the report so that the destroyed controller is gone by then.
        w.Step();
        AdController.OnAdState(AdStates.Finish);
        w.StepSeconds(1f);

        Assert.Empty(w.Broadcasts);
        Assert.Contains(_log.Errors, l => l.Contains("No AdController") && l.Contains("Finish"));
    }

    [Fact]
    public void A_scene_built_anew_starts_with_the_gate_open()
    {
        AdController.OnAdState(AdStates.Finish);
        // Half a second lets the first result go out and leaves the gate closed, with no Show to
        // reopen it. The Skipped below gets through only if building the second world resets that
        // state.
        w.StepSeconds(0.5f);
        using var next = new AdWorld();
        AdController.OnAdState(AdStates.Skipped);
        next.StepSeconds(0.5f);
        // Only the new world's list is read: its recorder subscribed after Finish was broadcast,
        // while the older world is still listening and hears both.
        Assert.Equal([AdStates.Skipped], next.States);
    }

    [Fact]
    public void The_video_is_initialised_with_its_game_id_in_test_mode()
    {
        Assert.True(w.VideoAds.IsInitialized);
        Assert.Equal("1234567", w.VideoAds.GameId);
        Assert.True(w.VideoAds.TestMode);
    }

    [Theory]
    [InlineData(ShowResult.Finished, AdStates.Finish)]
    [InlineData(ShowResult.Skipped, AdStates.Skipped)]
    [InlineData(ShowResult.Failed, AdStates.Failed)]
    public void A_shown_video_reports_how_it_ended(ShowResult result, AdStates state)
    {
        AdVideo.Show();
        Assert.Equal(["rewardedVideo"], w.VideoAds.Shows);
        w.StepSeconds(0.5f);
        // Waiting well past the delay shows that starting a video broadcasts nothing by itself;
        // the result comes from the service's answer.
        Assert.Empty(w.Broadcasts);

        w.VideoAds.Answer(result);
        w.StepSeconds(0.5f);
        Assert.Equal([state], w.States);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Offline_or_not_ready_a_show_fails_at_once(bool online, bool ready)
    {
        w.Online = online;
        w.VideoAds.Ready = ready;
        AdVideo.Show();
        w.StepSeconds(0.5f);
        // The request must not reach the service at all. Failed is then broadcast without any
        // scripted answer.
        Assert.Empty(w.VideoAds.Shows);
        Assert.Equal([AdStates.Failed], w.States);
    }

    [Fact]
    public void Every_show_shares_one_set_of_options()
    {
        // The property is read twice on purpose: the same reference shows that it hands out a kept
        // object and does not build one per read.
        Assert.Same(AdVideo.optionsHandle, AdVideo.optionsHandle);
        Assert.NotNull(AdVideo.optionsHandle.ResultCallback);
    }

    /// <summary>
    /// Columns are supported, ready, the scripted answer, the ordinary log lines in order, and the
    /// error line. A null answer marks rows where no video starts, so there is nothing to answer.
    /// </summary>
    public static TheoryData<bool, bool, ShowResult?, string[], string?> PlainShows => new()
    {
        { true, true, ShowResult.Finished, ["Ads supported!!!", "Ads initialized!!!", "The ad was successfully shown."], null },
        { true, true, ShowResult.Skipped, ["Ads supported!!!", "Ads initialized!!!", "The ad was skipped before reaching the end."], null },
        { true, true, ShowResult.Failed, ["Ads supported!!!", "Ads initialized!!!"], "The ad failed to be shown." },
        { true, false, null, ["Ads supported!!!", "Ads initialized!!!", "Ads not ready for placement 'rewardedVideo'"], null },
        { false, false, null, ["Ads not supported", "Ads not initialized", "Ads not ready for placement 'rewardedVideo'"], null },
    };

    [Theory]
    [MemberData(nameof(PlainShows))]
    public void The_plain_rewarded_show_writes_what_it_finds_and_how_it_ended(bool supported, bool ready, ShowResult? result, string[] lines, string? error)
    {
        var video = w.Scene.FindObject("Ad Controller")!.GetComponent<VideoAd>()!;
        // Start-up work gets its frame here, so its log lines fall before the count taken below
        // and stay out of the comparison.
        w.Step();
        // Support is set before the repeated Initialize because the unsupported row expects that
        // call to leave the service uninitialised.
        w.VideoAds.IsSupported = supported;
        w.VideoAds.Initialize("1234567", true);
        w.VideoAds.Ready = ready;
        int before = _log.Lines.Count;

        video.ShowRewardedAd();
        if (result is { } r) w.VideoAds.Answer(r);
        w.StepSeconds(0.5f);

        var written = _log.Lines.Skip(before).ToList();
        // Lines also contains the errors, so they are filtered out here and compared separately
        // below.
        Assert.Equal(lines, written.Where(l => !_log.Errors.Contains(l)));
        Assert.Equal(error is null ? [] : [error], _log.Errors);
        // The plain show reports nothing to the ad-result channel.
        Assert.Empty(w.Broadcasts);
    }

    [Theory]
    [InlineData(true, "Ads ready for default placement!!!")]
    [InlineData(false, "Ads not ready for default placement")]
    public void The_default_show_says_whether_its_placement_is_ready(bool ready, string line)
    {
        var video = w.Scene.FindObject("Ad Controller")!.GetComponent<VideoAd>()!;
        w.VideoAds.Ready = ready;
        video.ShowDefaultAd();
        Assert.Contains(line, _log.Lines);
        // A null entry is a show that named no placement, which is how the default one is
        // requested.
        Assert.Equal(ready ? [null] : [], w.VideoAds.Shows);
    }

    [Theory]
    [InlineData(true, "Btn Ad Revive")]
    [InlineData(false, "Btn Coin Revive")]
    public void The_revive_offer_asks_the_ad_controller_whether_it_is_online(bool online, string offered)
    {
        w.Online = online;
        UIRevive.Show();
        var revive = UIRevive.Instance!;
        Assert.True(revive.SceneObject.Find("Card/" + offered)!.ActiveSelf);
        Assert.Equal(online, AdController.IsConnecting());
    }
}
