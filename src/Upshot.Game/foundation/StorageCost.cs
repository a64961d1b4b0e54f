namespace Upshot.Game;

/// <summary>
/// Heap bytes this thread spent reading and writing records and built-in tables. A save is an event
/// of play, complete and crash-safe before play goes on, not a cost of every frame: the summary's
/// per-frame figure leaves these bytes out and names them on their own.
/// </summary>
public static class StorageCost
{
    [ThreadStatic] private static int tDepth;
    [ThreadStatic] private static long tBytes;

    /// <summary>Bytes spent in storage so far on this thread.</summary>
    public static long Bytes => tBytes;

    /// <summary>Counts what is allocated until the scope ends; nested scopes count once.</summary>
    public static Scope Measure() => new(tDepth++ == 0 ? GC.GetAllocatedBytesForCurrentThread() : -1);

    public readonly struct Scope(long start) : IDisposable
    {
        public void Dispose()
        {
            tDepth--;
            if (start >= 0) tBytes += GC.GetAllocatedBytesForCurrentThread() - start;
        }
    }
}
