using System.Runtime.InteropServices;
using System.Text;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// The few SDL calls the host makes itself, on the same SDL library MonoGame loads (already in the
/// process, or found beside MonoGame's assembly).
/// </summary>
internal static unsafe class SdlNative
{
    private static IntPtr _library;
    private static bool _tried;

    public static bool TryExport(string name, out IntPtr address)
    {
        address = IntPtr.Zero;
        return Library() != IntPtr.Zero && NativeLibrary.TryGetExport(_library, name, out address);
    }

    /// <summary>
    /// On Linux, limits SDL to the display servers named in the environment (X11 first, then Wayland) unless the user chose a driver:
    /// otherwise, with no reachable server, SDL quietly falls back to an invisible offscreen driver.
    /// Must run before MonoGame starts SDL.
    /// </summary>
    public static void RequireDisplayServer()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        if (!TryExport("SDL_SetHint", out var setHint)) return;
        var set = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)setHint;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        string drivers = x11 && wayland ? "x11,wayland" : wayland ? "wayland" : "x11";
        fixed (byte* name = Encoding.ASCII.GetBytes("SDL_VIDEODRIVER\0"))
        fixed (byte* value = Encoding.ASCII.GetBytes(drivers + "\0"))
            set(name, value);
    }

    /// <summary>The video driver SDL is using ("x11", "wayland", ...), or null.</summary>
    public static string? CurrentVideoDriver()
    {
        if (!TryExport("SDL_GetCurrentVideoDriver", out var get)) return null;
        var p = ((delegate* unmanaged[Cdecl]<byte*>)get)();
        return p == null ? null : Marshal.PtrToStringUTF8((IntPtr)p);
    }

    private struct SdlRect { public int X, Y, W, H; }

    /// <summary>The usable area (the desktop less panels and docks) of the display that shows <paramref name="window"/>, or null.</summary>
    public static ScreenArea? UsableBounds(IntPtr window)
    {
        if (!TryExport("SDL_GetDisplayUsableBounds", out var bounds)) return null;
        int display = 0;
        if (window != IntPtr.Zero && TryExport("SDL_GetWindowDisplayIndex", out var index))
            display = Math.Max(0, ((delegate* unmanaged[Cdecl]<IntPtr, int>)index)(window));
        SdlRect r;
        if (((delegate* unmanaged[Cdecl]<int, SdlRect*, int>)bounds)(display, &r) != 0 || r.W <= 0 || r.H <= 0) return null;
        return new ScreenArea(r.X, r.Y, r.W, r.H);
    }

    // RGBA bytes in memory order, whatever the machine's byte order.
    private const uint PixelFormatRgba32 = 0x16762004;

    /// <summary>Gives the window its icon from straight-alpha RGBA pixels.</summary>
    public static bool SetWindowIcon(IntPtr window, PixelBuffer icon)
    {
        if (window == IntPtr.Zero || !TryExport("SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !TryExport("SDL_SetWindowIcon", out var set) || !TryExport("SDL_FreeSurface", out var free)) return false;
        fixed (byte* pixels = icon.Data)
        {
            var surface = ((delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)create)(pixels, icon.Width, icon.Height, 32, icon.Width * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero) return false;
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)set)(window, surface);
            ((delegate* unmanaged[Cdecl]<IntPtr, void>)free)(surface);
        }
        return true;
    }

    /// <summary>Puts text on the system clipboard.</summary>
    public static bool SetClipboardText(string text)
    {
        if (!TryExport("SDL_SetClipboardText", out var set)) return false;
        fixed (byte* utf8 = Encoding.UTF8.GetBytes(text + "\0"))
            return ((delegate* unmanaged[Cdecl]<byte*, int>)set)(utf8) == 0;
    }

    private static IntPtr Library()
    {
        if (_tried) return _library;
        _tried = true;
        var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in LibraryNames())
            if (NativeLibrary.TryLoad(name, monoGame, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out _library)
                || NativeLibrary.TryLoad(name, out _library))
                break;
        return _library;
    }

    private static IEnumerable<string> LibraryNames()
    {
        string dir = Path.GetDirectoryName(typeof(Microsoft.Xna.Framework.Game).Assembly.Location) ?? AppContext.BaseDirectory;
        if (OperatingSystem.IsWindows())
        {
            yield return "SDL2.dll";
            yield return Path.Combine(dir, "runtimes", "win-x64", "native", "SDL2.dll");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "libSDL2-2.0.0.dylib";
            yield return Path.Combine(dir, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib");
        }
        else
        {
            yield return "libSDL2-2.0.so.0";
            string arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
            yield return Path.Combine(dir, "runtimes", arch, "native", "libSDL2-2.0.so.0");
        }
    }
}

/// <summary>The system clipboard, through SDL.</summary>
public sealed class SdlClipboard : IClipboard
{
    public bool SetText(string text) => SdlNative.SetClipboardText(text);
}
