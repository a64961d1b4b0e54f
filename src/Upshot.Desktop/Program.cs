using System.Diagnostics;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Desktop;

public static class Program
{
    /// <summary>Exit code of an unexpected failure.</summary>
    public const int ErrorExit = 1;
    /// <summary>Exit code for a bad option value or an unusable data folder.</summary>
    public const int UsageExit = 2;
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExit = 3;

    public const string XvfbHint = "xvfb-run -a dotnet run --project src/Upshot.Desktop";

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Help)
        {
            Console.Out.Write(CommandLine.Help());
            return 0;
        }
        if (parsed.Error is { } error) return Usage(error);
        var options = parsed.Options!;
        if (options.DataDir is { } dir && DataDirCheck.Problem(dir) is { } problem)
            return Usage($"Upshot: --data-dir '{Log.Outside(dir)}' cannot be used: {problem}");
        return Run(options);
    }

    private static int Usage(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine(CommandLine.HelpHint);
        return UsageExit;
    }

    public static int Run(RunOptions options)
    {
        using var stop = new StopSignals();
        // A test start never touches the player's own records.
        bool freshFolder = options is { DataDir: null, Showcase: false } && (options.StartsGame || options.Autoplay);
        if (freshFolder) options = options with { DataDir = Directory.CreateTempSubdirectory("upshot-direct-").FullName };
        DataFolders.DataDir = options.DataDir;
        string logFile = DataFolders.LogFile;
        try { Log.ToFile(logFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Upshot: cannot write the log file {logFile} ({e.Message}); logging to the console only.");
        }
        int seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Upshot starting: seed {seed}, log {Log.Outside(logFile)}");
        if (freshFolder)
            Log.Info($"Direct start on a fresh data folder {Log.Outside(options.DataDir)}: your saved games are not touched (--data-dir PATH picks the folder).");
        var scene = new Scene(seed) { LocalClock = new SystemLocalClock() };
        var native = new DesktopNativePart(scene);
        scene.Native.Part = native;
        scene.VideoAds = new DesktopVideoAds(native);
        try { return RunScene(scene, options, stop, logFile); }
        finally { Log.CloseFile(); }
    }

    private static int RunScene(Scene scene, RunOptions options, StopSignals stop, string logFile)
    {
        if (options.Headless) return RunHeadless(scene, options, stop);
        if (NoDisplayReason() is { } reason)
        {
            Console.Error.WriteLine($"Upshot needs a display: {reason}. Run it in a desktop session, or under a virtual X server: {XvfbHint}");
            return NoDisplayExit;
        }

        GameWindowHost? host = null;
        try
        {
            // One store for the game and the window, so neither overwrites what the other saved.
            var prefs = options.Showcase ? null : new FilePreferenceStore(DataFolders.Preferences);
            host = new GameWindowHost(scene, new HostOptions
            {
                WindowSize = options.Windowed,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                FontPath = options.Font,
                FontCacheFile = Path.Combine(DataFolders.Cache, "fonts.txt"),
                Preferences = prefs,
                Icon = Upshot.Game.Content.AppIconArt.Paint(64),
                StopRequested = () => stop.Requested,
            });
            BuildScene(scene, options, prefs);
            // Before the window's graphics memory comes on top of it.
            StartupGarbage.Release();
            host.Run();
            return Finish(scene, stop.ExitCode(0));
        }
        catch (Exception e)
        {
            bool opened = host is { Frames: > 0 };
            Log.Quiet = true;
            Log.Error($"Unhandled: {e}");
            Log.Quiet = false;
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            Console.Error.WriteLine(opened
                ? $"Upshot stopped: {Flatten(e.Message)} (details in {Log.Outside(logFile)})"
                : $"Upshot could not open a window on display '{display}': {Flatten(e.Message)}. Run it in a desktop session, or under a virtual X server: {XvfbHint}");
            return opened ? ErrorExit : NoDisplayExit;
        }
        finally
        {
            host?.Dispose();
        }
    }

    /// <summary>
    /// The one place the scene is built: the game (records in the data folders), from the intro
    /// unless an option starts a game at once; or the showcase.
    /// </summary>
    private static void BuildScene(Scene scene, RunOptions options, IPreferenceStore? prefs = null)
    {
        if (options.Showcase)
        {
            Showcase.Build(scene);
            return;
        }
        DataFolders.DataDir = options.DataDir;
        Upshot.Game.Content.ArtLibrary.CacheFolder = DataFolders.Cache;
        Upshot.Game.Storage.Use(prefs ?? new FilePreferenceStore(DataFolders.Preferences), DataFolders.Records);
        Upshot.Game.SceneBuilder.Build(scene, new Upshot.Game.GameOptions
        {
            // A negative level starts the saved one.
            StartLevel = options.StartsGame ? options.Level ?? -1 : null,
            StartEndless = options.Endless,
            Autoplay = options.Autoplay,
            Bot = options.Bot,
            Intro = !options.StartsGame,
            SoundsLater = true,
            AdDebug = options.AdDebug,
            Locale = SystemLocale(),
        });
    }

    /// <summary>The locale the player's session runs in: the POSIX variables first (as C programs read them), then .NET's culture.</summary>
    internal static string SystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return value;
        return System.Globalization.CultureInfo.CurrentUICulture.Name;
    }

    private static int RunHeadless(Scene scene, RunOptions options, StopSignals stop)
    {
        var size = options.Windowed ?? (1080, 1920);
        var view = ViewLayout.Fit(size.Width, size.Height);
        scene.Display.Resize(view.Width, view.Height);
        scene.NetworkReachable = static () => false;
        BuildScene(scene, options);
        var clock = Stopwatch.StartNew();
        int frames = options.Frames!.Value, stepped = 0;
        while (stepped < frames && !stop.Requested)
        {
            scene.Step(1f / 60f);
            stepped++;
        }
        Log.Info($"Headless: {stepped} frames in {clock.Elapsed.TotalMilliseconds:0} ms");
        return Finish(scene, stop.ExitCode(0));
    }

    /// <summary>The end of every run that got going: the last save, the summary line, the exit code.</summary>
    private static int Finish(Scene scene, int exitCode)
    {
        Upshot.Game.GameExit.SaveHeld();
        if (Upshot.Game.GameSummary.Describe(scene) is { } summary) Console.Out.WriteLine(summary);
        return exitCode;
    }

    /// <summary>Why no window can open here, or null when a display server is named.</summary>
    private static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x || wayland ? null : "no X11 or Wayland session (DISPLAY and WAYLAND_DISPLAY are not set)";
    }

    private static string Flatten(string s) => s.Replace('\n', ' ').Replace('\r', ' ').Trim().TrimEnd('.', '!');
}
