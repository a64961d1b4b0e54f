using System.Numerics;
using BenchmarkDotNet.Attributes;
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Benchmarks;

/// <summary>
/// One frame of a full board on the headless host: the 65 metals and a six-row map laid out,
/// four blocks flying up their lanes (relaunched from the canons whenever one lands), and every
/// board effect on screen, with the level's power items. The board is held at its height, frozen, so the level never ends.
/// Run: dotnet run -c Release --project bench/Upshot.Benchmarks -- --filter '*BoardBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private static readonly int[] FlyerLanes = [0, 1, 3, 4];

    private HeadlessHost _host = null!;
    private string _folder = null!;
    private readonly List<Block> _flyers = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("upshot-bench-").FullName;
        Storage.Use(new MemoryPreferenceStore(), _folder);
        _host = new HeadlessHost(11);
        _host.Scene.RethrowErrors = true;
        // The first dynamic level lays out a six-row map.
        SceneBuilder.Build(_host.Scene, new GameOptions { StartLevel = 100 });
        _host.Step(10);

        var board = Singleton<Container>.Instance!;
        board.normalSpeed = board.fastSpeed = board.returnSpeed = 0f;
        // Frozen for good, so the level's bombs hold their count and the game never ends.
        board.state = ContainerState.Frozen;
        board.frozenDuration = float.MaxValue;
        var pool = ObjectsManager.Instance!;
        var catalogue = Singleton<BlockManager>.Instance!;
        foreach (int lane in FlyerLanes)
        {
            pool.Use(ObjectKind.Block, board.Transform, false, true);
            var b = board.Transform.GetChild(board.Transform.ChildCount - 1).Owner.GetComponent<Block>()!;
            // Neighbouring lanes carry different values, so flyers never merge into the top value and end the game.
            b.SetBase(catalogue.MakeBase(lane % 2 == 0 ? 65536 : 32768));
            _flyers.Add(b);
        }
        var anchor = _host.Scene.FindObject("Touch Area")!.Transform;
        foreach (var kind in new[] { ObjectKind.VfxSlam, ObjectKind.VfxSlam, ObjectKind.VfxSlam, ObjectKind.FxBlast, ObjectKind.FxRevive, ObjectKind.FxPush })
            pool.Use(kind, anchor, false, false);
        // Effects stay on screen for the whole run.
        foreach (var vfx in Find<Vfx>()) vfx.time = 1e9f;
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Scene.Clear();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void Frame()
    {
        var panet = Singleton<Panet>.Instance!;
        for (int i = 0; i < _flyers.Count; i++)
        {
            var b = _flyers[i];
            if (b.GetState() == BlockState.Moving) continue;
            b.Transform.Position = new Vector2(panet.canons[FlyerLanes[i]].Transform.Position.X, -520f);
            b.SetState(BlockState.Moving);
        }
        _host.Step();
    }

    private List<T> Find<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in _host.Scene.Roots) root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
