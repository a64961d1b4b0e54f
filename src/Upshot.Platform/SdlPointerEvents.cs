using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Upshot.Platform;

/// <summary>
/// Left-button presses and releases (and touches, which SDL also reports as the mouse) caught as SDL
/// receives them. Polling the mouse once a frame loses a click that starts and ends between two
/// frames; these edges are never lost. Positions are in window coordinates.
/// </summary>
internal static unsafe class SdlPointerEvents
{
    public enum Kind { Down, Up }
    public readonly record struct Edge(Kind Kind, int X, int Y);

    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private static readonly object Gate = new();
    private static readonly List<Edge> Pending = new();
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> _delWatch;
    private static bool _installed;

    /// <summary>Starts watching; false when SDL's entry points cannot be found (the caller then relies on polling).</summary>
    public static bool Install()
    {
        if (_installed) return true;
        if (!SdlNative.TryExport("SDL_AddEventWatch", out var add) || !SdlNative.TryExport("SDL_DelEventWatch", out var del)) return false;
        var addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
        _delWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)del;
        addWatch(&OnEvent, IntPtr.Zero);
        _installed = true;
        return true;
    }

    public static void Uninstall()
    {
        if (!_installed) return;
        _delWatch(&OnEvent, IntPtr.Zero);
        _installed = false;
    }

    /// <summary>Moves the edges seen since the last call into <paramref name="into"/>.</summary>
    public static void Drain(List<Edge> into)
    {
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    // SDL_MouseButtonEvent: type u32 @0, timestamp @4, windowID @8, which @12, button u8 @16, state @17, clicks @18, x i32 @20, y i32 @24.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            byte* p = (byte*)e;
            uint type = *(uint*)p;
            if ((type == MouseButtonDown || type == MouseButtonUp) && p[16] == LeftButton)
            {
                var edge = new Edge(type == MouseButtonDown ? Kind.Down : Kind.Up, *(int*)(p + 20), *(int*)(p + 24));
                lock (Gate) Pending.Add(edge);
            }
        }
        catch
        {
            // Nothing may escape into SDL.
        }
        return 1;
    }
}
