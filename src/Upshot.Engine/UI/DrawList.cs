using System.Numerics;
using System.Runtime.InteropServices;

namespace Upshot.Engine;

/// <summary>One image or label to draw: its final world transform (camera and animators applied), alpha and size.</summary>
public readonly record struct DrawItem(Graphic Widget, Affine2D World, float Alpha, Vector2 Size, Vector2 Pivot, int Order, int Sequence, bool Pressable);

/// <summary>
/// What the renderer draws, in drawing order: by canvas order, then hierarchy order. It shows the
/// scene as a frame left it, and is built only when someone needs it — the renderer reading
/// <see cref="Items"/>, or a press hit-tested at the start of the next frame (then before anything
/// else of that frame runs) — so a scene nobody draws or presses builds none.
/// </summary>
public sealed class DrawList
{
    private static readonly Vector2 DefaultSize = new(100, 100);
    private readonly Scene _scene;
    // Room for a crowded board's items from the start, so a growing board does not grow the lists mid-game.
    private const int Room = 2048;
    private readonly List<DrawItem> _items = new(Room);
    // Items gather in walking order, in runs of one drawing order, and are joined run by run in
    // drawing order: no sort of the whole list, and no list per order to grow.
    private readonly List<DrawItem> _walked = new(Room);
    private readonly List<(int Order, int Start)> _runs = new(64);
    private readonly List<int> _orders = new();
    private bool _stale = true;
    private Camera2D? _camera;
    private Affine2D _cameraInverse;
    private int _sequence;

    internal DrawList(Scene scene) => _scene = scene;

    /// <summary>The list for the scene as the last frame left it (built now if it was not yet).</summary>
    public IReadOnlyList<DrawItem> Items
    {
        get
        {
            Watched = true;
            EnsureBuilt();
            return _items;
        }
    }

    /// <summary>
    /// Whether a renderer has read <see cref="Items"/>: until one does, nothing is drawn, and work
    /// that only changes the picture (a hover glow asking what lies under the pointer) can skip itself.
    /// </summary>
    public bool Watched { get; private set; }

    /// <summary>The camera's visual offset this frame (position plus its animator's offset).</summary>
    public Vector2 CameraOffset
    {
        get
        {
            EnsureBuilt();
            return _cameraOffset;
        }
    }

    private Vector2 _cameraOffset;

    /// <summary>How many times the list was built (a headless run should build none).</summary>
    public int Builds { get; private set; }

    /// <summary>A frame ended: the scene may have changed since the list was built.</summary>
    internal void Invalidate() => _stale = true;

    /// <summary>Builds the list if the scene moved on since it was last built.</summary>
    internal void EnsureBuilt()
    {
        if (!_stale) return;
        _stale = false;
        Builds++;
        Build();
    }

    private void Build()
    {
        _items.Clear();
        _walked.Clear();
        _runs.Clear();
        _orders.Clear();
        _sequence = 0;
        if (!_camera.Exists() || !_camera!.SceneObject.ActiveInHierarchy) _camera = _scene.FindObjectOfType<Camera2D>();
        _cameraOffset = Vector2.Zero;
        if (_camera is not null) _cameraOffset = ViewOffset(_camera);
        _cameraInverse = Affine2D.Compose(-_cameraOffset, 0f, Vector2.One);
        var roots = _scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            Walk(roots[i], Affine2D.Identity, 1f, 0, CanvasRenderMode.WorldSpace, _cameraInverse, true);
        var walked = CollectionsMarshal.AsSpan(_walked);
        for (int i = 0; i < _orders.Count; i++)
            for (int r = 0; r < _runs.Count; r++)
            {
                if (_runs[r].Order != _orders[i]) continue;
                int start = _runs[r].Start;
                int end = r + 1 < _runs.Count ? _runs[r + 1].Start : walked.Length;
                _items.AddRange(walked[start..end]);
            }
    }

    // Walking visits long runs of one order: a new run starts only where the order changes.
    private void Add(in DrawItem item)
    {
        if (_runs.Count == 0 || _runs[^1].Order != item.Order)
        {
            _runs.Add((item.Order, _walked.Count));
            int at = _orders.BinarySearch(item.Order);
            if (at < 0) _orders.Insert(~at, item.Order);
        }
        _walked.Add(item);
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
            Add(new DrawItem(graphic, draw, alpha * graphic.Color.A, rect?.Size ?? DefaultSize, rect?.Pivot ?? new Vector2(0.5f), order, _sequence++, pressable));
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

    /// <summary>The object of the top-most pressable widget containing <paramref name="world"/>, or null.</summary>
    public SceneObject? HitTest(Vector2 world)
    {
        EnsureBuilt();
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
