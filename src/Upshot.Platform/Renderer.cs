/*
 * Turns the widgets of a frame into window-pixel triangles and hands them to a shared batch. Draw
 * is the way in: it sets _view and _pixelsPerUnit, lets the planner group the items, then sends
 * images to DrawImage and labels to DrawLabel. Images end in ClippedQuad, directly or cell by cell
 * through Sliced, or in the Radial fan; labels end in Text, which makes the font library call back
 * into the batch. Describe and the drawing methods both rely on the two view fields, so they give
 * meaningful results only once Draw has set them.
 */
using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Upshot.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Upshot.Platform;

/// <summary>
/// Draws a scene's draw list into the letterboxed view: images (stretched, nine-sliced, tinted, partly
/// filled) and labels, in the list's order. Items are turned into triangles in window pixels and
/// batched by texture (see <see cref="QuadBatch"/>); solid images share a white texture.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>The window outside the view.</summary>
    public static readonly XnaColor LetterboxColor = new(20, 21, 24);
    /// <summary>The view where the scene draws nothing.</summary>
    public static readonly XnaColor ViewColor = new(0, 0, 0);

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    /// <summary>
    /// A single white texel: multiplied by the vertex colour it yields that plain colour, so
    /// untextured shapes need no effect of their own.
    /// </summary>
    private readonly Texture2D _white;
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Describe and DrawLabel ask it with the same arguments, so the bounds used for planning
    /// belong to the same layout that is drawn.
    /// </summary>
    private readonly TextLayouts _layouts = new();
    private readonly BatchPlanner _planner = new();
    /// <summary>
    /// Maps world units (y up, origin at the view's centre) to window pixels (y down). Replaced at
    /// the start of each Draw.
    /// </summary>
    private Matrix3x2 _view;
    private float _pixelsPerUnit;

    public Renderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        _textures = new TextureCache(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData([XnaColor.White]);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Textures held for pixel-buffer pages.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Clears the current target and draws <paramref name="list"/> into <paramref name="layout"/>'s view.</summary>
    public void Draw(DrawList list, ViewLayout layout)
    {
        _device.Clear(LetterboxColor);
        var viewRect = new XnaRectangle(layout.X, layout.Y, layout.Width, layout.Height);
        _batch.Begin(layout.WindowWidth, layout.WindowHeight, viewRect);
        _pixelsPerUnit = layout.PixelsPerUnit;
        float s = _pixelsPerUnit;
        // The negative scale flips y, and the translation puts the world origin at the view's
        // centre. With s = 2, X = 100 and Width = 800, world x = 10 lands on 10 * 2 + 500 = 520,
        // and world y = 10 lands 20 pixels above the centre.
        _view = new Matrix3x2(s, 0, 0, -s, layout.X + layout.Width * 0.5f, layout.Y + layout.Height * 0.5f);

        SolidRect(new Vector2(layout.X, layout.Y), new Vector2(layout.X + layout.Width, layout.Y + layout.Height), ViewColor);
        var items = list.Items;
        // Needs _view and _pixelsPerUnit already set, because Describe computes window-pixel
        // bounds and text scale from them.
        _planner.Plan(items, this);
        var batches = _planner.Batches;
        for (int b = 0; b < _planner.Count; b++)
        {
            var members = batches[b].Items;
            for (int k = 0; k < members.Count; k++)
            {
                // A batch holds indices into the item list rather than the items themselves, so
                // the list must stay unchanged between planning and drawing.
                var item = items[members[k]];
                switch (item.Widget)
                {
                    case Image image: DrawImage(image, in item); break;
                    case Label label: DrawLabel(label, in item); break;
                }
            }
        }
        // Flushes the last pending run, so the draw-call count is complete only after this.
        _batch.End();
        DrawCalls = _batch.DrawCalls;
        _textures.EndFrame();
        _layouts.Sweep();
    }

    /// <summary>
    /// System.Numerics treats points as row vectors: in a product the left matrix applies first, so
    /// ToMatrix(world) * _view goes from local to world to window.
    /// </summary>
    private static Matrix3x2 ToMatrix(in Affine2D a) => new(a.M11, a.M12, a.M21, a.M22, a.Tx, a.Ty);

    /// <summary>
    /// Takes opacity from the alpha argument alone and ignores c.A, so the caller must already have
    /// folded the colour's own alpha in. Pure red at alpha 0.5 becomes (0.5, 0, 0, 0.5), the form
    /// that the batch's AlphaBlend state expects.
    /// </summary>
    private static XnaColor Premultiplied(Rgba c, float alpha)
    {
        float a = Math.Clamp(alpha, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    /// <summary>
    /// Corners are already window pixels, so no matrix is applied. Use must come before the Vertex
    /// calls, since it may flush and restart the vertex numbering.
    /// </summary>
    private void SolidRect(Vector2 min, Vector2 max, XnaColor color)
    {
        _batch.Use(_white, 4, 6);
        var uv = new Vector2(0.5f);
        _batch.Quad(_batch.Vertex(min, color, uv), _batch.Vertex(new Vector2(max.X, min.Y), color, uv),
            _batch.Vertex(max, color, uv), _batch.Vertex(new Vector2(min.X, max.Y), color, uv));
    }

    /// <summary>What an item draws with (a texture, or the font system of its glyphs) and its window-pixel bounds; false when it draws nothing.</summary>
    internal bool Describe(in DrawItem item, out object key, out Bounds bounds)
    {
        // Both out values are set up front, so a false return leaves the white texture and empty
        // bounds, which say nothing about the item.
        key = _white;
        bounds = default;
        if (item.Alpha <= 0f || item.Widget.IsDestroyed) return false;
        var m = ToMatrix(item.World) * _view;
        var min = -item.Size * item.Pivot;
        var max = min + item.Size;
        switch (item.Widget)
        {
            case Image image:
                if (image.FillMethod != FillMethod.None && image.FillAmount <= 0f) return false;
                key = image.Sprite is null ? _white : _textures.Get(image.Sprite.Page);
                break;
            case Label label:
                if (!PickFont(label, out var system, out _) || string.IsNullOrEmpty(label.Text)) return false;
                key = system;
                float unitsToPixels = item.World.Scale.Y * _pixelsPerUnit;
                if (unitsToPixels <= 1e-4f) return false;
                var layout = _layouts.Get(label, system, item.Size, unitsToPixels);
                // Unshrunk text may spill out of its rectangle: bound what is drawn.
                float width = 0f;
                foreach (var w in layout.Widths) width = MathF.Max(width, w);
                // The full overflow is added on both sides, whatever the alignment: text 130 wide
                // in a rectangle of 100 gives a spill of 30 left and right, though centred text
                // sticks out only 15 on each side. The bounds may be too large but still cover
                // each alignment.
                var spill = new Vector2(MathF.Max(0f, width * layout.UnitsPerTextPixel - item.Size.X), MathF.Max(0f, layout.LineHeight * layout.UnitsPerTextPixel * layout.Lines.Length - item.Size.Y));
                // The outline reaches label.Outline beyond the glyphs; the extra tenth of the font
                // size also covers the faux-bold shift of 0.04.
                var pad = spill + new Vector2(label.Outline + layout.FontSize * 0.1f);
                min -= pad;
                max += pad;
                break;
            default:
                return false;
        }
        bounds = Bounds.Of(m, min, max);
        return true;
    }

    /// <summary>
    /// Bold text falls back to the regular font when no bold one is loaded, or when the library has
    /// CJK and the text contains it; fauxBold then tells the caller to thicken the glyphs itself.
    /// On false, system is null despite its type, so check the result first.
    /// </summary>
    private bool PickFont(Label label, out FontSystem system, out bool fauxBold)
    {
        var chosen = label.Bold && _fonts.Bold is not null && !(_fonts.HasCjk && TextLayouts.HasCjk(label.Text)) ? _fonts.Bold : _fonts.Regular;
        system = chosen!;
        fauxBold = label.Bold && chosen != _fonts.Bold;
        return chosen is not null;
    }

    // ---- images ----

    private void DrawImage(Image image, in DrawItem item)
    {
        if (image.FillMethod != FillMethod.None && image.FillAmount <= 0f) return;
        var sprite = image.Sprite;
        var texture = sprite is null ? _white : _textures.Get(sprite.Page);
        var color = Premultiplied(image.Color, item.Alpha);
        var m = ToMatrix(item.World) * _view;

        // Places the pivot at the local origin: size 100 x 40 with pivot (0.5, 0) spans (-50, 0)
        // to (50, 40).
        var min = -item.Size * item.Pivot;
        var max = min + item.Size;
        Vector2 uvMin = new(0.5f), uvMax = new(0.5f);
        if (sprite is not null)
        {
            var src = sprite.Source;
            float pw = sprite.Page.Width, ph = sprite.Page.Height;
            // v runs down the page while local y runs up: uvMin is the bottom-left of the picture.
            // Edges sample half a texel inside, so linear filtering never reads the atlas gutter.
            uvMin = new Vector2((src.X + 0.5f) / pw, (src.Y + src.Height - 0.5f) / ph);
            uvMax = new Vector2((src.X + src.Width - 0.5f) / pw, (src.Y + 0.5f) / ph);
            // Fitting changes the rectangle before any fill is computed, so a fill amount is a
            // share of the fitted picture. When both options are set, fitting wins over cropping.
            if (image.PreserveAspect && src.Width > 0 && src.Height > 0) Fit(ref min, ref max, src.Width / (float)src.Height);
            else if (image.CropToFill && src.Width > 0 && src.Height > 0) Crop(ref uvMin, ref uvMax, src.Width / (float)src.Height, item.Size);
        }

        // Tested before slicing, so a partial radial fill stretches a sliced sprite as a plain
        // picture. A full turn falls through to the ordinary paths below.
        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            Radial(texture, m, color, min, max, uvMin, uvMax, image.FillAmount);
            return;
        }
        // Only the upper limit moves, so fills grow from the left or from the bottom: from -50 to
        // 50 at 0.25, the picture is cut at x = -25. An amount above 1 does no harm, as
        // ClippedQuad never goes past max.
        var clipMax = max;
        if (image.FillMethod == FillMethod.Horizontal) clipMax.X = min.X + (max.X - min.X) * image.FillAmount;
        else if (image.FillMethod == FillMethod.Vertical) clipMax.Y = min.Y + (max.Y - min.Y) * image.FillAmount;

        if (sprite is { IsSliced: true }) Sliced(texture, m, color, sprite, min, max, clipMax);
        else ClippedQuad(texture, m, color, min, max, uvMin, uvMax, min, clipMax);
    }

    private static void Fit(ref Vector2 min, ref Vector2 max, float aspect)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        // Shrinks the side that is too long: a 200 x 100 rectangle with aspect 1 becomes 100 x 100
        // around the same centre.
        if (size.X / size.Y > aspect) size.X = size.Y * aspect; else size.Y = size.X / aspect;
        min = centre - size * 0.5f;
        max = centre + size * 0.5f;
    }

    // Narrows the picture's texture range to the rectangle's aspect, around its centre.
    private static void Crop(ref Vector2 uvMin, ref Vector2 uvMax, float aspect, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        float want = size.X / size.Y;
        var centre = (uvMin + uvMax) * 0.5f;
        var half = (uvMax - uvMin) * 0.5f;
        // A square picture in a 200 x 100 rectangle has want = 2, so half.Y is halved and the
        // middle half of its height shows. Scaling half keeps its sign, which preserves the
        // flipped v direction.
        if (aspect > want) half.X *= want / aspect; else half.Y *= aspect / want;
        uvMin = centre - half;
        uvMax = centre + half;
    }

    /// <summary>The part of the local rectangle min..max (mapped linearly to uvMin..uvMax) that lies inside clipMin..clipMax.</summary>
    private void ClippedQuad(Texture2D texture, Matrix3x2 m, XnaColor color, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Vector2 clipMin, Vector2 clipMax)
    {
        var a = Vector2.Max(min, clipMin);
        var b = Vector2.Min(max, clipMax);
        if (b.X - a.X <= 1e-4f || b.Y - a.Y <= 1e-4f) return;
        var size = max - min;
        // Texture coordinates follow the cut, so clipping hides part of the picture instead of
        // squeezing it: keeping 25 of 100 units stops at a quarter of the uv range.
        var ta = (a - min) / size;
        var tb = (b - min) / size;
        var ua = Vector2.Lerp(uvMin, uvMax, ta);
        var ub = Vector2.Lerp(uvMin, uvMax, tb);
        if (float.IsNaN(ua.X)) ua.X = uvMin.X;
        if (float.IsNaN(ua.Y)) ua.Y = uvMin.Y;
        if (float.IsNaN(ub.X)) ub.X = uvMax.X;
        if (float.IsNaN(ub.Y)) ub.Y = uvMax.Y;
        _batch.Use(texture, 4, 6);
        _batch.Quad(
            _batch.Vertex(Vector2.Transform(a, m), color, ua),
            _batch.Vertex(Vector2.Transform(new Vector2(b.X, a.Y), m), color, new Vector2(ub.X, ua.Y)),
            _batch.Vertex(Vector2.Transform(b, m), color, ub),
            _batch.Vertex(Vector2.Transform(new Vector2(a.X, b.Y), m), color, new Vector2(ua.X, ub.Y)));
    }

    private void Sliced(Texture2D texture, Matrix3x2 m, XnaColor color, Sprite sprite, Vector2 min, Vector2 max, Vector2 clipMax)
    {
        var (left, top, right, bottom) = sprite.Border;
        var src = sprite.Source;
        float pw = sprite.Page.Width, ph = sprite.Page.Height;
        float k = sprite.BorderScale;
        // Borders are measured in texels; BorderScale turns them into local units. The uv stops
        // below use the unscaled values, so a shrunken corner still shows its whole artwork.
        float l = left * k, r = right * k, t = top * k, btm = bottom * k;
        float width = max.X - min.X, height = max.Y - min.Y;
        // Corners shrink together when the rectangle is smaller than both borders.
        if (l + r > width && l + r > 0f) { float f = width / (l + r); l *= f; r *= f; }
        // With height 30 and two borders of 20, f is 0.75 and both become 15, leaving an empty
        // middle row that the loop skips. The test for a positive sum prevents division by zero.
        if (t + btm > height && t + btm > 0f) { float f = height / (t + btm); t *= f; btm *= f; }

        Span<float> xs = [min.X, min.X + l, max.X - r, max.X];
        // Rows run from bottom to top, and vs lists its stops in the same order, so index row must
        // mean the same band in both.
        Span<float> ys = [min.Y, min.Y + btm, max.Y - t, max.Y];
        Span<float> us = [(src.X + 0.5f) / pw, (src.X + left) / pw, (src.X + src.Width - right) / pw, (src.X + src.Width - 0.5f) / pw];
        Span<float> vs = [(src.Y + src.Height - 0.5f) / ph, (src.Y + src.Height - bottom) / ph, (src.Y + top) / ph, (src.Y + 0.5f) / ph];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 1e-4f || ys[row + 1] - ys[row] <= 1e-4f) continue;
                // Each cell is laid out at full size and then cut by the common clip, so a partial
                // fill reveals the frame without reshaping its borders.
                ClippedQuad(texture, m, color,
                    new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]),
                    min, clipMax);
            }
    }

    /// <summary>A pie of the rectangle: clockwise from the top, <paramref name="amount"/> of a full turn, as a triangle fan.</summary>
    private void Radial(Texture2D texture, Matrix3x2 m, XnaColor color, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, float amount)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f) return;
        float end = amount * MathF.Tau;
        // Angles are measured from straight up, turning towards +x, so this is the direction of
        // the top-right corner: 45 degrees for a square, about 63 when the rectangle is twice as
        // wide as high.
        float corner = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];

        // Worst case: centre, start, four corners and end make 7 vertices, and five triangles make
        // 15 indices. Reserving once keeps the indices valid, as no flush can fall inside the fan.
        _batch.Use(texture, 7, 15);
        short c = Point(centre);
        short prev = Point(Edge(0f));
        // Corners passed by the sweep need their own vertex, or the fan would cut straight across
        // them. Half a turn of a square passes those at 45 and 135 degrees and gives three
        // triangles.
        for (int i = 0; i < 4 && corners[i] < end; i++)
        {
            short p = Point(Edge(corners[i]));
            _batch.Triangle(c, prev, p);
            prev = p;
        }
        _batch.Triangle(c, prev, Point(Edge(end)));

        // Follows the ray from the centre to the nearer of the side it faces and the top or
        // bottom. A component close to zero never meets its side, so MaxValue leaves the choice to
        // the other.
        Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
            return centre + d * MathF.Min(tx, ty);
        }

        short Point(Vector2 local)
        {
            var t = (local - min) / (max - min);
            return _batch.Vertex(Vector2.Transform(local, m), color, Vector2.Lerp(uvMin, uvMax, t));
        }
    }

    // ---- labels ----

    private void DrawLabel(Label label, in DrawItem item)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0f) return;
        if (!PickFont(label, out var system, out bool fauxBold)) return;

        var world = ToMatrix(item.World);
        // Text resolution follows the vertical scale only: Scale.Y of 1.5 at 2 pixels per unit
        // gives 3. Zero or negative scales draw no text.
        float unitsToPixels = item.World.Scale.Y * _pixelsPerUnit;
        if (unitsToPixels <= 1e-4f) return;
        var layout = _layouts.Get(label, system, item.Size, unitsToPixels);
        if (layout.Font is null) return;

        var min = -item.Size * item.Pivot;
        var max = min + item.Size;
        float u = layout.UnitsPerTextPixel;
        float lineHeight = layout.LineHeight * u;
        float blockHeight = lineHeight * layout.Lines.Length;
        int align = (int)label.Alignment;
        // Alignment is read as a 3 x 3 grid, row by row from the top left: 5 gives column 2, row
        // 1, which is right-aligned and vertically centred. Reordering the enum would break this.
        int column = align % 3, row = align / 3;
        float top = row switch
        {
            0 => max.Y,
            1 => (min.Y + max.Y) * 0.5f + blockHeight * 0.5f,
            _ => min.Y + blockHeight,
        };

        var fill = Premultiplied(label.Color, item.Alpha);
        // item.Alpha is treated as already containing the text colour's alpha, so dividing leaves
        // the opacity from elsewhere for the outline: 0.4 / 0.5 = 0.8. Text with almost no alpha
        // gets 0, which hides its outline too.
        float groupAlpha = label.Color.A > 1e-4f ? item.Alpha / label.Color.A : 0f;
        var outline = Premultiplied(label.OutlineColor, label.OutlineColor.A * groupAlpha);
        float outlineUnits = label.Outline;
        float boldShift = fauxBold ? layout.FontSize * 0.04f : 0f;
        var view = world * _view;

        for (int i = 0; i < layout.Lines.Length; i++)
        {
            string line = layout.Lines[i];
            // An empty line draws nothing but still takes up its height, because y depends on the
            // line index.
            if (line.Length == 0) continue;
            // Includes the faux-bold shift, so the second, shifted copy stays within a
            // right-aligned edge.
            float w = layout.Widths[i] * u + boldShift;
            float x = column switch
            {
                0 => min.X,
                1 => (min.X + max.X) * 0.5f - w * 0.5f,
                _ => max.X - w,
            };
            float y = top - i * lineHeight;
            if (outlineUnits > 0f && outline.A > 0)
            {
                // Eight copies, 45 degrees apart, form the outline. They go first so that this
                // line's fill covers them; with faux bold a line costs 18 text draws instead of 1.
                for (int d = 0; d < 8; d++)
                {
                    float angle = d * (MathF.PI / 4f);
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineUnits;
                    Text(layout.Font, line, x + offset.X, y + offset.Y, u, view, outline);
                    if (fauxBold) Text(layout.Font, line, x + offset.X + boldShift, y + offset.Y, u, view, outline);
                }
            }
            Text(layout.Font, line, x, y, u, view, fill);
            if (fauxBold) Text(layout.Font, line, x + boldShift, y, u, view, fill);
        }
    }

    private void Text(DynamicSpriteFont font, string text, float x, float y, float u, Matrix3x2 view, XnaColor color)
    {
        // Scales text pixels to local units and flips y before the view matrix applies: with u =
        // 0.5 at (10, 20), glyph point (4, 6) goes to (12, 17). The batch reads this while
        // DrawText runs and transforms vertices at once, so set it before each call; later changes
        // do not move text already queued.
        _batch.TextTransform = new Matrix3x2(u, 0, 0, -u, x, y) * view;
        font.DrawText(_batch, text, Microsoft.Xna.Framework.Vector2.Zero, color);
    }

    /// <summary>
    /// Releases what the constructor created; the device and the font library came from the caller
    /// and are left alone.
    /// </summary>
    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
        _white.Dispose();
    }
}
