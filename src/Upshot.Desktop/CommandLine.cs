/*
 * Turns the program's arguments into a `RunOptions`, a request for help, or one line of error.
 * `Parse` works in two passes: it first collects raw texts by option name, refusing unknown,
 * repeated or valueless ones, then converts them through local functions that share one `error`
 * variable. Checks on combinations come last, once each value is known to be good. The `Declared`
 * table drives name lookup, error wording and the help text alike.
 */
using System.Globalization;
using System.Text;

namespace Upshot.Desktop;

/// <summary>Settings from the command line.</summary>
public sealed record RunOptions(
    string? DataDir, int? Seed, int? Frames, string? Screenshot, (int Width, int Height)? Windowed, string? Font, bool Headless,
    int? Level = null, bool Endless = false, bool Autoplay = false, bool Showcase = false, bool AdDebug = false,
    Upshot.Game.BotRule Bot = Upshot.Game.BotRule.Plain)
{
    /// <summary>Whether to go straight into a game instead of through the intro and the menus.</summary>
    public bool StartsGame => Level is not null || Endless;
}

/// <summary>
/// The program's options, declared once in <see cref="Declared"/>. Parsing never throws: a mistake
/// gives one line naming the option and what it takes, for the caller to print.
/// </summary>
public static class CommandLine
{
    /// <summary>The line after every usage error.</summary>
    public const string HelpHint = "Run 'Upshot --help' for the options.";

    /// <summary>Smallest and largest side of a window, in pixels.</summary>
    public const int MinSide = 64, MaxSide = 16384;

    /// <summary>One option: its name, the placeholder of its value (null for a switch), what the value must be, its help.</summary>
    private sealed record OptionInfo(string Name, string? Value, string? Takes, string Help);

    /// <summary>
    /// A null `Value` makes an entry a switch. `Takes` completes the sentence "--seed takes …" in
    /// errors, so it must read as a noun phrase. A new option also needs reading where `Parse`
    /// builds the `RunOptions`; with an entry here alone it is accepted and has no effect.
    /// </summary>
    private static readonly OptionInfo[] Declared =
    [
        new("--data-dir", "PATH", "a folder path", "Folder for preferences, records and the log (default: the user's folders; a fresh temporary one for a direct start)"),
        new("--seed", "N", "a whole number", "Seed of the random source, to replay a game"),
        new("--frames", "N", "a whole number of frames, 1 or more", "Run N frames, then exit"),
        new("--screenshot", "PATH", "a file path", "Write a PNG of the last frame at exit"),
        new("--windowed", "WxH", $"a size WxH, each side {MinSide}–{MaxSide} pixels (e.g. 720x1280)", $"Open a window of W×H pixels ({MinSide}–{MaxSide} each), e.g. 720x1280"),
        new("--font", "PATH", "a file path", "Font file for Latin text, instead of the system's"),
        new("--headless", null, null, "No window, drawing or sound: step the scene as fast as it can (with --frames)"),
        new("--level", "N", "a level number, 0 or more", "Start Classic level N (counted from 0) directly"),
        new("--endless", null, null, "Start an Endless game directly"),
        new("--autoplay", null, null, "Let a bot play: from the intro through every screen as a player does, or only the board with --level or --endless"),
        new("--bot", "RULE", "plain or good", "The bot's rule: plain (the lane that matches, else the most room) or good (looks one shot ahead)"),
        new("--showcase", null, null, "Open the engine's showcase scene instead of the game (window checks)"),
        new("--ad-debug", null, null, "Open the tester's ad panel over the game"),
    ];

    private static readonly string[] HelpNames = ["--help", "-h", "-?"];

    /// <summary>What the command line asks for: options to run with, the help, or a mistake.</summary>
    public sealed record Parsed(RunOptions? Options, bool Help, string? Error);

    public static Parsed Parse(IReadOnlyList<string> args)
    {
        // Help wins over everything, wherever it stands: "--font -h" shows the help and doesn't
        // take "-h" as a path, and mistakes elsewhere go unreported.
        if (args.Any(a => HelpNames.Contains(a, StringComparer.Ordinal))) return new(null, true, null);

        var given = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            int eq = arg.IndexOf('=');
            // Splits "--frames=60" into "--frames" and "60" at the first equals sign, so a path
            // may contain more of them. An argument without the double dash stays whole.
            string name = arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? arg[..eq] : arg;
            // A shorter name means a split took place. "--seed=" gives an empty text here, not
            // null, so it is refused below as having no value, and "--headless=" as a switch given
            // one.
            string? inline = name.Length < arg.Length ? arg[(eq + 1)..] : null;
            var option = Array.Find(Declared, s => s.Name == name);
            if (option is null)
                return Fail(arg.StartsWith('-') ? $"unknown option '{Quote(name)}'." : $"unexpected argument '{Quote(arg)}'.");
            if (given.ContainsKey(name)) return Fail($"{name} is given more than once.");
            if (option.Value is null)
            {
                if (inline is not null) return Fail($"{name} is a switch and takes no value.");
                given[name] = null;
                continue;
            }
            // `++i` consumes the next argument so the loop doesn't read it as an option. In
            // "--font --headless" nothing is consumed and the font is reported as missing; a path
            // that starts with a dash has to be given as "--font=-name".
            string? value = inline ?? (i + 1 < args.Count && !LooksLikeOption(args[i + 1]) ? args[++i] : null);
            if (string.IsNullOrEmpty(value)) return Fail($"{name} takes {option.Takes}; none was given.");
            given[name] = value;
        }

        // Set with `??=`, so the first refusal is kept. The conversions run in the order of the
        // constructor's arguments, not as typed: "--windowed 1x1 --seed x" reports the seed.
        string? error = null;
        var options = new RunOptions(
            Text("--data-dir"), Whole("--seed", int.MinValue), Whole("--frames", 1), Text("--screenshot"),
            Size(), Text("--font"), given.ContainsKey("--headless"),
            Whole("--level", 0), given.ContainsKey("--endless"), given.ContainsKey("--autoplay"), given.ContainsKey("--showcase"),
            given.ContainsKey("--ad-debug"), Bot());
        if (error is not null) return Fail(error);
        // There is no window to close in a headless run, so the frame count is what ends it.
        if (options.Headless && options.Frames is null) return Fail("--headless runs a fixed number of frames; add --frames N.");
        if (options.Headless && options.Screenshot is not null) return Fail("--screenshot needs a window; drop --headless.");
        return new(options, false, null);

        string? Text(string name) => given.GetValueOrDefault(name);

        int? Whole(string name, int min)
        {
            // An option that wasn't given is null without an error, which leaves the default to
            // the caller.
            if (given.GetValueOrDefault(name) is not { } s) return null;
            // Accepts a sign and digits, without spaces or separators. "--level 0" passes with its
            // minimum of 0, "--frames 0" is refused with its minimum of 1, and 3000000000 fails
            // because it overflows an int.
            if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min) return n;
            error ??= Refused(name, s);
            return null;
        }

        Upshot.Game.BotRule Bot()
        {
            if (given.GetValueOrDefault("--bot") is not { } s) return Upshot.Game.BotRule.Plain;
            // Compares names and not `Enum.TryParse`, which would also take numbers such as "1". A
            // rule added to the enum is accepted here at once, but the wording in `Declared` has
            // to be changed by hand.
            foreach (var rule in Enum.GetValues<Upshot.Game.BotRule>())
                if (string.Equals(rule.ToString(), s, StringComparison.OrdinalIgnoreCase)) return rule;
            error ??= Refused("--bot", s);
            return Upshot.Game.BotRule.Plain;
        }

        (int, int)? Size()
        {
            if (given.GetValueOrDefault("--windowed") is not { } s) return null;
            var size = ParseSize(s);
            if (size is null) error ??= Refused("--windowed", s);
            return size;
        }
    }

    /// <summary>"W×H" (either x), each side inside the window limits, or null.</summary>
    public static (int Width, int Height)? ParseSize(string? s)
    {
        if (s is null) return null;
        var parts = s.ToLowerInvariant().Split('x');
        // Needs exactly two sides: "720X1280" gives (720, 1280), while "720x", "720x1280x2" and
        // "32x720" (below the minimum side) give null.
        return parts.Length == 2 && Side(parts[0]) is int w && Side(parts[1]) is int h ? (w, h) : null;

        static int? Side(string t) =>
            int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= MinSide and <= MaxSide ? n : null;
    }

    /// <summary>The text of <c>--help</c>.</summary>
    public static string Help()
    {
        var sb = new StringBuilder()
            .Append("Upshot: a portrait puzzle game. Tap to shoot numbered blocks up into the board; equal neighbours merge.\n\n")
            .Append("Usage: Upshot [options]\n\nOptions:\n");
        // The longest left column, "--screenshot PATH" with 17 characters, sets the width, so each
        // help text starts after 21: two of indent, 17 and two of gap.
        int width = Declared.Max(s => Left(s).Length);
        foreach (var s in Declared) sb.Append("  ").Append(Left(s).PadRight(width + 2)).Append(s.Help).Append('\n');
        sb.Append("  ").Append("-h, --help".PadRight(width + 2)).Append("Show this list\n");
        return sb.ToString();

        static string Left(OptionInfo s) => s.Value is null ? s.Name : $"{s.Name} {s.Value}";
    }

    /// <summary>
    /// The name must be one in `Declared`, since the lookup result is used without a null check;
    /// callers pass literal names.
    /// </summary>
    private static string Refused(string name, string value) =>
        $"{name} takes {Array.Find(Declared, s => s.Name == name)!.Takes}, not '{Quote(value)}'.";

    private static Parsed Fail(string message) => new(null, false, "Upshot: " + message);

    // A negative number is a value ("--seed -3"); anything else starting with a dash is the next option.
    private static bool LooksLikeOption(string arg) =>
        arg.StartsWith('-') && !int.TryParse(arg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    // A value echoed back stays one short line whatever was typed.
    private static string Quote(string s) => Upshot.Engine.Log.Outside(s.Length > 60 ? s[..60] + "…" : s);
}
