using System.Numerics;
using FontStashSharp;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// Per-label text measurements, kept until the text, size, rectangle or on-screen scale changes,
/// so a still label costs no measuring. Glyphs are rasterised at the label's pixel size (rounded),
/// which keeps text sharp at every window size.
/// </summary>
internal sealed class TextLayouts
{
    internal sealed class Layout
    {
        public string Text = "";
        public FontSystem? System;
        public float RequestedSize;
        public Vector2 Rect;
        public bool Shrink;
        public float UnitsToPixels;
        public string[] Lines = [];
        public float[] Widths = [];
        public DynamicSpriteFont? Font;
        /// <summary>The font size used after shrinking, in layout units.</summary>
        public float FontSize;
        public float UnitsPerTextPixel;
        public float LineHeight;
    }

    private readonly Dictionary<Label, Layout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _gone = new();
    private int _calls;

    public Layout Get(Label label, FontSystem system, Vector2 rect, float unitsToPixels)
    {
        if (!_layouts.TryGetValue(label, out var l))
        {
            l = new Layout();
            _layouts.Add(label, l);
        }
        string text = label.Text;
        bool sameText = ReferenceEquals(text, l.Text) || text == l.Text;
        if (sameText && l.System == system && l.RequestedSize == label.FontSize && l.Rect == rect && l.Shrink == label.ShrinkToFit
            && MathF.Abs(l.UnitsToPixels - unitsToPixels) <= unitsToPixels * 1e-3f)
            return l;

        if (!sameText)
        {
            l.Text = text;
            l.Lines = text.Split('\n');
            l.Widths = new float[l.Lines.Length];
        }
        l.System = system;
        l.RequestedSize = label.FontSize;
        l.Rect = rect;
        l.Shrink = label.ShrinkToFit;
        l.UnitsToPixels = unitsToPixels;

        Measure(l, label.FontSize);
        if (l.Shrink && l.Font is not null)
        {
            float width = 0f;
            foreach (var w in l.Widths) width = MathF.Max(width, w);
            width *= l.UnitsPerTextPixel;
            float height = l.LineHeight * l.UnitsPerTextPixel * l.Lines.Length;
            float f = 1f;
            if (width > rect.X && rect.X > 0f) f = rect.X / width;
            if (height > rect.Y && rect.Y > 0f) f = MathF.Min(f, rect.Y / height);
            if (f < 0.999f) Measure(l, label.FontSize * f);
        }
        return l;
    }

    private static void Measure(Layout l, float size)
    {
        float pixels = size * l.UnitsToPixels;
        float q = Quantize(pixels);
        l.FontSize = size;
        l.Font = l.System!.GetFont(q);
        l.UnitsPerTextPixel = size / q;
        l.LineHeight = l.Font.LineHeight;
        for (int i = 0; i < l.Lines.Length; i++)
            l.Widths[i] = l.Lines[i].Length == 0 ? 0f : l.Font.MeasureString(l.Lines[i]).X;
    }

    /// <summary>Rounds a pixel size so animated text reuses a few rasterised sizes.</summary>
    internal static float Quantize(float pixels)
    {
        if (pixels <= 4f) return 4f;
        if (pixels <= 64f) return MathF.Round(pixels);
        if (pixels <= 128f) return MathF.Round(pixels / 2f) * 2f;
        return MathF.Min(512f, MathF.Round(pixels / 4f) * 4f);
    }

    /// <summary>Whether the text has CJK ideographs, kana or full-width forms.</summary>
    public static bool HasCjk(string text)
    {
        foreach (char c in text)
            if (c >= '\u2E80') return true;
        return false;
    }

    /// <summary>Forgets destroyed labels now and then.</summary>
    public void Sweep()
    {
        if (++_calls % 300 != 0) return;
        foreach (var label in _layouts.Keys)
            if (label.IsDestroyed) _gone.Add(label);
        foreach (var label in _gone) _layouts.Remove(label);
        _gone.Clear();
    }
}
