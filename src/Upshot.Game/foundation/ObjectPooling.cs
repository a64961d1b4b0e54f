using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Added to every pooled object: its kind, its template's scale, and the way back to the pool. It
/// tells the pool when its object stops or starts being active in the hierarchy, which is what
/// makes it free or in use, so the pool keeps its free objects at hand instead of searching.
/// </summary>
public sealed class ObjectPooling : Behaviour
{
    public ObjectKind kind;
    public Vector3 scale = Vector3.One;

    private ObjectsManager? mManager;

    /// <summary>Place in the pool's creation order: the oldest free object goes out first.</summary>
    internal int Order { get; private set; } = -1;

    public void Init(ObjectKind objKind, Vector3 objScale)
    {
        kind = objKind;
        scale = objScale;
    }

    public ObjectKind GetKind() => kind;

    /// <summary>Joins <paramref name="manager"/>'s books as its <paramref name="order"/>-th object.</summary>
    internal void Track(ObjectsManager manager, int order)
    {
        mManager = manager;
        Order = order;
        if (!SceneObject.ActiveInHierarchy) manager.Freed(this);
    }

    protected override void OnEnable() => mManager?.Taken(this);

    protected override void OnDisable()
    {
        if (mManager is null) return;
        if (IsDestroyed || SceneObject.IsDestroyed) mManager.Gone(this);
        else mManager.Freed(this);
    }

    /// <summary>Parks the object, inactive, under the pool with its template's scale.</summary>
    public void Return()
    {
        var manager = ObjectsManager.Instance;
        if (manager is null) return;
        var t = Transform;
        if (manager.pool.Exists())
        {
            t.Position = manager.pool!.Transform.Position;
            t.SetParent(manager.pool.Transform, keepWorldPosition: true);
        }
        // After re-parenting: keeping the world placement would otherwise carry the old parent's scale.
        t.LocalScale = scale;
        SceneObject.SetActive(false);
    }
}
