using Upshot.Engine;

namespace Upshot.Game.Tests;

/// <summary>
/// The real game scene on the headless host: seeded random source, scripted native part.
/// Disposing clears the scene, which unsubscribes every component from the event bus.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(int seed = 7, GameOptions? options = null, bool build = true)
    {
        Host = new HeadlessHost(seed);
        Native = new ScriptedNativePart();
        Scene.Native.Part = Native;
        DataFolder = Directory.CreateTempSubdirectory("upshot-test-").FullName;
        Storage.Use(Prefs, DataFolder);
        if (build) Builder = SceneBuilder.Build(Scene, options);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public ScriptedNativePart Native { get; }
    public string DataFolder { get; }
    public MemoryPreferenceStore Prefs { get; } = new();
    public SceneBuilder? Builder { get; }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Scene.Clear();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
