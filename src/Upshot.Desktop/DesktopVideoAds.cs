using Upshot.Engine;

namespace Upshot.Desktop;

/// <summary>
/// The desktop's video-ad service: every placement is ready once initialised and shows the same
/// simulated video card as the native rewarded video. Watched to the end it is finished; closed
/// early, skipped.
/// </summary>
public sealed class DesktopVideoAds(DesktopNativePart part) : IVideoAdService
{
    public bool IsSupported => true;
    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsInitialized) Log.Info($"Desktop video ads: ready (game id {gameId}{(testMode ? ", test mode" : "")}).");
        IsInitialized = true;
    }

    public bool IsReady(string? placementId = null) => IsInitialized;

    public void Show(string? placementId = null, ShowOptions? options = null)
    {
        if (!IsInitialized)
        {
            options?.ResultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        part.ShowVideoCard(placementId ?? "default", watched => options?.ResultCallback?.Invoke(watched ? ShowResult.Finished : ShowResult.Skipped));
    }
}
