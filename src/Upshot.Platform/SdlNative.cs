using System.Runtime.InteropServices;
using System.Text;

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
