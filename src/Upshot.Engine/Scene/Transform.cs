using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// Place of a scene object: parent, ordered children, local position (2D; depth stays 0),
/// local scale (3D, z unused), rotation in degrees. World values are derived from the
/// parents, and kept until something on the way up changes. Animator output is a visual layer on top (see <see cref="Animator"/>)
/// and never changes these values.
/// </summary>
public sealed class Transform
{
    // Room for a few from the start: a holder's first child (a power on a pooled block) then costs nothing mid-game.
    private readonly List<Transform> _children = new(4);
    private Vector2 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _rotation;
    // The world matrix, kept until this transform or one above it changes: probes and drawing read it
    // many times a frame, and a board of blocks would otherwise recompose it up the parents each time.
    // Known implies every parent known, so forgetting can stop at a transform already forgotten.
    private Affine2D _world;
    private bool _worldKnown;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    // The concrete list, so engine walks enumerate without boxing.
    internal List<Transform> ChildList => _children;
    // Queued for the probe grid to refile the colliders below it.
    internal bool MoveQueued;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so a parent that gathers many at once (a pool) grows ahead of time.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition == value) return; _localPosition = value; Moved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; Moved(); }
    }

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _rotation;
        set { if (_rotation == value) return; _rotation = value; Moved(); }
    }

    public Affine2D LocalMatrix => Affine2D.Compose(_localPosition, _rotation, new Vector2(_localScale.X, _localScale.Y));

    public Affine2D WorldMatrix
    {
        get
        {
            if (!_worldKnown)
            {
                _world = Parent is null ? LocalMatrix : Parent.WorldMatrix.Then(LocalMatrix);
                _worldKnown = true;
            }
            return _world;
        }
    }

    /// <summary>World position; setting it keeps the parent and changes the local position.</summary>
    public Vector2 Position
    {
        get => Parent is null ? _localPosition : Parent.WorldMatrix.Apply(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.WorldMatrix.Inverse().Apply(value);
    }

    public float Rotation
    {
        get => Parent is null ? _rotation : Parent.WorldMatrix.Rotation + _rotation;
        set => LocalRotation = Parent is null ? value : value - Parent.WorldMatrix.Rotation;
    }

    public Vector2 LossyScale => WorldMatrix.Scale;

    /// <summary>The object's up axis in world space (unit length).</summary>
    public Vector2 Up
    {
        get
        {
            var v = WorldMatrix.ApplyVector(Vector2.UnitY);
            return v == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(v);
        }
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is null ? Owner.Scene.RootIndex(Owner) : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null) { Owner.Scene.MoveRoot(Owner, value); return; }
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: a root), appended last.
    /// With <paramref name="keepWorldPosition"/> the world position, rotation and scale stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        var world = WorldMatrix;
        if (Parent is null) Owner.Scene.RemoveRoot(Owner); else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Owner.Scene.AddRoot(Owner); else parent._children.Add(this);
        if (keepWorldPosition)
        {
            var local = parent is null ? world : parent.WorldMatrix.Inverse().Then(world);
            _localPosition = local.Translation;
            _rotation = local.Rotation;
            var s = local.Scale;
            _localScale = new Vector3(s.X, s.Y, _localScale.Z);
        }
        Moved();
        Owner.HierarchyChanged();
    }

    /// <summary>A descendant by a '/'-separated path of names, or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Owner.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    private void Moved()
    {
        Forget();
        Owner.Scene.Physics.Moved(this);
    }

    private void Forget()
    {
        if (!_worldKnown) return;
        _worldKnown = false;
        for (int i = 0; i < _children.Count; i++) _children[i].Forget();
    }
}
