using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Benchmarks;

/// <summary>
/// The real game scene on the headless host, started directly at a level (or Endless) with the bot
/// shooting, records in a memory store and a temporary folder, no sound device. Shared by the
/// bot-play benchmark and the soak run.
/// </summary>
public sealed class BotGame : IDisposable
{
    private readonly string _folder;

    public BotGame(int seed, int? level, bool endless)
    {
        _folder = Directory.CreateTempSubdirectory("upshot-bench-").FullName;
        Storage.Use(new MemoryPreferenceStore(), _folder);
        Host = new HeadlessHost(seed);
        // The recording output keeps every voice for tests to read; the program runs this silent one.
        Host.Scene.Audio = new SilentAudio();
        SceneBuilder.Build(Host.Scene, new GameOptions { StartLevel = endless ? null : level, StartEndless = endless, Autoplay = true });
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;

    /// <summary>Objects the pool made, handlers on the game-state channel, colliders.</summary>
    public (int Pool, int InUse, int Subscribers, int Colliders) Sizes()
    {
        var pool = ObjectsManager.Instance?.objs;
        int inUse = 0;
        if (pool is not null)
            foreach (var o in pool) if (o.ActiveInHierarchy) inUse++;
        return (pool?.Count ?? 0, inUse, Eventon<GameState>.Count, Scene.Physics.ColliderCount);
    }

    public void Dispose()
    {
        Scene.Clear();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
