using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// Probes and contacts over every live collider. A uniform spatial grid makes a probe O(1). The grid
/// follows changes lazily: a moved transform re-files only the colliders below it, and anything that
/// changes which colliders are live (activation, enabling, adding, destroying) refiles them all; either
/// happens at the next probe, so a probe always sees the scene as it is now. Contacts are found once
/// per frame and reported to the live behaviours of both objects, once per start and end.
/// </summary>
public sealed class Physics2D
{
    private readonly struct Pair(Collider2D a, Collider2D b)
    {
        public readonly Collider2D A = a, B = b;
    }

    private readonly Scene _scene;
    private readonly List<Collider2D> _all = new();
    // Objects switched on or off since the last probe, their colliders to file or unfile (sized for a busy frame).
    private readonly List<SceneObject> _relive = new(256);
    // Sized for a tall board up front, so the grid rarely grows mid-game.
    private readonly Dictionary<long, List<Collider2D>> _cells = new(1024);
    // Spare cell lists, last in first out: plain ones for new cells, and roomier ones (grown by an
    // earlier crowd) kept for the next crowd, so a crowd that gathers again grows no list.
    private readonly List<List<Collider2D>> _spareCells = new(1024);
    private readonly List<List<Collider2D>> _roomyCells = new(64);
    // Sized for a busy frame of a crowded board; past that a refile of everything is as cheap.
    private readonly List<Transform> _moved = new(1024);
    private Dictionary<long, Pair> _contacts = new(256);
    private Dictionary<long, Pair> _previous = new(256);
    private readonly List<Behaviour> _hookTargets = new();
    private bool _rebuild = true;
    private int _nextOrder;

    /// <summary>Edge of one grid cell in layout units.</summary>
    public float CellSize { get; set; } = 256f;

    private const int CellCapacity = 16;

    internal Physics2D(Scene scene)
    {
        _scene = scene;
        // Cells for a board that climbs and drifts into new ground: filing there then costs nothing.
        for (int i = 0; i < 256; i++) _spareCells.Add(new List<Collider2D>(CellCapacity));
    }

    /// <summary>Colliders not destroyed (live or not): what a long run watches for growth.</summary>
    public int ColliderCount => _all.Count;

    internal void Add(Collider2D c)
    {
        c.Order = _nextOrder++;
        _all.Add(c);
        _rebuild = true;
    }

    internal void RemoveDestroyed()
    {
        _all.RemoveAll(static c => c.IsDestroyed);
        _rebuild = true;
    }

    /// <summary>Which colliders are live may have changed: refile them all before the next probe.</summary>
    internal void Invalidate() => _rebuild = true;

    /// <summary>
    /// <paramref name="o"/> was switched on or off, or moved under another parent: file or unfile the
    /// colliders below it whose liveness changed, instead of refiling every collider (shots and merges
    /// switch blocks all the time).
    /// </summary>
    internal void Relive(SceneObject o)
    {
        if (_rebuild) return;
        // A mass switch (a board put away) costs a refile of everything anyway, and the list never grows.
        if (_relive.Count == _relive.Capacity) { _rebuild = true; _relive.Clear(); return; }
        _relive.Add(o);
    }

    private void ReliveNow(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c) Relive(c);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) ReliveNow(children[i].Owner);
    }

    /// <summary>One collider was switched on or off: file or unfile it.</summary>
    internal void Relive(Collider2D c)
    {
        if (_rebuild || !c.IsAttached) return;
        if (c.IsLive && !c.Filed) File(c);
        else if (!c.IsLive && c.Filed) Unfile(c);
    }

    /// <summary>A transform (or a collider's shape) changed: refile the colliders below it before the next probe.</summary>
    internal void Moved(Transform t)
    {
        if (_rebuild || t.MoveQueued) return;
        if (_moved.Count == _moved.Capacity) { _rebuild = true; return; }
        t.MoveQueued = true;
        _moved.Add(t);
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
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (best is not null && c.Order >= best.Order) continue;
                    if ((layerMask & (1 << c.Layer)) == 0 || !c.IsLive) continue;
                    if (c.FiledOverlapsCircle(point, radius)) best = c;
                }
            }
        return best;
    }

    private void EnsureGrid()
    {
        if (_rebuild) { Rebuild(); return; }
        // Switched objects first, so a collider switched on and moved in one frame is filed where it is now.
        for (int i = 0; i < _relive.Count; i++) ReliveNow(_relive[i]);
        _relive.Clear();
        for (int i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.MoveQueued = false;
            Refile(t);
        }
        _moved.Clear();
    }

    private void Rebuild()
    {
        _rebuild = false;
        _relive.Clear();
        for (int i = 0; i < _moved.Count; i++) _moved[i].MoveQueued = false;
        _moved.Clear();
        foreach (var l in _cells.Values)
        {
            l.Clear();
            Spare(l);
        }
        _cells.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            c.Filed = false;
            if (c.IsLive) File(c);
        }
    }

    private void Refile(Transform t)
    {
        // Nothing below a switched-off object is filed.
        if (!t.Owner.ActiveInHierarchy) return;
        var components = t.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D c || !c.Filed) continue;
            var (min, max) = c.Bounds();
            if (Cell(min.X) == c.X0 && Cell(max.X) == c.X1 && Cell(min.Y) == c.Y0 && Cell(max.Y) == c.Y1)
            {
                // Still in the same cells: only the bounds change.
                (c.Min, c.Max) = (min, max);
                continue;
            }
            Unfile(c);
            File(c);
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Refile(children[i]);
    }

    private void File(Collider2D c)
    {
        (c.Min, c.Max) = c.Bounds();
        c.X0 = Cell(c.Min.X); c.X1 = Cell(c.Max.X);
        c.Y0 = Cell(c.Min.Y); c.Y1 = Cell(c.Max.Y);
        c.Filed = true;
        for (int cx = c.X0; cx <= c.X1; cx++)
            for (int cy = c.Y0; cy <= c.Y1; cy++)
            {
                long k = Key(cx, cy);
                if (!_cells.TryGetValue(k, out var list))
                {
                    list = PopSpare();
                    _cells[k] = list;
                }
                if (list.Count == list.Capacity) list = Roomier(k, list);
                list.Add(c);
            }
    }

    private void Spare(List<Collider2D> empty) => (empty.Capacity > CellCapacity ? _roomyCells : _spareCells).Add(empty);

    // Roomy lists wait for a crowd even when the plain ones run out.
    private List<Collider2D> PopSpare()
    {
        if (_spareCells.Count == 0) return new List<Collider2D>(CellCapacity);
        var list = _spareCells[^1];
        _spareCells.RemoveAt(_spareCells.Count - 1);
        return list;
    }

    // A crowded cell (a new map's blocks before its grid lays them out) moves to a roomier spare list
    // instead of growing its own.
    private List<Collider2D> Roomier(long key, List<Collider2D> full)
    {
        for (int i = _roomyCells.Count - 1; i >= 0; i--)
        {
            var roomy = _roomyCells[i];
            if (roomy.Capacity <= full.Count) continue;
            _roomyCells[i] = _roomyCells[^1];
            _roomyCells.RemoveAt(_roomyCells.Count - 1);
            roomy.AddRange(full);
            full.Clear();
            Spare(full);
            _cells[key] = roomy;
            return roomy;
        }
        return full;
    }

    private void Unfile(Collider2D c)
    {
        for (int cx = c.X0; cx <= c.X1; cx++)
            for (int cy = c.Y0; cy <= c.Y1; cy++)
            {
                long k = Key(cx, cy);
                if (!_cells.TryGetValue(k, out var list)) continue;
                list.Remove(c);
                // Empty cells go back to the spares, so a drifting board reuses them.
                if (list.Count == 0)
                {
                    _cells.Remove(k);
                    Spare(list);
                }
            }
        c.Filed = false;
    }

    internal void UpdateContacts()
    {
        EnsureGrid();
        (_previous, _contacts) = (_contacts, _previous);
        _contacts.Clear();
        foreach (var list in _cells.Values)
        {
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var a = list[i];
                    var b = list[j];
                    if (a.SceneObject == b.SceneObject) continue;
                    if (!a.Overlaps(b)) continue;
                    _contacts[PairKey(a, b)] = a.Order < b.Order ? new Pair(a, b) : new Pair(b, a);
                }
        }
        foreach (var (key, pair) in _contacts)
            if (!_previous.ContainsKey(key)) Report(pair, start: true);
        // A contact also ends when one side is switched off, deactivated or destroyed.
        foreach (var (key, pair) in _previous)
            if (!_contacts.ContainsKey(key)) Report(pair, start: false);
    }

    private void Report(Pair pair, bool start)
    {
        var (a, b) = (pair.A, pair.B);
        bool trigger = a.IsTrigger || b.IsTrigger;
        Notify(a, b, start, trigger);
        Notify(b, a, start, trigger);
    }

    private void Notify(Collider2D own, Collider2D other, bool start, bool trigger)
    {
        if (own.IsDestroyed) return;
        _hookTargets.Clear();
        own.SceneObject.GetComponents(_hookTargets);
        for (int i = 0; i < _hookTargets.Count; i++)
        {
            var b = _hookTargets[i];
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
