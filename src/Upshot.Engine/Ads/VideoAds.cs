namespace Upshot.Engine;

/// <summary>How a show of the video-ad service ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>The options of a show: who hears how it ended. One object may serve many shows.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? ResultCallback { get; set; }
}

/// <summary>
/// A service that shows full-screen video ads by placement name and reports how each ended. It is
/// initialised once with a game id (and a test flag) and says whether it is supported, initialised,
/// and ready for a placement (null: its default placement).
/// </summary>
public interface IVideoAdService
{
    void Initialize(string gameId, bool testMode);
    bool IsSupported { get; }
    bool IsInitialized { get; }
    bool IsReady(string? placementId = null);
    /// <summary>Shows <paramref name="placementId"/> (null: the default placement); the result reaches <paramref name="options"/>.</summary>
    void Show(string? placementId = null, ShowOptions? options = null);
}

/// <summary>The service of a platform without video ads: never ready; a show ends as failed at once.</summary>
public sealed class NoVideoAds : IVideoAdService
{
    public void Initialize(string gameId, bool testMode) { }
    public bool IsSupported => false;
    public bool IsInitialized => false;
    public bool IsReady(string? placementId = null) => false;
    public void Show(string? placementId = null, ShowOptions? options = null) => options?.ResultCallback?.Invoke(ShowResult.Failed);
}
