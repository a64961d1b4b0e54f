using BenchmarkDotNet.Attributes;
using Upshot.Game.Content;

/// <summary>Painting and packing every sprite, as the game does once at start-up.</summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    [Params(1f, 2f)]
    public float Scale { get; set; }

    [Benchmark]
    public ArtLibrary BuildLibrary() => ArtLibrary.Build(Scale);
}
