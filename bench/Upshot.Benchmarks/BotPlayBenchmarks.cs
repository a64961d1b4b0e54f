using BenchmarkDotNet.Attributes;
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Benchmarks;

/// <summary>
/// One frame of a real game played by the bot on the headless host: shots from the pool, merges and
/// chains, power items acting and their effects, the board descending and jumping. Endless mode is one
/// long game, so every measured frame is play (Classic would change levels and write records).
/// Run: dotnet run -c Release --project bench/Upshot.Benchmarks -- --filter '*BotPlayBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class BotPlayBenchmarks
{
    private BotGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BotGame(3, level: null, endless: true);
        // Warm: the pool stocked, number texts cached, the board's lists at their size.
        _game.Host.Step(7200);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame() => _game.Host.Step();
}
