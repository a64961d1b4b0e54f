using System.CommandLine;
using System.Diagnostics;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Desktop;

/// <summary>Settings from the command line.</summary>
public sealed record RunOptions(
    string? DataDir, int? Seed, int? Frames, string? Screenshot, (int Width, int Height)? Windowed, string? Font, bool Headless,
    int? Level = null, bool Endless = false, bool Autoplay = false, bool Showcase = false)
{
    /// <summary>Whether to go straight into a game instead of through the intro and the menus.</summary>
    public bool StartsGame => Level is not null || Endless || Autoplay;
}

public static class Program
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExit = 3;
    /// <summary>Exit code for a bad option value.</summary>
    public const int UsageExit = 2;

    public const string XvfbHint = "xvfb-run -a dotnet run --project src/Upshot.Desktop";

    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences, records and the log (default: the user's folders)", HelpName = "PATH" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source, to replay a game", HelpName = "N" };
        var frames = new Option<int?>("--frames") { Description = "Run N frames, then exit", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame at exit", HelpName = "PATH" };
        var windowed = new Option<string?>("--windowed") { Description = "Open a window of W×H pixels, e.g. 720x1280", HelpName = "WxH" };
        var font = new Option<string?>("--font") { Description = "Font file for Latin text, instead of the system's", HelpName = "PATH" };
        var headless = new Option<bool>("--headless") { Description = "No window, drawing or sound: step the scene as fast as it can (with --frames)" };
        var level = new Option<int?>("--level") { Description = "Start Classic level N (counted from 0) directly", HelpName = "N" };
        var endless = new Option<bool>("--endless") { Description = "Start an Endless game directly" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a simple bot shoot (starts the saved level unless --level or --endless says otherwise)" };
        var showcase = new Option<bool>("--showcase") { Description = "Open the engine's showcase scene instead of the game (window checks)" };
        level.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0) r.AddError("--level must be 0 or more.");
        });
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is <= 0) r.AddError("--frames must be at least 1.");
        });
        windowed.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } s && ParseSize(s) is null) r.AddError($"--windowed expects WxH (e.g. 720x1280), not '{s}'.");
        });

        var root = new RootCommand("Upshot: a portrait puzzle game. Tap to shoot numbered blocks up into the board; equal neighbours merge.")
        {
            dataDir, seed, frames, screenshot, windowed, font, headless, level, endless, autoplay, showcase,
        };
        root.SetAction(result =>
        {
            var options = new RunOptions(result.GetValue(dataDir), result.GetValue(seed), result.GetValue(frames), result.GetValue(screenshot),
                ParseSize(result.GetValue(windowed)), result.GetValue(font), result.GetValue(headless),
                result.GetValue(level), result.GetValue(endless), result.GetValue(autoplay), result.GetValue(showcase));
            return Run(options);
        });
        return root.Parse(args).Invoke();
    }

    internal static (int Width, int Height)? ParseSize(string? s)
    {
        if (s is null) return null;
        var parts = s.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w is >= 64 and <= 16384 && h is >= 64 and <= 16384
            ? (w, h) : null;
    }

    public static int Run(RunOptions options)
    {
        DataFolders.DataDir = options.DataDir;
        string logFile = DataFolders.LogFile;
        try { Log.ToFile(logFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Upshot: cannot write the log file {logFile} ({e.Message}); logging to the console only.");
        }
        int seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Upshot starting: seed {seed}, log {logFile}");
        var scene = new Scene(seed);
        scene.Native.Part = new DesktopNativePart(scene);

        if (options.Headless) return RunHeadless(scene, options);
        if (NoDisplayReason() is { } reason)
        {
            Console.Error.WriteLine($"Upshot needs a display: {reason}. Run it in a desktop session, or under a virtual X server: {XvfbHint}");
            return NoDisplayExit;
        }

        GameWindowHost? host = null;
        try
        {
            host = new GameWindowHost(scene, new HostOptions
            {
                WindowSize = options.Windowed,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                FontPath = options.Font,
            });
            BuildScene(scene, options);
            host.Run();
            PrintSummary(scene);
            return 0;
        }
        catch (Exception e)
        {
            bool opened = host is { Frames: > 0 };
            Log.Quiet = true;
            Log.Error($"Unhandled: {e}");
            Log.Quiet = false;
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            Console.Error.WriteLine(opened
                ? $"Upshot stopped: {Flatten(e.Message)} (details in {logFile})"
                : $"Upshot could not open a window on display '{display}': {Flatten(e.Message)}. Run it in a desktop session, or under a virtual X server: {XvfbHint}");
            return opened ? 1 : NoDisplayExit;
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
    private static void BuildScene(Scene scene, RunOptions options)
    {
        if (options.Showcase)
        {
            Showcase.Build(scene);
            return;
        }
        DataFolders.DataDir = options.DataDir;
        Upshot.Game.Content.ArtLibrary.CacheFolder = DataFolders.Cache;
        Upshot.Game.Storage.Use(new FilePreferenceStore(DataFolders.Preferences), DataFolders.Records);
        Upshot.Game.SceneBuilder.Build(scene, new Upshot.Game.GameOptions
        {
            // A negative level starts the saved one.
            StartLevel = options.StartsGame ? options.Level ?? -1 : null,
            StartEndless = options.Endless,
            Autoplay = options.Autoplay,
            Intro = !options.StartsGame,
            SoundsLater = true,
        });
    }

    private static int RunHeadless(Scene scene, RunOptions options)
    {
        if (options.Frames is not { } frames)
        {
            Console.Error.WriteLine("Upshot: --headless runs a fixed number of frames; add --frames N.");
            return UsageExit;
        }
        if (options.Screenshot is not null)
        {
            Console.Error.WriteLine("Upshot: --screenshot needs a window; drop --headless.");
            return UsageExit;
        }
        var size = options.Windowed ?? (1080, 1920);
        var view = ViewLayout.Fit(size.Width, size.Height);
        scene.Display.Resize(view.Width, view.Height);
        scene.NetworkReachable = static () => false;
        BuildScene(scene, options);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) scene.Step(1f / 60f);
        Log.Info($"Headless: {frames} frames in {clock.Elapsed.TotalMilliseconds:0} ms");
        PrintSummary(scene);
        return 0;
    }

    /// <summary>The game's one-line summary at exit (level, state, score, shots, merges, frames), when a game ran.</summary>
    private static void PrintSummary(Scene scene)
    {
        if (Upshot.Game.GameSummary.Describe(scene) is { } summary) Console.Out.WriteLine(summary);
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
