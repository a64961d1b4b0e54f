namespace Upshot.Engine;

/// <summary>
/// A node of the scene: name, tag, layer (0–31), active flag, transform and components.
/// It is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Scene scene, string name, int id)
    {
        Scene = scene;
        Name = name;
        Id = id;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>Creation number: a stable order for contacts and probes.</summary>
    public int Id { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;
    /// <summary>True from the call to <see cref="Scene.Destroy(SceneObject)"/> on.</summary>
    public bool IsDestroyed { get; internal set; }

    // Fast paths for the per-frame walks.
    internal Canvas? CanvasComponent;
    internal RectBox? Rect;
    internal Animator? AnimatorComponent;
    internal AlphaGroup? Group;
    internal Graphic? GraphicComponent;

    public SceneObject? Parent => Transform.Parent?.Owner;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        HierarchyChanged();
    }

    /// <summary>Adds a component; its creation hook runs now (or when the building template finishes).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        switch (c)
        {
            case Canvas canvas: CanvasComponent = canvas; break;
            case RectBox rect: Rect = rect; break;
            case Animator animator: AnimatorComponent = animator; break;
            case AlphaGroup group: Group = group; break;
            case Graphic graphic: GraphicComponent ??= graphic; break;
        }
        Scene.ComponentAdded(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>A descendant by '/'-separated path, or null.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    internal void HierarchyChanged()
    {
        ActiveInHierarchy = _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        RefreshSubtree();
        Scene.Physics.Relive(this);
    }

    private void RefreshSubtree()
    {
        // Index loops: enable and disable hooks may add components and children as we go.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.RefreshLive();
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Owner;
            o.ActiveInHierarchy = o._activeSelf && ActiveInHierarchy;
            o.RefreshSubtree();
        }
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}

/// <summary>Null-safe existence checks: false for null and for anything destroyed.</summary>
public static class ExistenceExtensions
{
    public static bool Exists(this SceneObject? o) => o is not null && !o.IsDestroyed;
    public static bool Exists(this Component? c) => c is not null && !c.IsDestroyed;
}
