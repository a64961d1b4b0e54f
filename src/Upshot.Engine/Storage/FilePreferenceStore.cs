using System.Globalization;
using System.Text;

namespace Upshot.Engine;

/// <summary>
/// Preferences kept in one UTF-8 text file, rewritten atomically (<see cref="AtomicFile"/>)
/// on every change. The format, one entry per line, lines ended by a line feed:
/// <code>
/// upshot-preferences 1
/// s	&lt;key&gt;	&lt;text&gt;
/// i	&lt;key&gt;	&lt;decimal integer&gt;
/// end	&lt;number of entries&gt;
/// </code>
/// Fields are separated by one tab. Keys and texts are escaped so any string survives:
/// <c>\\</c> backslash, <c>\t</c> tab, <c>\n</c> line feed, <c>\r</c> carriage return,
/// and <c>\uXXXX</c> for other control characters and unpaired surrogates; everything
/// else, Chinese included, is written as is. The closing <c>end</c> line makes a cut-off
/// file detectable. A file that does not read back exactly, holds a value over
/// <see cref="MaxValueChars"/> or is over <see cref="MaxFileBytes"/>, is moved aside and the
/// store starts from its backup, or empty.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    /// <summary>The file name used inside the folder.</summary>
    public const string DefaultFileName = "preferences.txt";

    private const string Header = "upshot-preferences 1";

    /// <summary>Larger files are not preferences of this game; they are set aside unread.</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>Longest value a file may hold, as stored (escaped); the game's records are far smaller.</summary>
    public const int MaxValueChars = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Full path of the backing file.</summary>
    public string FilePath { get; }

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>.</summary>
    public FilePreferenceStore(string folder, string fileName = DefaultFileName)
    {
        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        if (AtomicFile.TryRead(FilePath, Parse, out var entries, MaxFileBytes))
        {
            foreach (var (key, value) in entries)
                Restore(key, value);
        }
    }

    protected override void Changed() => AtomicFile.WriteAllText(FilePath, Format(Entries));

    internal static string Format(IEnumerable<KeyValuePair<string, object>> entries)
    {
        var sb = new StringBuilder(Header).Append('\n');
        int count = 0;
        foreach (var (key, value) in entries)
        {
            if (value is int i)
                sb.Append("i\t").Append(Escape(key)).Append('\t').Append(i.ToString(CultureInfo.InvariantCulture));
            else
                sb.Append("s\t").Append(Escape(key)).Append('\t').Append(Escape((string)value));
            sb.Append('\n');
            count++;
        }
        return sb.Append("end\t").Append(count.ToString(CultureInfo.InvariantCulture)).Append('\n').ToString();
    }

    internal static List<KeyValuePair<string, object>> Parse(byte[] bytes)
    {
        string text = StrictUtf8.GetString(bytes);
        string[] lines = text.Split('\n');
        // A well-formed file is: header, entries, end line, and nothing after the last line feed.
        if (lines.Length < 3 || lines[0] != Header || lines[^1].Length != 0)
            throw new FormatException("not a preferences file");

        var entries = new List<KeyValuePair<string, object>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int n = 1; n < lines.Length - 2; n++)
        {
            string[] f = lines[n].Split('\t');
            if (f.Length != 3)
                throw new FormatException($"line {n + 1}: expected three fields");
            if (Math.Max(f[1].Length, f[2].Length) > MaxValueChars)
                throw new FormatException($"line {n + 1}: {Math.Max(f[1].Length, f[2].Length)} characters, more than the {MaxValueChars} a value may hold");
            string key = Unescape(f[1]);
            if (!seen.Add(key))
                throw new FormatException($"line {n + 1}: key repeated");
            object value = f[0] switch
            {
                "s" => Unescape(f[2]),
                "i" => int.Parse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
                _ => throw new FormatException($"line {n + 1}: unknown kind"),
            };
            entries.Add(new(key, value));
        }

        string[] end = lines[^2].Split('\t');
        if (end.Length != 2 || end[0] != "end" ||
            !int.TryParse(end[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count != entries.Count)
            throw new FormatException("missing or wrong end line");
        return entries;
    }

    internal static string Escape(string s)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            string? esc = c switch
            {
                '\\' => "\\\\",
                '\t' => "\\t",
                '\n' => "\\n",
                '\r' => "\\r",
                _ when c < ' ' || c == '\x7f' => Hex(c),
                _ when char.IsHighSurrogate(c) && (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) => Hex(c),
                _ when char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(s[i - 1])) => Hex(c),
                _ => null,
            };
            if (esc is null)
            {
                sb?.Append(c);
                continue;
            }
            sb ??= new StringBuilder(s, 0, i, s.Length + 16);
            sb.Append(esc);
        }
        return sb?.ToString() ?? s;

        static string Hex(char c) => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);
    }

    internal static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0)
            return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= s.Length)
                throw new FormatException("dangling escape");
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u' when i + 4 < s.Length &&
                              ushort.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code):
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: throw new FormatException("unknown escape");
            }
        }
        return sb.ToString();
    }
}
