using System.Diagnostics;

namespace Upshot.Platform;

/// <summary>One face of a font file (the index picks a face in a collection).</summary>
public sealed record FontFace(string Path, int Index = 0);

/// <summary>The faces text is drawn with: Latin regular and bold, and a CJK face that fills in missing glyphs.</summary>
public sealed record FontSet(FontFace? Latin, FontFace? LatinBold, FontFace? Cjk)
{
    public bool IsEmpty => Latin is null && Cjk is null;
}

/// <summary>
/// Finds fonts on this machine: through fontconfig when it is installed, otherwise by looking for
/// well-known files in the usual font folders of Linux, Windows and macOS.
/// </summary>
public static class SystemFonts
{
    private static readonly string[] LatinFiles =
        ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttc"];
    private static readonly string[] BoldFiles =
        ["DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf"];
    private static readonly string[] CjkFiles =
        ["NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.otf", "wqy-microhei.ttc", "wqy-zenhei.ttc",
         "DroidSansFallbackFull.ttf", "msyh.ttc", "msyh.ttf", "simhei.ttf", "PingFang.ttc", "Hiragino Sans GB.ttc", "STHeiti Light.ttc"];

    /// <summary>
    /// The faces to use; <paramref name="latinOverride"/> (a file) replaces the Latin face. With
    /// <paramref name="cacheFile"/>, the faces found last time are used while their files are all still
    /// there, so a start asks fontconfig nothing; a set missing a file is looked up again and rewritten.
    /// </summary>
    public static FontSet Find(string? latinOverride = null, string? cacheFile = null)
    {
        var found = (cacheFile is null ? null : ReadCache(cacheFile)) ?? Resolve(cacheFile);
        if (latinOverride is null) return found;
        if (File.Exists(latinOverride)) return found with { Latin = new FontFace(Path.GetFullPath(latinOverride)), LatinBold = null };
        Upshot.Engine.Log.Error($"--font: no file at {Upshot.Engine.Log.Outside(latinOverride)}; using the system fonts.");
        return found;
    }

    private static FontSet Resolve(string? cacheFile)
    {
        var found = FromFontconfig() ?? FromFolders(FontFolders());
        // Only a set with both scripts is kept: a machine that gains a missing font then finds it.
        if (cacheFile is not null && found.Latin is not null && found.Cjk is not null) WriteCache(cacheFile, found);
        return found;
    }

    // One face a line, "latin|bold|cjk", its index, then its path (last, so the path may hold anything).
    private static FontSet? ReadCache(string file)
    {
        string[] lines;
        try { lines = File.ReadAllLines(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        FontFace? latin = null, bold = null, cjk = null;
        foreach (var line in lines)
        {
            if (line.Split('|', 3) is not [var role, var index, var path] || !File.Exists(path)) return null;
            var face = new FontFace(path, ParseIndex(index));
            switch (role)
            {
                case "latin": latin = face; break;
                case "bold": bold = face; break;
                case "cjk": cjk = face; break;
                default: return null;
            }
        }
        return latin is null || cjk is null ? null : new FontSet(latin, bold, cjk);
    }

    private static void WriteCache(string file, FontSet set)
    {
        var lines = new List<string>(3);
        void Add(string role, FontFace? f) { if (f is not null) lines.Add($"{role}|{f.Index}|{f.Path}"); }
        Add("latin", set.Latin);
        Add("bold", set.LatinBold);
        Add("cjk", set.Cjk);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            string temp = file + ".tmp";
            File.WriteAllLines(temp, lines);
            File.Move(temp, file, overwrite: true);
        }
        // A cache that cannot be written costs the look-up next time, nothing more.
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static FontSet? FromFontconfig()
    {
        var latin = Match("DejaVu Sans", "%{file}|%{index}");
        if (latin is null) return null;
        FontFace? bold = null;
        if (Run("fc-match", "-f", "%{file}|%{index}|%{weight}", "DejaVu Sans:bold") is { } b
            && b.Split('|') is [var bf, var bi, var bw, ..] && int.TryParse(bw, out int weight) && weight >= 180 && File.Exists(bf))
            bold = new FontFace(bf, ParseIndex(bi));
        return new FontSet(Face(latin), bold, FindCjk());
    }

    private static FontFace? FindCjk()
    {
        // fontconfig's own choice for Simplified Chinese picks the right face of a multi-language collection.
        if (Run("fc-match", "-f", "%{file}|%{index}|%{lang}", "sans-serif:lang=zh-cn") is { } m
            && m.Split('|', 3) is [var file, var index, var langs] && langs.Split('|').Contains("zh-cn") && File.Exists(file))
            return new FontFace(file, ParseIndex(index));
        var list = Run("fc-list", "-f", "%{file}|%{index}\n", ":lang=zh");
        if (list is null) return null;
        var faces = list.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Face).OfType<FontFace>().ToList();
        return faces.OrderBy(f => Rank(Path.GetFileName(f.Path))).ThenBy(f => f.Path, StringComparer.Ordinal).FirstOrDefault();

        static int Rank(string name)
        {
            int i = Array.FindIndex(CjkFiles, n => n.Equals(name, StringComparison.OrdinalIgnoreCase));
            return i < 0 ? CjkFiles.Length : i;
        }
    }

    private static string? Match(string pattern, string format) => Run("fc-match", "-f", format, pattern);

    private static FontFace? Face(string line) =>
        line.Split('|') is [var file, var index, ..] && File.Exists(file) ? new FontFace(file, ParseIndex(index)) : null;

    private static int ParseIndex(string s) => int.TryParse(s, out int i) && i >= 0 ? i : 0;

    /// <summary>Searches <paramref name="folders"/> for the well-known files, in order of preference.</summary>
    public static FontSet FromFolders(IEnumerable<string> folders)
    {
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
                foreach (var file in Directory.EnumerateFiles(folder, "*", options))
                    byName.TryAdd(Path.GetFileName(file), file);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        FontFace? First(string[] names)
        {
            foreach (var n in names)
                if (byName.TryGetValue(n, out var path)) return new FontFace(path);
            return null;
        }
        return new FontSet(First(LatinFiles), First(BoldFiles), First(CjkFiles));
    }

    private static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            string text = output.Result.Trim();
            return p.ExitCode == 0 && text.Length > 0 ? text : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
