using BenchmarkDotNet.Attributes;
using Upshot.Engine;

namespace Upshot.Benchmarks;

/// <summary>One frame of a busy board scene (see <see cref="BusyScene"/>), after warm-up.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BusyScene.Build();
        for (int i = 0; i < 240; i++) _scene.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _scene.Step(1f / 60f);
}
