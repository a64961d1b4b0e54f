using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The rewarded video of the video-ad service, placement "rewardedVideo": its results go to the
/// ad-result channel (<see cref="AdController"/>) instead of to a handler of the caller.
/// </summary>
public sealed class AdVideo : Behaviour
{
    public const string Placement = "rewardedVideo";

    /// <summary>The service's game id for the other mobile platform; not read.</summary>
    public string iosGameId = "1234567";
    public string androidGameId = "1234567";

    private static ShowOptions? options;
    private static AdVideo? mInstance;

    public static AdVideo? Instance => InstanceCache.Find(ref mInstance);

    /// <summary>The one set of show options every show shares.</summary>
    public static ShowOptions optionsHandle => options ??= new ShowOptions { ResultCallback = OnResultHandle };

    protected override void OnEnable() => Init(androidGameId);

    public static void Init(string id) => Scene.Current?.VideoAds.Initialize(id, true);

    public static void Show()
    {
        AdController.OnAdState(AdStates.Show);
        var ads = Scene.Current?.VideoAds;
        if (ads is not null && AdController.IsConnecting() && ads.IsReady(Placement)) ads.Show(Placement, optionsHandle);
        else AdController.OnAdState(AdStates.Failed);
    }

    // A failed show is reported too, or whoever waits on the result would wait for ever.
    private static void OnResultHandle(ShowResult result) => AdController.OnAdState(result switch
    {
        ShowResult.Finished => AdStates.Finish,
        ShowResult.Skipped => AdStates.Skipped,
        _ => AdStates.Failed,
    });
}
