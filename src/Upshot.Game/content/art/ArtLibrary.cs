using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// Every sprite of the game, painted once and packed into a <see cref="SpriteAtlas"/>,
/// found by name. At scale 1 one art pixel covers <see cref="UnitsPerPixel"/> layout
/// units; a larger scale paints everything finer for big windows (backgrounds excepted:
/// they are smooth and simply stretched).
/// </summary>
public sealed class ArtLibrary
{
    public const float UnitsPerPixel = 2f;

    /// <summary>
    /// The band of a tile, as fractions of its height from the top, where its number is
    /// written; faces and glosses keep out of it.
    /// </summary>
    public const float NumberTop = 0.33f, NumberBottom = 0.62f;

    public static int FaceCount => FaceArt.Names.Length;
    public static int ThemeCount => ThemeArt.Names.Length;
    public static string Face(int index) => $"face.{index}";
    public static string Theme(int index) => $"theme.{index}";

    /// <summary>The white interface glyphs, each available as "icon." + name.</summary>
    public static IReadOnlyList<string> Glyphs => IconArt.GlyphNames;

    public float Scale { get; }
    public SpriteAtlas Atlas { get; }
    public IReadOnlyDictionary<string, Sprite> Sprites { get; }

    public Sprite this[string name] => Sprites[name];

    private ArtLibrary(float scale, SpriteAtlas atlas, IReadOnlyDictionary<string, Sprite> sprites)
    {
        Scale = scale;
        Atlas = atlas;
        Sprites = sprites;
    }

    /// <summary>
    /// The whole catalogue: name and painter. Sizes are in art pixels at scale 1.
    /// Tintable sprites are white; the rest carry their own colours.
    /// </summary>
    internal static List<(string Name, Func<Picture> Paint)> Table(float scale)
    {
        int S(float v) => Math.Max(1, (int)MathF.Round(v * scale));
        var t = new List<(string, Func<Picture>)>
        {
            // Board
            ("block", () => TileArt.Block(S(128))),          // tinted with the block colour
            ("block.blend", () => TileArt.Blend(S(128))),    // tinted with the blend colour
            ("metal", () => TileArt.Metal(S(128))),
            ("mask", () => TileArt.Mask(S(128))),            // the cover over a masked block
            ("canon", () => TileArt.Canon(S(128), S(160))),
            ("board", () => ThemeArt.Board(S(520), S(860))),

            // Powers, drawn on a block
            ("power.coin", () => IconArt.Coin(S(96))),
            ("power.heart", () => IconArt.Heart(S(96))),
            ("power.quest", () => IconArt.Quest(S(96))),
            ("power.freeze", () => IconArt.Freeze(S(96))),
            ("power.fast", () => IconArt.Fast(S(96))),
            ("power.blocker", () => IconArt.Blocker(S(96))),
            ("power.leaf", () => IconArt.Leaf(S(96))),
            ("power.mask", () => IconArt.MaskIcon(S(96))),
            ("power.magic", () => IconArt.Magic(S(96))),
            ("power.bomb", () => IconArt.Bomb(S(96))),

            // Coloured interface icons
            ("icon.coin", () => IconArt.Coin(S(96), sticker: false)),
            ("icon.heart", () => IconArt.Heart(S(96), sticker: false)),
            ("icon.star", () => IconArt.Star(S(96))),
            ("icon.gift", () => IconArt.Gift(S(96))),

            // Effects, white
            ("fx.dot", () => EffectArt.Dot(S(64))),
            ("fx.ring", () => EffectArt.Ring(S(128))),
            ("fx.spark", () => EffectArt.Spark(S(64))),
            ("fx.streak", () => EffectArt.Streak(S(48), S(192))),
            ("fx.smoke", () => EffectArt.Smoke(S(128))),
            ("fx.burst", () => EffectArt.Burst(S(160))),
            ("fx.snow", () => EffectArt.Snow(S(48))),
            ("fx.leaf", () => EffectArt.Leaf(S(48))),
            ("fx.confetti", () => EffectArt.Confetti(S(24), S(14))),

            // Interface pieces, white or grey; the sliced ones stretch
            ("ui.button", () => UiArt.Button(S(128))),
            ("ui.round", () => UiArt.RoundButton(S(128))),
            ("ui.panel", () => UiArt.Panel(S(192))),
            ("ui.slot", () => UiArt.Slot(S(128))),
            ("ui.highlight", () => UiArt.Highlight(S(128))),
            ("ui.glow", () => UiArt.Glow(S(160))),
            ("ui.track", () => UiArt.Track(S(96), S(36))),
            ("ui.fill", () => UiArt.Fill(S(96), S(36))),
            ("ui.bar", () => UiArt.BarFrame(S(400), S(48))),
            ("ui.knob", () => UiArt.Knob(S(64))),
            ("ui.disc", () => UiArt.Disc(S(128))),
            ("ui.pixel", () => UiArt.Pixel(8)),
        };
        foreach (var glyph in IconArt.GlyphNames)
            t.Add(("icon." + glyph, () => IconArt.Glyph(glyph, S(96))));
        t.AddRange(RewardArt.Table(S));
        for (int i = 0; i < FaceCount; i++)
        {
            int face = i;
            t.Add((Face(i), () => FaceArt.Face(face, S(128))));
        }
        for (int i = 0; i < ThemeCount; i++)
        {
            int theme = i;
            t.Add((Theme(i), () => ThemeArt.Background(theme, 540, 960)));
        }
        return t;
    }

    /// <summary>
    /// Where painted art is kept between runs (the desktop program sets the user's cache folder);
    /// null: always paint.
    /// </summary>
    public static string? CacheFolder { get; set; }

    /// <summary>
    /// Paints every sprite of <see cref="Table"/> and packs them, tallest first; or reads them back from
    /// <see cref="CacheFolder"/> when this build of the game painted them before.
    /// </summary>
    public static ArtLibrary Build(float scale = 1f)
    {
        if (CacheFolder is null) return Paint(scale);
        string file = ArtCache.FileIn(CacheFolder, scale);
        if (ArtCache.TryRead(file, out var atlas, out var sprites)) return new ArtLibrary(scale, atlas, sprites);
        var painted = Paint(scale);
        ArtCache.Write(file, painted.Atlas, painted.Sprites);
        return painted;
    }

    private static ArtLibrary Paint(float scale)
    {
        var table = Table(scale);
        var pictures = new Picture[table.Count];
        Parallel.For(0, table.Count, i => pictures[i] = table[i].Paint());

        var order = Enumerable.Range(0, table.Count).OrderByDescending(i => pictures[i].Pixels.Height).ToArray();
        var (atlas, packed) = SpriteAtlas.Pack(order.Select(i =>
            new AtlasItem(table[i].Name, pictures[i].Pixels, pictures[i].Border, UnitsPerPixel / scale)).ToArray());
        var sprites = new Dictionary<string, Sprite>(table.Count);
        for (int k = 0; k < order.Length; k++) sprites.Add(table[order[k]].Name, packed[k]);
        return new ArtLibrary(scale, atlas, sprites);
    }
}
