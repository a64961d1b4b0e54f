using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// Runs a scene with no window, no drawing and no sound device: fixed frames of
/// <see cref="FrameTime"/> real seconds, a recording audio output, a 1080×1920 display, no network
/// (tests that need HTTP set <see cref="Scene.Http"/>), a link opener that only records, a local
/// clock that stands at <see cref="ClockStart"/> until a test moves it, and a scripted video-ad service.
/// Hook errors are rethrown so tests see them.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 0)
    {
        Scene = new Scene(seed) { RethrowErrors = true };
        Audio = new RecordingAudio(Scene.Time);
        Scene.Audio = Audio;
        Scene.Display.Resize(1080, 1920);
        Scene.NetworkReachable = static () => false;
        Scene.Http = new OfflineHttp();
        Scene.Links = Links;
        Scene.LocalClock = Clock;
        Scene.VideoAds = VideoAds;
    }

    /// <summary>The scene's video-ad service, answered by the test.</summary>
    public ScriptedVideoAds VideoAds { get; } = new();

    /// <summary>Where the local clock starts: a weekday noon in mid-January, far from any daylight-saving change.</summary>
    public static readonly DateTime ClockStart = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The scene's local clock; tests set and move it.</summary>
    public ManualLocalClock Clock { get; } = new(ClockStart);

    public RecordingUrlOpener Links { get; } = new();

    public Scene Scene { get; }
    public RecordingAudio Audio { get; }
    public float FrameTime { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Presses and releases at a world position, then runs one frame.</summary>
    public void Tap(Vector2 world)
    {
        Scene.Input.TapWorld(world);
        Step();
    }
}

/// <summary>
/// A native part for tests and tools: records every call and answers through rules set per method.
/// </summary>
public sealed class ScriptedNativePart : INativePart
{
    private readonly Dictionary<string, Action<IReadOnlyList<string>, NativeWire>> _rules = new();

    public List<(string Method, string[] Arguments)> Calls { get; } = new();

    /// <summary>How to answer <paramref name="method"/> (replaces an earlier rule).</summary>
    public ScriptedNativePart On(string method, Action<IReadOnlyList<string>, NativeWire> answer)
    {
        _rules[method] = answer;
        return this;
    }

    public void Receive(string method, IReadOnlyList<string> arguments, NativeWire wire)
    {
        Calls.Add((method, arguments.ToArray()));
        if (_rules.TryGetValue(method, out var rule)) rule(arguments, wire);
    }

    public int CountOf(string method) => Calls.Count(c => c.Method == method);
}
