using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// The loaded fonts: a regular chain (Latin face, then the CJK face for glyphs the Latin face lacks)
/// and, when a bold Latin face exists, a bold chain. With no font at all, nothing is drawn.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private FontLibrary(FontSystem? regular, FontSystem? bold, bool hasCjk)
    {
        Regular = regular;
        Bold = bold;
        HasCjk = hasCjk;
    }

    public FontSystem? Regular { get; }
    /// <summary>The bold chain, or null: bold text is then drawn twice, slightly offset.</summary>
    public FontSystem? Bold { get; }
    public bool HasCjk { get; }

    public static FontLibrary Load(FontSet set)
    {
        var latin = Read(set.Latin, "Latin");
        var bold = Read(set.LatinBold, "bold");
        var cjk = Read(set.Cjk, "CJK");
        if (latin is null && cjk is null)
        {
            Log.Error("No usable font found: text will not be drawn. Install fonts-dejavu-core and fonts-wqy-microhei, or pass --font PATH.");
            return new FontLibrary(null, null, false);
        }
        if (cjk is null) Log.Info("No CJK font found: Chinese text will not show. Install fonts-noto-cjk or fonts-wqy-microhei.");
        Log.Info($"Fonts: {Describe(set.Latin, latin)}, bold {Describe(set.LatinBold, bold)}, CJK {Describe(set.Cjk, cjk)}");
        var loader = new SharedFaces();
        var regular = Chain(loader, latin, cjk);
        var boldChain = bold is null ? null : Chain(loader, bold, cjk);
        return new FontLibrary(regular, boldChain, cjk is not null);
    }

    private static FontSystem Chain(IFontLoader loader, params byte[]?[] faces)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true, FontLoader = loader });
        foreach (var face in faces)
            if (face is not null) system.AddFont(face);
        return system;
    }

    private static byte[]? Read(FontFace? face, string role)
    {
        if (face is null) return null;
        try
        {
            var bytes = File.ReadAllBytes(face.Path);
            var standalone = TrueTypeCollection.ExtractFace(bytes, TrueTypeCollection.IsCollection(bytes) ? face.Index : 0);
            // Let the rasteriser reject a broken face here rather than mid-frame.
            using var probe = new FontSystem();
            probe.AddFont(standalone);
            return standalone;
        }
        catch (Exception e)
        {
            Log.Error($"The {role} font {Log.Outside(face.Path)} cannot be used: {Log.Outside(e.Message)}");
            return null;
        }
    }

    private static string Describe(FontFace? face, byte[]? loaded) =>
        face is null || loaded is null ? "none" : face.Index > 0 ? $"{face.Path}#{face.Index}" : face.Path;

    // Both chains end in the same CJK face, megabytes once parsed: one parsed face serves both.
    private sealed class SharedFaces : IFontLoader
    {
        private readonly IFontLoader _parse = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        private readonly Dictionary<byte[], IFontSource> _parsed = new(ReferenceEqualityComparer.Instance);

        public IFontSource Load(byte[] data)
        {
            if (!_parsed.TryGetValue(data, out var face)) _parsed[data] = face = _parse.Load(data);
            return face;
        }
    }

    public void Dispose()
    {
        Regular?.Dispose();
        Bold?.Dispose();
    }
}
