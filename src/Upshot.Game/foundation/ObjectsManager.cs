using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The pool of blocks, metals, power items, grid items and effects. Free objects wait inactive
/// under <see cref="pool"/>; <see cref="Use"/> hands out the oldest free one of a kind, or makes
/// one from the kind's template. The pool never destroys what it made.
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

    /// <summary>
    /// Places one object of <paramref name="kind"/> at the anchor's world position; with
    /// <paramref name="isParent"/> it becomes the anchor's child (world position kept); with
    /// <paramref name="isLook"/> a newly made object also takes the anchor's rotation.
    /// </summary>
    public void Use(ObjectKind kind, Transform anchor, bool isLook, bool isParent)
    {
        if (!pool.Exists()) return;
        var free = FindFree(kind);
        if (free is null)
        {
            Init(kind, anchor, isLook, isParent);
            return;
        }
        free.SetActive(true);
        free.Transform.Position = anchor.Position;
        if (isParent) free.Transform.SetParent(anchor, keepWorldPosition: true);
    }

    /// <summary>Makes <paramref name="count"/> free objects of <paramref name="kind"/> ahead of play.</summary>
    internal void Prepare(ObjectKind kind, int count)
    {
        if (!pool.Exists()) return;
        for (int i = 0; i < count; i++)
        {
            int first = objs.Count;
            Init(kind, pool!.Transform, isLook: false, isParent: false);
            for (int j = first; j < objs.Count; j++) objs[j].SetActive(false);
        }
    }

    // Drops destroyed entries on the way; the first match is the oldest free object.
    private SceneObject? FindFree(ObjectKind kind)
    {
        SceneObject? found = null;
        for (int i = 0; i < objs.Count;)
        {
            var o = objs[i];
            if (o.IsDestroyed) { objs.RemoveAt(i); continue; }
            if (found is null && !o.ActiveInHierarchy && o.GetComponent<ObjectPooling>() is { } p && p.kind == kind)
                found = o;
            i++;
        }
        return found;
    }

    private void Init(ObjectKind kind, Transform anchor, bool isLook, bool isParent)
    {
        foreach (var group in groups)
        {
            if (group is null || group.kind != kind || group.obj is null) continue;
            var o = Scene.Instantiate(group.obj, pool);
            o.AddComponent<ObjectPooling>().Init(kind, group.obj.RootScale);
            o.Transform.Position = anchor.Position;
            if (isLook) o.Transform.Rotation = anchor.Rotation;
            if (isParent) o.Transform.SetParent(anchor, keepWorldPosition: true);
            objs.Add(o);
        }
    }
}
