using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The pool of blocks, metals, power items, grid items and effects. Free objects wait inactive
/// under <see cref="pool"/>; <see cref="Use"/> hands out the oldest free one of a kind, or makes
/// one from the kind's template. The pool never destroys what it made. An object is free while it
/// is not active in the hierarchy; each kind keeps its free objects in creation order, told by the
/// objects themselves as they come and go, so a hand-out costs no search of the whole pool.
/// </summary>
public sealed class ObjectsManager : Behaviour
{
    private static ObjectsManager? mInstance;

    /// <summary>Every object the pool made, in creation order.</summary>
    public readonly List<SceneObject> objs = new();
    /// <summary>Parking parent of free objects.</summary>
    public SceneObject? pool;
    /// <summary>The template table, normally one group per kind.</summary>
    public ObjectGroup[] groups = [];

    public static ObjectsManager? Instance => InstanceCache.Find(ref mInstance);

    // Per kind, the free objects by creation order.
    private readonly Dictionary<ObjectKind, List<ObjectPooling>> mFree = new();
    private int mMade;
    private readonly int[] mMadeOfKind = new int[Enum.GetValues<ObjectKind>().Length];
    private bool mDestroyedSince;

    /// <summary>
    /// Places one object of <paramref name="kind"/> at the anchor's world position; with
    /// <paramref name="isParent"/> it becomes the anchor's child (world position kept); with
    /// <paramref name="isLook"/> a newly made object also takes the anchor's rotation.
    /// </summary>
    public void Use(ObjectKind kind, Transform anchor, bool isLook, bool isParent)
    {
        if (!pool.Exists()) return;
        if (mDestroyedSince) DropDestroyed();
        var item = TakeFree(kind);
        if (item is null)
        {
            using var cost = CostMeter.Pool.Measure();
            Init(kind, anchor, isLook, isParent);
            return;
        }
        var free = item.SceneObject;
        free.SetActive(true);
        free.Transform.Position = anchor.Position;
        if (isParent) free.Transform.SetParent(anchor, keepWorldPosition: true);
        // Still under an inactive parent: it stays free, as it was.
        if (!free.ActiveInHierarchy) Freed(item);
    }

    /// <summary>Objects of <paramref name="kind"/> waiting to be handed out.</summary>
    public int FreeCount(ObjectKind kind) => mFree.TryGetValue(kind, out var list) ? list.Count : 0;

    /// <summary>Makes <paramref name="count"/> free objects of <paramref name="kind"/> ahead of play.</summary>
    internal void Prepare(ObjectKind kind, int count)
    {
        if (!pool.Exists()) return;
        for (int i = 0; i < count; i++)
        {
            int first = objs.Count;
            Init(kind, pool!.Transform, isLook: false, isParent: false);
            for (int j = first; j < objs.Count; j++)
            {
                objs[j].SetActive(false);
                // Made while hooks are held (the scene being built), it hears no disable: book it here.
                if (objs[j].GetComponent<ObjectPooling>() is { } item) Freed(item);
            }
        }
    }

    private ObjectPooling? TakeFree(ObjectKind kind)
    {
        if (!mFree.TryGetValue(kind, out var list) || list.Count == 0) return null;
        var item = list[0];
        list.RemoveAt(0);
        return item;
    }

    private void DropDestroyed()
    {
        mDestroyedSince = false;
        objs.RemoveAll(static o => o.IsDestroyed);
    }

    /// <summary>An object of the pool stopped being active in the hierarchy.</summary>
    internal void Freed(ObjectPooling item)
    {
        if (!mFree.TryGetValue(item.kind, out var list)) mFree.Add(item.kind, list = new List<ObjectPooling>());
        int at = Find(list, item.Order);
        if (at < 0) list.Insert(~at, item);
    }

    /// <summary>An object of the pool became active in the hierarchy.</summary>
    internal void Taken(ObjectPooling item)
    {
        if (!mFree.TryGetValue(item.kind, out var list)) return;
        int at = Find(list, item.Order);
        if (at >= 0) list.RemoveAt(at);
    }

    /// <summary>An object of the pool was destroyed: it leaves the books, and the list at the next hand-out.</summary>
    internal void Gone(ObjectPooling item)
    {
        Taken(item);
        mDestroyedSince = true;
    }

    private static int Find(List<ObjectPooling> list, int order)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int o = list[mid].Order;
            if (o == order) return mid;
            if (o < order) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    private void Init(ObjectKind kind, Transform anchor, bool isLook, bool isParent)
    {
        foreach (var group in groups)
        {
            if (group is null || group.kind != kind || group.obj is null) continue;
            var o = Scene.Instantiate(group.obj, pool);
            var item = o.AddComponent<ObjectPooling>();
            item.Init(kind, group.obj.RootScale);
            o.Transform.Position = anchor.Position;
            if (isLook) o.Transform.Rotation = anchor.Rotation;
            if (isParent) o.Transform.SetParent(anchor, keepWorldPosition: true);
            objs.Add(o);
            // Room for every object of the kind at once (a new level returns them all together), set now while making.
            if (!mFree.TryGetValue(kind, out var free)) mFree.Add(kind, free = new List<ObjectPooling>(16));
            if (free.Capacity < ++mMadeOfKind[(int)kind]) free.Capacity = free.Capacity * 2;
            item.Track(this, mMade++);
            pool!.Transform.ReserveChildren(objs.Count);
        }
    }
}
