using BenchmarkDotNet.Attributes;
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Benchmarks;

/// <summary>
/// One lane decision of each bot on a full six-row board (the first dynamic level): the good bot reads
/// the board with the probes and looks one shot ahead in every lane; neither may allocate.
/// Run: dotnet run -c Release --project bench/Upshot.Benchmarks -- --filter '*BotBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class BotBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private readonly LanePicker _picker = new();
    private Panet _panet = null!;
    private Model _model = null!;

    [Params(BotRule.Plain, BotRule.Good)]
    public BotRule Rule { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("upshot-bench-").FullName;
        Storage.Use(new MemoryPreferenceStore(), _folder);
        _host = new HeadlessHost(11);
        SceneBuilder.Build(_host.Scene, new GameOptions { StartLevel = 100 });
        _host.Step(10);
        _panet = Singleton<Panet>.Instance!;
        _model = Singleton<Model>.Instance!;
        _picker.rule = Rule;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Scene.Clear();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public int Pick() => _picker.Pick(_host.Scene, _panet, _model);
}
