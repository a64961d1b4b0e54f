using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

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

    private Sprite? _cardPanel, _cardButton, _cardDim, _cardClose;

    /// <summary>
    /// The look shared by the navigation cards: a dimmed backdrop that holds presses, a rounded
    /// card with a soft shadow, a title and a round close button. Returns the card to fill in.
    /// </summary>
    internal SceneObject Card(SceneObject root, Vector2 size, string titleKey, Action close)
    {
        _cardPanel ??= CardArt.Panel();
        _cardDim ??= CardArt.Pixel();
        _cardClose ??= CardArt.CloseButton();

        UiImage("Dim", root, Vector2.Zero, new Vector2(DisplayInfo.ReferenceHeight * 3, DisplayInfo.ReferenceHeight), _cardDim, new Rgba(0.05f, 0.07f, 0.12f, 0.6f), pressable: true);
        var card = UiImage("Card", root, Vector2.Zero, size, _cardPanel, pressable: true).SceneObject;
        UiText("Txt Title", card, new Vector2(0, size.Y / 2 - 110), new Vector2(size.X - 260, 110), titleKey, 72, CardArt.Ink, bold: true);
        var btnClose = UiImage("Btn Close", card, new Vector2(size.X / 2 - 40, size.Y / 2 - 40), new Vector2(128, 128), _cardClose, pressable: true)
            .SceneObject.AddComponent<Button>();
        btnClose.AddListener(close);
        return card;
    }

    /// <summary>A wide rounded action button with a white caption.</summary>
    internal Button CardButton(SceneObject parent, string name, Vector2 position, string captionKey, Action? click)
    {
        _cardButton ??= CardArt.Button();
        var image = UiImage(name, parent, position, new Vector2(560, 150), _cardButton, CardArt.Action, pressable: true);
        UiText("Txt", image.SceneObject, new Vector2(0, 6), new Vector2(500, 110), captionKey, 56, Rgba.White, bold: true);
        var button = image.SceneObject.AddComponent<Button>();
        if (click is not null) button.AddListener(click);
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

    /// <summary>A label that shows the string table's text for <paramref name="key"/> in the current language.</summary>
    internal Label UiText(string name, SceneObject parent, Vector2 position, Vector2 size, string key, float fontSize, Rgba color, bool bold = false)
    {
        var label = UiLabel(name, parent, position, size, key.Length > 0 ? _scene.Strings[key] : "", fontSize, color, bold);
        label.SceneObject.AddComponent<LocalizedText>().Key = key;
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
/// The pieces of the navigation cards, taken from the art generators so they share the look
/// of every other screen: the card, the wide button, and round or square buttons with a glyph.
/// </summary>
internal static class CardArt
{
    public static readonly Rgba Ink = Palette.Ink;
    public static readonly Rgba Action = Palette.IceDeep;
    public static readonly Rgba Close = Palette.Orange;
    public static readonly Rgba Off = Palette.Steel;

    public static Sprite Panel() => Sliced("card", UiArt.Panel(192));

    // At one layout unit per pixel the corners of a 150-unit-tall button stay apart.
    public static Sprite Button() => Sliced("card button", UiArt.Button(128), 1f);

    public static Sprite Pixel() => new("dim", UiArt.Pixel(8));

    public static Sprite CloseButton() => new("card close", WithGlyph(UiArt.RoundButton(64), Close, "close"));

    /// <summary>A settings switch: green with a tick when on, grey with a cross when off.</summary>
    public static Sprite Switch(bool on) =>
        new(on ? "card switch on" : "card switch off", WithGlyph(UiArt.Button(88).Pixels, on ? Palette.Green : Off, on ? "check" : "close"));

    private static Sprite Sliced(string name, Picture picture, float unitsPerPixel = ArtLibrary.UnitsPerPixel) =>
        new(name, picture.Pixels) { Border = picture.Border, BorderScale = unitsPerPixel };

    // Tints a grey button and writes a white glyph over its face (the face sits above the button's lip).
    private static PixelBuffer WithGlyph(PixelBuffer button, Rgba tint, string glyph)
    {
        for (int y = 0; y < button.Height; y++)
            for (int x = 0; x < button.Width; x++)
            {
                var c = button[x, y];
                button[x, y] = new Rgba(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A);
            }
        int size = button.Width * 3 / 4;
        var icon = IconArt.Glyph(glyph, size);
        int ox = (button.Width - size) / 2, oy = (button.Height - size) / 2 - button.Height / 25;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var g = icon[x, y];
                if (g.A > 0f) button.Blend(ox + x, oy + y, g);
            }
        button.MarkChanged();
        return button;
    }
}
