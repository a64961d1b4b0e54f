using System.Runtime;

namespace Upshot.Platform;

/// <summary>
/// Gives back what start-up left behind: painted pictures, records' readers, pixel pages dropped after
/// upload. Steady play allocates nothing, so no collection would ever come by itself and that memory
/// would stay with the process for the whole session. Called between start-up steps, never during play.
/// </summary>
public static class StartupGarbage
{
    public static void Release()
    {
        // Large pages leave holes in the large-object heap; compacting once lets it be returned.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
