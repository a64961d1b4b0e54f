using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    private ObjectsManager _objects = null!;
    private UIsManager _dialogs = null!;

    partial void BuildFoundation()
    {
        _objects = Add<ObjectsManager>("Objects Manager");
        var pool = _scene.CreateObject("Pool", _objects.SceneObject);
        _objects.pool = pool;

        _dialogs = Add<UIsManager>("UIs Manager");
    }

    /// <summary>
    /// Gives the pool its template for <paramref name="kind"/> and makes <paramref name="count"/>
    /// free objects of it now, so play takes from the pool instead of building.
    /// </summary>
    internal void RegisterPooled(ObjectKind kind, Template template, int count)
    {
        _objects.groups = [.. _objects.groups, new ObjectGroup(kind, template)];
        _objects.Prepare(kind, count);
    }

    /// <summary>Adds a dialog template (its root carries the dialog class, a <see cref="Canvas"/> and a <see cref="RectBox"/>).</summary>
    internal void RegisterDialog(Template template) => _dialogs.dialogs = [.. _dialogs.dialogs, template];

    /// <summary>
    /// A dialog template: a full-screen overlay canvas of its own with the dialog class on the root;
    /// <paramref name="build"/> fills in the widgets and settings.
    /// </summary>
    internal static Template DialogTemplate<T>(string name, Action<SceneObject, T> build) where T : Dialog, new() =>
        Template.For<T>(name, root =>
        {
            root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
            root.AddComponent<RectBox>().Size = new Vector2(1080, 1920);
            build(root, root.AddComponent<T>());
        });

    private Sprite? _cardPanel, _cardShadow, _cardDim, _cardClose;

    /// <summary>
    /// The look shared by the navigation cards: a dimmed backdrop that holds presses, a rounded
    /// card with a soft shadow, a title and a round close button. Returns the card to fill in.
    /// </summary>
    internal SceneObject Card(SceneObject root, Vector2 size, string title, Action close)
    {
        _cardPanel ??= CardArt.RoundedPanel("card", 48);
        _cardShadow ??= CardArt.Shadow("card shadow", 48, 28);
        _cardDim ??= CardArt.Pixel("dim");
        _cardClose ??= CardArt.CloseButton("close", 128);

        UiImage("Dim", root, Vector2.Zero, new Vector2(DisplayInfo.ReferenceHeight * 3, DisplayInfo.ReferenceHeight), _cardDim, new Rgba(0.05f, 0.07f, 0.12f, 0.6f), pressable: true);
        UiImage("Shadow", root, new Vector2(0, -14), size + new Vector2(56, 56), _cardShadow);
        var card = UiImage("Card", root, Vector2.Zero, size, _cardPanel, CardArt.Paper, pressable: true).SceneObject;
        UiLabel("Txt Title", card, new Vector2(0, size.Y / 2 - 110), new Vector2(size.X - 260, 110), title, 72, CardArt.Ink, bold: true);
        var btnClose = UiImage("Btn Close", card, new Vector2(size.X / 2 - 30, size.Y / 2 - 30), new Vector2(120, 120), _cardClose, pressable: true)
            .SceneObject.AddComponent<Button>();
        btnClose.AddListener(close);
        return card;
    }

    /// <summary>A wide rounded action button with a white caption.</summary>
    internal Button CardButton(SceneObject parent, string name, Vector2 position, string caption, Action click)
    {
        _cardPanel ??= CardArt.RoundedPanel("card", 48);
        var image = UiImage(name, parent, position, new Vector2(560, 140), _cardPanel, CardArt.Blue, pressable: true);
        UiLabel("Txt", image.SceneObject, Vector2.Zero, new Vector2(500, 110), caption, 56, Rgba.White, bold: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.AddListener(click);
        return button;
    }

    /// <summary>A child widget object with a rectangle of <paramref name="size"/> at <paramref name="position"/>.</summary>
    internal SceneObject UiWidget(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = _scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<RectBox>().Size = size;
        return o;
    }

    internal Label UiLabel(string name, SceneObject parent, Vector2 position, Vector2 size, string text, float fontSize, Rgba color, bool bold = false)
    {
        var label = UiWidget(name, parent, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    internal Image UiImage(string name, SceneObject parent, Vector2 position, Vector2 size, Sprite sprite, Rgba? color = null, bool pressable = false)
    {
        var image = UiWidget(name, parent, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Rgba.White;
        image.RaycastTarget = pressable;
        return image;
    }
}

/// <summary>
/// Flat rounded shapes for the navigation cards, painted with 4×4 supersampling so the edges stay
/// crisp at any size. Colours come from a colour-blind-safe palette.
/// </summary>
internal static class CardArt
{
    public static readonly Rgba Ink = Rgba.Hex("#1F2A3C");
    public static readonly Rgba Paper = Rgba.Hex("#F7F4EC");
    public static readonly Rgba Blue = Rgba.Hex("#0072B2");
    public static readonly Rgba Orange = Rgba.Hex("#E69F00");
    public static readonly Rgba Sky = Rgba.Hex("#56B4E9");

    /// <summary>A white rounded rectangle, nine-sliced at its corner radius (tint it with the image colour).</summary>
    public static Sprite RoundedPanel(string name, int radius)
    {
        int size = radius * 2 + 4;
        var buf = new PixelBuffer(size, size);
        Fill(buf, (x, y) => InRoundedRect(x, y, 0, 0, size, size, radius), Rgba.White);
        return new Sprite(name, buf) { Border = (radius + 1, radius + 1, radius + 1, radius + 1) };
    }

    /// <summary>A soft shadow under a card: a blurred dark rounded rectangle, nine-sliced.</summary>
    public static Sprite Shadow(string name, int radius, int blur)
    {
        int size = (radius + blur) * 2 + 4;
        var buf = new PixelBuffer(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedRectDistance(x + 0.5f, y + 0.5f, blur, blur, size - blur, size - blur, radius);
                float a = Math.Clamp(0.5f - d / blur, 0f, 1f);
                buf.Blend(x, y, Rgba.Black, a * a * 0.35f);
            }
        int b = radius + blur + 1;
        return new Sprite(name, buf) { Border = (b, b, b, b) };
    }

    public static Sprite Pixel(string name)
    {
        var buf = new PixelBuffer(4, 4);
        buf.Clear(Rgba.White);
        return new Sprite(name, buf);
    }

    /// <summary>A round close button: an orange disc with a white cross.</summary>
    public static Sprite CloseButton(string name, int size)
    {
        var buf = new PixelBuffer(size, size);
        float c = size / 2f, r = size / 2f - 1f, arm = size * 0.2f, w = size * 0.055f;
        Fill(buf, (x, y) => Sq(x - c) + Sq(y - c) <= r * r, Orange);
        Fill(buf, (x, y) => NearSegment(x, y, c - arm, c - arm, c + arm, c + arm, w) || NearSegment(x, y, c - arm, c + arm, c + arm, c - arm, w), Rgba.White);
        return new Sprite(name, buf);
    }

    /// <summary>A rounded square button with a speaker: sound waves when on, a cross when off.</summary>
    public static Sprite SpeakerButton(string name, int size, bool on)
    {
        var buf = new PixelBuffer(size, size);
        float s = size;
        Fill(buf, (x, y) => InRoundedRect(x, y, 0, 0, s, s, s * 0.22f), on ? Blue : Rgba.Hex("#6B7280"));
        Fill(buf, (x, y) =>
            (x >= s * 0.22f && x <= s * 0.36f && y >= s * 0.40f && y <= s * 0.60f) ||
            InTriangle(x, y, s * 0.30f, s * 0.5f, s * 0.52f, s * 0.24f, s * 0.52f, s * 0.76f), Rgba.White);
        float w = s * 0.045f;
        if (on)
        {
            Fill(buf, (x, y) => OnArc(x, y, s * 0.52f, s * 0.5f, s * 0.12f, w) || OnArc(x, y, s * 0.52f, s * 0.5f, s * 0.23f, w), Rgba.White);
        }
        else
        {
            float cx = s * 0.70f, cy = s * 0.5f, a = s * 0.09f;
            Fill(buf, (x, y) => NearSegment(x, y, cx - a, cy - a, cx + a, cy + a, w) || NearSegment(x, y, cx - a, cy + a, cx + a, cy - a, w), Rgba.White);
        }
        return new Sprite(name, buf);
    }

    private static void Fill(PixelBuffer buf, Func<float, float, bool> inside, Rgba color)
    {
        for (int y = 0; y < buf.Height; y++)
            for (int x = 0; x < buf.Width; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
                if (hits > 0) buf.Blend(x, y, color, hits / 16f);
            }
        buf.MarkChanged();
    }

    private static float Sq(float v) => v * v;

    private static bool InRoundedRect(float x, float y, float x0, float y0, float x1, float y1, float r) =>
        RoundedRectDistance(x, y, x0, y0, x1, y1, r) <= 0f;

    private static float RoundedRectDistance(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
        return MathF.Sqrt(Sq(x - cx) + Sq(y - cy)) - r;
    }

    private static bool NearSegment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Sq(x - (ax + t * dx)) + Sq(y - (ay + t * dy)) <= halfWidth * halfWidth;
    }

    // The right half of a ring, as sound waves leaving the speaker.
    private static bool OnArc(float x, float y, float cx, float cy, float r, float halfWidth)
    {
        if (x < cx + r * 0.35f) return false;
        float d = MathF.Sqrt(Sq(x - cx) + Sq(y - cy));
        return MathF.Abs(d - r) <= halfWidth;
    }

    private static bool InTriangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float Cross(float px, float py, float qx, float qy) => (qx - px) * (y - py) - (qy - py) * (x - px);
        float d1 = Cross(ax, ay, bx, by), d2 = Cross(bx, by, cx, cy), d3 = Cross(cx, cy, ax, ay);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
