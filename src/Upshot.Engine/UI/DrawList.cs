using System.Numerics;

namespace Upshot.Engine;

/// <summary>One image or label to draw: its final world transform (camera and animators applied), alpha and size.</summary>
public readonly record struct DrawItem(Graphic Widget, Affine2D World, float Alpha, Vector2 Size, Vector2 Pivot, int Order, int Sequence, bool Pressable);

/// <summary>
/// What the renderer draws this frame, in drawing order: by canvas order, then hierarchy order.
/// Built at the end of every frame; presses of the next frame are hit-tested against it.
/// </summary>
public sealed class DrawList
{
    private static readonly Vector2 DefaultSize = new(100, 100);
    private readonly Scene _scene;
    private readonly List<DrawItem> _items = new(512);
    // Cached: List.Sort with an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<DrawItem> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);
    private Camera2D? _camera;
    private Affine2D _cameraInverse;
    private int _sequence;

    internal DrawList(Scene scene) => _scene = scene;

    public IReadOnlyList<DrawItem> Items => _items;

    /// <summary>The camera's visual offset this frame (position plus its animator's offset).</summary>
    public Vector2 CameraOffset { get; private set; }

    internal void Build()
    {
        _items.Clear();
        _sequence = 0;
        if (!_camera.Exists() || !_camera!.SceneObject.ActiveInHierarchy) _camera = _scene.FindObjectOfType<Camera2D>();
        CameraOffset = Vector2.Zero;
        if (_camera is not null) CameraOffset = ViewOffset(_camera);
        _cameraInverse = Affine2D.Compose(-CameraOffset, 0f, Vector2.One);
        var roots = _scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            Walk(roots[i], Affine2D.Identity, 1f, 0, CanvasRenderMode.WorldSpace, _cameraInverse, true);
        if (!InOrder()) _items.Sort(ByOrder);
    }

    private void Walk(SceneObject o, Affine2D parent, float alpha, int order, CanvasRenderMode mode, Affine2D view, bool pressable)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var t = o.Transform;
        var local = t.LocalMatrix;
        var anim = o.AnimatorComponent;
        if (anim is not null && anim.IsLive)
        {
            var s = new Vector2(t.LocalScale.X, t.LocalScale.Y) * anim.OutputScale;
            local = Affine2D.Compose(t.LocalPosition + anim.OutputOffset, t.LocalRotation + anim.OutputRotation, s);
            alpha *= anim.OutputAlpha;
        }
        var world = parent.Then(local);
        if (o.Group is { } g)
        {
            alpha *= g.Alpha;
            pressable &= g.BlocksPresses;
        }
        if (o.CanvasComponent is { } canvas)
        {
            if (canvas.OverrideSorting || o.Parent is null) order = canvas.SortingOrder;
            mode = canvas.RenderMode;
            if (canvas.Camera.Exists() && canvas.Camera != _camera) view = Affine2D.Compose(-ViewOffset(canvas.Camera!), 0f, Vector2.One);
        }
        if (alpha <= 0f && !pressable) return;
        if (o.GraphicComponent is { } graphic && graphic.Enabled)
        {
            var rect = o.Rect;
            var draw = mode == CanvasRenderMode.ScreenSpaceOverlay ? world : view.Then(world);
            _items.Add(new DrawItem(graphic, draw, alpha * graphic.Color.A, rect?.Size ?? DefaultSize, rect?.Pivot ?? new Vector2(0.5f), order, _sequence++, pressable));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].Owner, world, alpha, order, mode, view, pressable);
    }

    private static Vector2 ViewOffset(Camera2D camera)
    {
        var o = camera.SceneObject;
        return o.Transform.Position + (o.AnimatorComponent?.OutputOffset ?? Vector2.Zero);
    }

    // Items come in hierarchy order; when canvases already follow their drawing order, nothing moves.
    private bool InOrder()
    {
        for (int i = 1; i < _items.Count; i++)
            if (_items[i - 1].Order > _items[i].Order) return false;
        return true;
    }

    /// <summary>The object of the top-most pressable widget containing <paramref name="world"/>, or null.</summary>
    public SceneObject? HitTest(Vector2 world)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            // Hidden since it was drawn (by a native callback, say): it takes no press.
            if (!item.Pressable || !item.Widget.RaycastTarget || !item.Widget.IsVisible) continue;
            var local = item.World.Inverse().Apply(world);
            var min = -item.Size * item.Pivot;
            var max = min + item.Size;
            if (local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y)
                return item.Widget.SceneObject;
        }
        return null;
    }
}
