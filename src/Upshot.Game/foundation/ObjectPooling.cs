using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Added to every pooled object: its kind, its template's scale, and the way back to the pool.</summary>
public sealed class ObjectPooling : Component
{
    public ObjectKind kind;
    public Vector3 scale = Vector3.One;

    public void Init(ObjectKind objKind, Vector3 objScale)
    {
        kind = objKind;
        scale = objScale;
    }

    public ObjectKind GetKind() => kind;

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
