namespace Upshot.Engine;

/// <summary>A part of a scene object. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private SceneObject? _object;

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public string Name => SceneObject.Name;
    public bool IsDestroyed => _object is null || _object.IsDestroyed || _destroyed;

    internal bool _destroyed;
    internal bool DestroyHookCalled;

    internal void Attach(SceneObject owner) => _object = owner;
    internal bool IsAttached => _object is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Creation hook of every component: once, when the object is created (also when inactive).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Destruction hook, at the end of the frame in which the object was destroyed.</summary>
    protected internal virtual void OnDestroy() { }
}
