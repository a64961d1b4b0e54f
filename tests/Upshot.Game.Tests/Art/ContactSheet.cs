/*
 * Composes a picture of the art for a person to judge. Draw fixes the layout from top to bottom
 * (sprites up to 256 pixels tall, block values, powers, then themed boards) and fills each band in
 * turn. Block and Number build a numbered tile, Scene arranges tiles into a board, and both rest
 * on Blit, which scales and tints a sprite onto the sheet. Later calls paint over earlier ones, so
 * the order of calls is the layer order. Crop cuts a piece out of a finished sheet.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Art;

/// <summary>
/// Lays every sprite of a library out on a grey sheet, followed by the sprites put
/// together as the game shows them (tinted tiles with numbers and faces, powers on
/// faded tiles, a board on each theme), so the art can be looked at as a whole.
/// </summary>
internal static class ContactSheet
{
    /// <summary>
    /// A cell includes its padding, which leaves 130 pixels for the sprite.
    /// </summary>
    private const int Cell = 140, Pad = 10, Columns = 12;
    private static readonly Rgba Grey = Rgba.Hex("#8A8F99");

    public static PixelBuffer Draw(ArtLibrary art)
    {
        // Ordinal order keeps the places on the sheet the same whatever the machine's culture.
        var small = art.Sprites.Values.Where(s => s.Source.Height <= 256).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        var large = art.Sprites.Values.Where(s => s.Source.Height > 256).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        // Rounds up, so a part-filled last row gets its space: 25 sprites give (25 + 11) / 12 = 3
        // rows.
        int rows = (small.Count + Columns - 1) / Columns;
        int width = Columns * Cell + Pad;
        int tilesTop = rows * Cell + Pad, tiles = 150;
        // Two rows of nine tiles are reserved for the block values, which is room for 18 before
        // the powers band begins.
        int powersTop = tilesTop + 2 * tiles + Pad, scenesTop = powersTop + tiles + Pad;
        int sceneW = 270, sceneH = 480;
        int height = scenesTop + sceneH + Pad;
        var sheet = new PixelBuffer(width, height);
        sheet.Clear(Grey);

        // Every sprite as painted: large ones scaled into one cell.
        for (int i = 0; i < small.Count; i++)
        {
            var s = small[i];
            // Shrinks to fit but never enlarges: a 256 pixel sprite gets 130 / 256 = 0.51, a 96
            // pixel icon stays at 1.
            float k = MathF.Min(1f, (Cell - Pad) / (float)Math.Max(s.Source.Width, s.Source.Height));
            int w = (int)(s.Source.Width * k), h = (int)(s.Source.Height * k);
            // Integer division and remainder run before the multiplication by Cell, giving whole
            // rows and columns; the last term centres the sprite in its cell.
            int x = Pad + i % Columns * Cell + (Cell - Pad - w) / 2, y = Pad + i / Columns * Cell + (Cell - Pad - h) / 2;
            Blit(sheet, s, x, y, w, h, Rgba.White);
        }

        // Every block value: tile, gloss, a face and the number in the value's text colour.
        for (int i = 0; i < Palette.Blocks.Count; i++)
        {
            var c = Palette.Blocks[i];
            int x = Pad + i % 9 * tiles, y = tilesTop + i / 9 * tiles;
            Block(sheet, art, x, y, 128, c.Block, c.Blend, ArtLibrary.Face(i % ArtLibrary.FaceCount));
            Number(sheet, c.Value.ToString(), x + 64, y + 58, 128, c.Text);
        }

        // Each power on a faded tile, then the mask cover and metal.
        var powers = art.Sprites.Keys.Where(n => n.StartsWith("power.", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < powers.Count; i++)
        {
            var c = Palette.Blocks[(i * 3) % Palette.Blocks.Count];
            int x = Pad + i * tiles, y = powersTop;
            Block(sheet, art, x, y + 12, 128, c.Faded, c.BlendFaded, null);
            Number(sheet, c.Value.ToString(), x + 64, y + 70, 128, c.Text);
            // The icon is drawn last so that it covers the tile, and hangs 20 pixels above its top
            // and 6 past its right side.
            Blit(sheet, art[powers[i]], x + 62, y - 8, 72, 72, Rgba.White);
        }
        Blit(sheet, art["mask"], Pad + powers.Count * tiles, powersTop, 128, 128, Rgba.White);
        Blit(sheet, art["metal"], Pad + (powers.Count + 1) * tiles, powersTop, 128, 128, Rgba.White);

        // A small board on each theme.
        for (int t = 0; t < ArtLibrary.ThemeCount; t++)
        {
            int x = Pad + t * (sceneW + Pad), y = scenesTop;
            // Stops before a scene would be cut off. The sheet is 1690 wide and scenes are 280
            // apart, so the sixth ends at 1680 and a seventh is left out.
            if (x + sceneW > width) break;
            Scene(sheet, art, t, x, y, sceneW, sceneH);
        }
        return sheet;
    }

    /// <summary>
    /// At 270 by 480 the board is 248 by 345 and a cell is 49 pixels; the other sizes follow from
    /// the cell.
    /// </summary>
    private static void Scene(PixelBuffer sheet, ArtLibrary art, int theme, int x, int y, int w, int h)
    {
        Blit(sheet, art[ArtLibrary.Theme(theme)], x, y, w, h, Rgba.White);
        int bw = (int)(w * 0.92f), bh = (int)(h * 0.72f), bx = x + (w - bw) / 2, by = y + (int)(h * 0.06f);
        Blit(sheet, art["board"], bx, by, bw, bh, Rgba.White);
        int cell = bw / 5;
        int[] values = [2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096, 8192];
        for (int i = 0; i < 5 * 3; i++)
        {
            int col = i % 5, row = i / 5;
            int cx = bx + col * cell, cy = by + row * cell;
            if (row == 0 && (col == 1 || col == 3)) { Blit(sheet, art["metal"], cx, cy, cell, cell, Rgba.White); continue; }
            // Stepping by 7 through 13 values mixes large and small neighbours, and repeats none
            // within 13 steps because 7 and 13 share no factor. The listed values must exist in
            // the palette, or reading Value throws.
            var c = Palette.For(values[(i * 7 + theme) % values.Length])!.Value;
            Block(sheet, art, cx, cy, cell, c.Block, c.Blend, ArtLibrary.Face(theme));
            Number(sheet, c.Value.ToString(), cx + cell / 2, cy + cell * 0.45f, cell, c.Text);
        }
        // The box is 3/4 by 15/16 of a cell, a ratio of 4 to 5 like the 96 by 120 canon, with an
        // eighth of a cell on either side.
        for (int col = 0; col < 5; col++)
            Blit(sheet, art["canon"], bx + col * cell + cell / 8, by + bh + 4, cell * 3 / 4, cell * 15 / 16, Rgba.White);
    }

    private static void Block(PixelBuffer sheet, ArtLibrary art, int x, int y, int size, Rgba block, Rgba blend, string? face)
    {
        // The blend overlay must come after the tile it colours and the face on top of both. White
        // leaves the face's own colours unchanged.
        Blit(sheet, art["block"], x, y, size, size, block);
        Blit(sheet, art["block.blend"], x, y, size, size, blend);
        if (face != null) Blit(sheet, art[face], x, y, size, size, Rgba.White);
    }

    /// <summary>Rounded stroke digits, standing in for the game font.</summary>
    private static void Number(PixelBuffer sheet, string text, float cx, float cy, int tile, Rgba colour)
    {
        // Digits shrink as the number grows to stay inside the tile. On 128 pixels three digits
        // are 38 tall and 79 wide in total, five are 22 tall and 77 wide.
        float h = tile * (text.Length <= 3 ? 0.3f : text.Length <= 4 ? 0.24f : 0.17f), w = h * 0.55f, gap = h * 0.2f, r = h * 0.085f;
        float x0 = cx - (text.Length * w + (text.Length - 1) * gap) / 2;
        var p = new Painter(sheet);
        for (int i = 0; i < text.Length; i++)
        {
            float x = x0 + i * (w + gap), y = cy - h / 2;
            // The character code picks the digit's strokes, so the text may hold only 0 to 9.
            foreach (var stroke in Strokes[text[i] - '0'])
                p.Fill(Shape.Polyline(r, stroke.Select(q => new Vector2(x + q.X * w, y + q.Y * h)).ToArray()), colour);
        }
    }

    /// <summary>
    /// Indexed by digit, then stroke, then point, in a unit box with y pointing down. A second
    /// stroke lifts the pen, as in 4. The entries must stay in digit order.
    /// </summary>
    private static readonly Vector2[][][] Strokes =
    [
        [[new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0)]],
        [[new(0.2f, 0.2f), new(0.6f, 0), new(0.6f, 1)]],
        [[new(0, 0), new(1, 0), new(1, 0.5f), new(0, 0.5f), new(0, 1), new(1, 1)]],
        [[new(0, 0), new(1, 0), new(1, 1), new(0, 1)], [new(0.2f, 0.5f), new(1, 0.5f)]],
        [[new(0, 0), new(0, 0.5f), new(1, 0.5f)], [new(1, 0), new(1, 1)]],
        [[new(1, 0), new(0, 0), new(0, 0.5f), new(1, 0.5f), new(1, 1), new(0, 1)]],
        [[new(1, 0), new(0, 0), new(0, 1), new(1, 1), new(1, 0.5f), new(0, 0.5f)]],
        [[new(0, 0), new(1, 0), new(0.4f, 1)]],
        [[new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0)], [new(0, 0.5f), new(1, 0.5f)]],
        [[new(1, 0.5f), new(0, 0.5f), new(0, 0), new(1, 0), new(1, 1), new(0, 1)]],
    ];

    /// <summary>A copy of one rectangle of <paramref name="src"/>.</summary>
    public static PixelBuffer Crop(PixelBuffer src, int x, int y, int w, int h)
    {
        // Trims the size at the right and bottom edges, so a caller may ask for a little too much;
        // x and y must already lie inside the source.
        w = Math.Min(w, src.Width - x); h = Math.Min(h, src.Height - y);
        var dst = new PixelBuffer(w, h);
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(src.Data, ((y + row) * src.Width + x) * 4, dst.Data, row * w * 4, w * 4);
        return dst;
    }

    /// <summary>Draws a sprite scaled into a rectangle, averaging source pixels when shrinking.</summary>
    public static void Blit(PixelBuffer dst, Sprite sprite, int x, int y, int w, int h, Rgba tint)
    {
        var src = sprite.Page;
        var r = sprite.Source;
        // Samples per side for a destination pixel: 256 pixels drawn at 130 give 2, so four
        // samples are averaged. Enlarging gives 1, which picks a single source pixel.
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Max(r.Width / (float)w, r.Height / (float)h)));
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                float sr = 0, sg = 0, sb = 0, sa = 0;
                for (int v = 0; v < n; v++)
                    for (int u = 0; u < n; u++)
                    {
                        // Samples sit at the centres of n equal parts: for 256 drawn at 130, pixel
                        // 0 reads source columns 0 and 1. The cap keeps rounding from reaching the
                        // neighbouring sprite on the page.
                        int sx = r.X + Math.Min(r.Width - 1, (int)((i + (u + 0.5f) / n) * r.Width / w));
                        int sy = r.Y + Math.Min(r.Height - 1, (int)((j + (v + 0.5f) / n) * r.Height / h));
                        var c = src[sx, sy];
                        // Colours are weighted by alpha so clear pixels add no colour: one opaque
                        // white sample among three clear ones gives white at alpha 0.25, not dark
                        // grey.
                        sr += c.R * c.A; sg += c.G * c.A; sb += c.B * c.A; sa += c.A;
                    }
                // Nothing visible was sampled, and the next line would divide by zero.
                if (sa <= 0) continue;
                var avg = new Rgba(sr / sa, sg / sa, sb / sa, sa / (n * n));
                dst.Blend(x + i, y + j, avg * tint);
            }
    }
}
