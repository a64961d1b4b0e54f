namespace Upshot.Engine;

/// <summary>
/// A video-ad service for tests: supported, ready for every placement once initialised (both can be
/// switched off), and a show waits for the test to <see cref="Answer"/> it.
/// </summary>
public sealed class ScriptedVideoAds : IVideoAdService
{
    private ShowOptions? _pending;

    public bool IsSupported { get; set; } = true;
    public bool IsInitialized { get; private set; }
    /// <summary>Whether initialised placements are ready.</summary>
    public bool Ready { get; set; } = true;
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    /// <summary>The placement of every show, in order (null for the default one).</summary>
    public List<string?> Shows { get; } = new();

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = IsSupported;
    }

    public bool IsReady(string? placementId = null) => IsInitialized && Ready;

    public void Show(string? placementId = null, ShowOptions? options = null)
    {
        Shows.Add(placementId);
        _pending = options ?? new ShowOptions();
    }

    /// <summary>Ends the show in progress with <paramref name="result"/>; nothing when none is showing.</summary>
    public void Answer(ShowResult result)
    {
        var options = _pending;
        _pending = null;
        options?.ResultCallback?.Invoke(result);
    }
}
