using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// The colours of one block value: the tile, the highlight overlay drawn over it, both
/// faded for a block that carries a power, and the colour its number is written in.
/// </summary>
public readonly record struct BlockColors(int Value, Rgba Block, Rgba Blend, Rgba Faded, Rgba BlendFaded, Rgba Text);

/// <summary>
/// The game's colours. Block colours start from a colour-blind-safe set of hues and
/// alternate light and dark from one value to the next, so neighbouring values differ
/// in lightness, which every kind of colour vision sees. Each tile is either dark enough
/// for white numbers or light enough for ink numbers, never in between.
/// </summary>
public static class Palette
{
    /// <summary>Dark text and outline colour.</summary>
    public static readonly Rgba Ink = Rgba.Hex("#1E2230");

    // Value, tile. Light and dark alternate; the top value is gold.
    private static readonly (int Value, string Hex)[] BlockTable =
    [
        (2, "#56B4E9"),      // sky blue
        (4, "#B34700"),      // burnt vermillion
        (8, "#F0E442"),      // yellow
        (16, "#0072B2"),     // blue
        (32, "#E69F00"),     // orange
        (64, "#A3174A"),     // raspberry
        (128, "#CC79A7"),    // reddish purple
        (256, "#5B3F9E"),    // violet
        (512, "#9BE3F5"),    // ice
        (1024, "#00775A"),   // bluish green
        (2048, "#FFC2A1"),   // peach
        (4096, "#1B4A72"),   // navy
        (8192, "#BFDD5E"),   // lime
        (16384, "#6E3B1C"),  // chocolate
        (32768, "#B7A6F4"),  // lavender
        (65536, "#124E4C"),  // deep teal
        (131072, "#FFC94D"), // gold
    ];

    /// <summary>Every block value from smallest to largest, with its colours.</summary>
    public static IReadOnlyList<BlockColors> Blocks { get; } = BlockTable.Select(e => Make(e.Value, Rgba.Hex(e.Hex))).ToArray();

    public static int MinValue => Blocks[0].Value;
    public static int MaxValue => Blocks[^1].Value;

    /// <summary>The colours of <paramref name="value"/>, or null when no block has that value.</summary>
    public static BlockColors? For(int value)
    {
        foreach (var b in Blocks)
            if (b.Value == value) return b;
        return null;
    }

    // Accents of the coloured sprites (powers, coins, hearts, canon).
    public static readonly Rgba Gold = Rgba.Hex("#FFC93C");
    public static readonly Rgba GoldDeep = Rgba.Hex("#D98E04");
    public static readonly Rgba Red = Rgba.Hex("#F2545B");
    public static readonly Rgba RedDeep = Rgba.Hex("#B8323E");
    public static readonly Rgba Violet = Rgba.Hex("#9B6BF2");
    public static readonly Rgba VioletDeep = Rgba.Hex("#6842C2");
    public static readonly Rgba Ice = Rgba.Hex("#7FD3FF");
    public static readonly Rgba IceDeep = Rgba.Hex("#2F8FD6");
    public static readonly Rgba Green = Rgba.Hex("#3CC47C");
    public static readonly Rgba GreenDeep = Rgba.Hex("#1E8A52");
    public static readonly Rgba Leaf = Rgba.Hex("#7BC943");
    public static readonly Rgba LeafDeep = Rgba.Hex("#4A8F22");
    public static readonly Rgba Steel = Rgba.Hex("#8C97A8");
    public static readonly Rgba SteelDeep = Rgba.Hex("#525D6E");
    public static readonly Rgba Magenta = Rgba.Hex("#E0559E");
    public static readonly Rgba MagentaDeep = Rgba.Hex("#A52D6C");
    public static readonly Rgba Orange = Rgba.Hex("#FF8A3D");
    public static readonly Rgba Cream = Rgba.Hex("#FFF6E0");

    /// <summary>WCAG relative luminance of an sRGB colour (alpha ignored).</summary>
    public static float Luminance(Rgba c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>WCAG contrast ratio, 1 (none) to 21 (black on white).</summary>
    public static float Contrast(Rgba a, Rgba b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Ink or white, whichever reads better on <paramref name="background"/>.</summary>
    public static Rgba TextOn(Rgba background) =>
        Contrast(Rgba.White, background) >= Contrast(Ink, background) ? Rgba.White : Ink;

    private static BlockColors Make(int value, Rgba block)
    {
        // The overlay is a lighter tint of the tile. A power's faded look drains the colour
        // but keeps the lightness, so the number stays as legible as on the plain tile.
        var blend = Rgba.Lerp(block, Rgba.White, 0.45f);
        return new BlockColors(value, block, blend, Desaturate(block, 0.6f), Desaturate(blend, 0.6f), TextOn(block));
    }

    /// <summary>Moves <paramref name="c"/> toward the grey of equal luminance by <paramref name="amount"/>.</summary>
    private static Rgba Desaturate(Rgba c, float amount)
    {
        float grey = MathF.Pow(Luminance(c), 1f / 2.2f);
        return Rgba.Lerp(c, new Rgba(grey, grey, grey, c.A), amount);
    }
}
