using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// Probes and contacts over every live collider. A uniform spatial grid makes a probe O(1); the
/// grid is rebuilt lazily when any transform changed since the last build. Contacts are found once
/// per frame and reported to the live behaviours of both objects, once per start and end.
/// </summary>
public sealed class Physics2D
{
    private readonly Scene _scene;
    private readonly List<Collider2D> _all = new();
    private readonly List<Collider2D> _live = new();
    private readonly Dictionary<long, List<Collider2D>> _cells = new();
    private readonly Stack<List<Collider2D>> _spareCells = new();
    private readonly List<long> _usedCells = new();
    private HashSet<long> _contacts = new();
    private HashSet<long> _previous = new();
    private readonly Dictionary<int, Collider2D> _byOrder = new();
    private readonly List<Behaviour> _hookTargets = new();
    private int _builtVersion = -1;
    private int _builtFrame = -1;
    private int _nextOrder;

    /// <summary>Edge of one grid cell in layout units.</summary>
    public float CellSize { get; set; } = 256f;

    internal Physics2D(Scene scene) => _scene = scene;

    internal void Add(Collider2D c)
    {
        c.Order = _nextOrder++;
        _all.Add(c);
        _byOrder[c.Order] = c;
        _builtVersion = -1;
    }

    internal void RemoveDestroyed()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
            if (_all[i].IsDestroyed) { _byOrder.Remove(_all[i].Order); _all.RemoveAt(i); }
        _builtVersion = -1;
    }

    /// <summary>The first live collider (in creation order) in <paramref name="layerMask"/> overlapping the circle.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ~0)
    {
        EnsureGrid();
        Collider2D? best = null;
        int x0 = Cell(point.X - radius), x1 = Cell(point.X + radius);
        int y0 = Cell(point.Y - radius), y1 = Cell(point.Y + radius);
        for (int cx = x0; cx <= x1; cx++)
            for (int cy = y0; cy <= y1; cy++)
            {
                if (!_cells.TryGetValue(Key(cx, cy), out var list)) continue;
                foreach (var c in list)
                {
                    if (best is not null && c.Order >= best.Order) continue;
                    if ((layerMask & (1 << c.Layer)) == 0 || !c.IsLive) continue;
                    if (c.OverlapsCircle(point, radius)) best = c;
                }
            }
        return best;
    }

    private void EnsureGrid()
    {
        // Live flags can change without a transform change, so rebuild at least once per frame too.
        if (_builtVersion == _scene.TransformVersion && _builtFrame == _scene.Time.FrameCount) return;
        _builtVersion = _scene.TransformVersion;
        _builtFrame = _scene.Time.FrameCount;
        foreach (var k in _usedCells)
        {
            var l = _cells[k];
            l.Clear();
            _spareCells.Push(l);
            _cells.Remove(k);
        }
        _usedCells.Clear();
        _live.Clear();
        foreach (var c in _all)
        {
            if (!c.IsLive) continue;
            _live.Add(c);
            (c.Min, c.Max) = c.Bounds();
            int x0 = Cell(c.Min.X), x1 = Cell(c.Max.X), y0 = Cell(c.Min.Y), y1 = Cell(c.Max.Y);
            for (int cx = x0; cx <= x1; cx++)
                for (int cy = y0; cy <= y1; cy++)
                {
                    long k = Key(cx, cy);
                    if (!_cells.TryGetValue(k, out var list))
                    {
                        list = _spareCells.Count > 0 ? _spareCells.Pop() : new List<Collider2D>(8);
                        _cells[k] = list;
                        _usedCells.Add(k);
                    }
                    list.Add(c);
                }
        }
    }

    internal void UpdateContacts()
    {
        EnsureGrid();
        (_previous, _contacts) = (_contacts, _previous);
        _contacts.Clear();
        foreach (var k in _usedCells)
        {
            var list = _cells[k];
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var a = list[i];
                    var b = list[j];
                    if (a.SceneObject == b.SceneObject) continue;
                    if (!a.Overlaps(b)) continue;
                    _contacts.Add(PairKey(a, b));
                }
        }
        foreach (var pair in _contacts)
            if (!_previous.Contains(pair)) Report(pair, start: true);
        foreach (var pair in _previous)
            if (!_contacts.Contains(pair)) Report(pair, start: false);
    }

    private void Report(long pair, bool start)
    {
        if (!_byOrder.TryGetValue((int)(pair >> 32), out var a) || !_byOrder.TryGetValue((int)(pair & 0xffffffff), out var b)) return;
        if (start && (!a.IsLive || !b.IsLive)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        Notify(a, b, start, trigger);
        Notify(b, a, start, trigger);
    }

    private void Notify(Collider2D own, Collider2D other, bool start, bool trigger)
    {
        if (own.IsDestroyed) return;
        _hookTargets.Clear();
        own.SceneObject.GetComponents(_hookTargets);
        foreach (var b in _hookTargets)
        {
            if (!b.IsLive) continue;
            try
            {
                if (trigger) { if (start) b.OnTriggerEnter(own, other); else b.OnTriggerExit(own, other); }
                else { if (start) b.OnContactStart(own, other); else b.OnContactEnd(own, other); }
            }
            catch (Exception e) when (!_scene.RethrowErrors) { _scene.ReportError(b, e); }
        }
    }

    private static long PairKey(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Order, b.Order), hi = Math.Max(a.Order, b.Order);
        return ((long)lo << 32) | (uint)hi;
    }

    private int Cell(float v) => (int)MathF.Floor(v / CellSize);
    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
