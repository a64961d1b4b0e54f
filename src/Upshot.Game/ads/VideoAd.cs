using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Plain shows of the video-ad service for testers (the ad panel binds them): the default placement,
/// and the rewarded one with its result written to the log. Reports nothing to the ad-result channel.
/// </summary>
public sealed class VideoAd : Behaviour
{
    public string gameId = "1234567";
    public string rewardId = AdVideo.Placement;

    protected override void Start() => InitializeAppId();

    private void InitializeAppId() => Scene.VideoAds.Initialize(gameId, true);

    public void ShowDefaultAd()
    {
        var ads = Scene.VideoAds;
        LogService(ads);
        if (!ads.IsReady())
        {
            Log.Info("Ads not ready for default placement");
            return;
        }
        Log.Info("Ads ready for default placement!!!");
        ads.Show();
    }

    public void ShowRewardedAd()
    {
        var ads = Scene.VideoAds;
        LogService(ads);
        if (!ads.IsReady(rewardId))
        {
            Log.Info(string.Format("Ads not ready for placement '{0}'", rewardId));
            return;
        }
        ads.Show(rewardId, new ShowOptions { ResultCallback = HandleShowResult });
    }

    private static void LogService(IVideoAdService ads)
    {
        Log.Info(ads.IsSupported ? "Ads supported!!!" : "Ads not supported");
        Log.Info(ads.IsInitialized ? "Ads initialized!!!" : "Ads not initialized");
    }

    private static void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed: Log.Error("The ad failed to be shown."); break;
            case ShowResult.Skipped: Log.Info("The ad was skipped before reaching the end."); break;
            case ShowResult.Finished: Log.Info("The ad was successfully shown."); break;
        }
    }
}
