using System.Numerics;

namespace Upshot.Engine;

/// <summary>How a canvas is placed: over everything, or in the world where the camera moves it.</summary>
public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// A drawing layer. Images and labels belong to their nearest canvas; a higher <see cref="SortingOrder"/>
/// is drawn on top. A nested canvas inherits its parent's order unless <see cref="OverrideSorting"/> is set.
/// Objects under no canvas draw at order 0 in world mode.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; } = true;
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>The camera a non-overlay canvas is drawn through; null: the scene's camera.</summary>
    public Camera2D? Camera { get; set; }
}

/// <summary>A widget rectangle: size in local units and a pivot in 0..1 (0.5, 0.5 is centred).</summary>
public sealed class RectBox : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle in local coordinates (min corner, max corner).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var min = -Size * Pivot;
            return (min, min + Size);
        }
    }
}

/// <summary>Multiplies the alpha of everything below it; can stop its subtree from taking presses.</summary>
public sealed class AlphaGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksPresses { get; set; } = true;
}

/// <summary>Base of drawn widgets. Drawn while enabled and its object is active.</summary>
public abstract class Graphic : Component
{
    public bool Enabled { get; set; } = true;
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Whether a press on it stops here (and reaches its button or pointer handler).</summary>
    public bool RaycastTarget { get; set; }
    public bool IsVisible => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
}

/// <summary>How an image is partly filled.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A picture stretched over its object's <see cref="RectBox"/>, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }
    private float _fill = 1f;
    /// <summary>0..1 of the picture shown (horizontal from the left, vertical from the bottom, radial clockwise from the top).</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Fill the whole rectangle, cutting the picture's excess evenly from both sides (a wide view of a tall picture).</summary>
    public bool CropToFill { get; set; }
}

/// <summary>Horizontal and vertical placement of a label's text in its rectangle.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line (or lines) of text in its object's rectangle.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private char[] _pending = [];
    private int _pendingLength = -1;

    /// <summary>The text shown; one written by <see cref="SetText"/> becomes a string when first read.</summary>
    public string Text
    {
        get
        {
            if (_pendingLength >= 0)
            {
                _text = new string(_pending, 0, _pendingLength);
                _pendingLength = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _pendingLength = -1;
        }
    }

    /// <summary>
    /// Sets the text from characters composed in place (such as a number written into a stack buffer):
    /// nothing is allocated until someone reads <see cref="Text"/>, so a counter nobody draws costs nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_pendingLength >= 0 ? text.SequenceEqual(_pending.AsSpan(0, _pendingLength)) : text.SequenceEqual(_text)) return;
        // Room for a counter line from the start: a growing number seldom outgrows it.
        if (_pending.Length < text.Length) _pending = new char[Math.Max(text.Length, 32)];
        text.CopyTo(_pending);
        _pendingLength = text.Length;
    }

    /// <summary>
    /// Sets the text to <paramref name="value"/> in the invariant culture, written in place: a counter that
    /// keeps reaching new values (a coin balance, a score counting up) costs no string per value.
    /// </summary>
    public void SetNumber(int value) => SetText(new TextComposer(stackalloc char[11]).Append(value).Text);

    /// <summary>Glyph height in layout units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Outline thickness in layout units (0: none).</summary>
    public float Outline { get; set; }
    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 0.6f);
    /// <summary>Shrink the text so it fits the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; } = true;
}

/// <summary>
/// A clickable widget: a press and release on it (or its children) calls the click handlers in
/// the order they were added, while <see cref="Interactable"/>.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = new();

    public bool Interactable { get; set; } = true;
    /// <summary>True while the pointer is held down on it.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action handler) => _handlers.Add(handler);

    /// <summary>Removes the last occurrence of <paramref name="handler"/>.</summary>
    public void RemoveListener(Action handler)
    {
        int i = _handlers.LastIndexOf(handler);
        if (i >= 0) _handlers.RemoveAt(i);
    }

    public void RemoveAllListeners() => _handlers.Clear();

    public int ListenerCount => _handlers.Count;

    /// <summary>Calls the handlers as a click would (tests and keyboard shortcuts).</summary>
    public void Click()
    {
        if (!Interactable || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        foreach (var h in _handlers.ToArray()) h();
    }
}

/// <summary>Where a press happened, in world units.</summary>
public readonly record struct PointerEvent(Vector2 Position);

/// <summary>Receives pointer-down and pointer-up of presses that land on its object (or children).</summary>
public sealed class PointerHandler : Component
{
    public event Action<PointerEvent>? Down;
    public event Action<PointerEvent>? Up;

    internal void RaiseDown(PointerEvent e) => Down?.Invoke(e);
    internal void RaiseUp(PointerEvent e) => Up?.Invoke(e);
}

/// <summary>
/// Places its active children in child order on a grid of <see cref="Columns"/> columns, from the top
/// of its rectangle, rows centred horizontally. While switched off, children keep their places.
/// </summary>
public sealed class GridLayout : Behaviour
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; } = 1;
    public float PaddingTop { get; set; }

    internal void Arrange()
    {
        int cols = Math.Max(1, Columns);
        var rect = SceneObject.Rect;
        var (min, max) = rect?.LocalRect ?? (Vector2.Zero, Vector2.Zero);
        var children = Transform.ChildList;
        int active = 0;
        for (int k = 0; k < children.Count; k++) if (children[k].Owner.ActiveSelf && !children[k].Owner.IsDestroyed) active++;
        int usedCols = Math.Min(cols, Math.Max(1, active));
        float rowWidth = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float left = (min.X + max.X) * 0.5f - rowWidth * 0.5f;
        float top = rect is null ? 0f : max.Y - PaddingTop;
        int i = 0;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            var o = c.Owner;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            int col = i % cols, row = i / cols;
            var p = new Vector2(left + col * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                                top - row * (CellSize.Y + Spacing.Y) - CellSize.Y * 0.5f);
            if (c.LocalPosition != p) c.LocalPosition = p;
            if (o.Rect is not null) o.Rect.Size = CellSize;
            i++;
        }
    }
}

/// <summary>The view: everything not on an overlay canvas is drawn relative to it (a shake moves it).</summary>
public sealed class Camera2D : Component
{
}
