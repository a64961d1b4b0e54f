namespace Upshot.Game;

/// <summary>
/// Heap bytes spent by one kind of work that is an event of play rather than a cost of every frame:
/// reading and writing records (complete and crash-safe before play goes on), and the pool making an
/// object because none of its kind is free. The summary's per-frame figure leaves both out and names
/// them on their own. Main thread only, like the scene.
/// </summary>
public sealed class CostMeter
{
    /// <summary>Records and built-in tables read and written.</summary>
    public static readonly CostMeter Records = new();
    /// <summary>Objects the pool made.</summary>
    public static readonly CostMeter Pool = new();

    private int mDepth;

    /// <summary>Bytes spent so far.</summary>
    public long Bytes { get; private set; }

    /// <summary>Counts what is allocated until the scope ends; nested scopes count once.</summary>
    public Scope Measure() => new(this, mDepth++ == 0 ? GC.GetAllocatedBytesForCurrentThread() : -1);

    public readonly struct Scope(CostMeter meter, long start) : IDisposable
    {
        public void Dispose()
        {
            meter.mDepth--;
            if (start >= 0) meter.Bytes += GC.GetAllocatedBytesForCurrentThread() - start;
        }
    }
}
