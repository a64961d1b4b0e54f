using System.Collections;

namespace Upshot.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. It is live while enabled and its
/// object is active in the hierarchy. Hooks: <see cref="Component.Awake"/> once, <see cref="OnEnable"/>
/// each time it becomes live, <see cref="Start"/> once before its first frame, <see cref="Update"/>
/// every frame while live, <see cref="OnDisable"/> each time it stops being live,
/// <see cref="Component.OnDestroy"/> once. Routines started here stop when it stops being live.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _live;
    internal bool Awoken;
    internal bool Started;
    private Dictionary<string, Action<string>>? _callbacks;

    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; RefreshLive(); }
    }

    /// <summary>Enabled, awake, not destroyed and active in the hierarchy.</summary>
    public bool IsLive => _live;

    protected FrameClock Time => Scene.Time;

    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }

    /// <summary>Two colliders began to overlap (neither a trigger).</summary>
    protected internal virtual void OnContactStart(Collider2D own, Collider2D other) { }
    /// <summary>Two overlapping colliders separated (neither a trigger).</summary>
    protected internal virtual void OnContactEnd(Collider2D own, Collider2D other) { }
    /// <summary>A collider entered a trigger area (either side may be the trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider2D own, Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D own, Collider2D other) { }

    internal void RefreshLive()
    {
        bool now = _enabled && Awoken && !IsDestroyed && SceneObject.ActiveInHierarchy;
        if (now == _live) return;
        _live = now;
        if (now) Scene.RunHook(this, Scene.Hook.Enable);
        else
        {
            Scene.StopRoutinesOf(this);
            Scene.RunHook(this, Scene.Hook.Disable);
        }
    }

    internal void CallEnable() => OnEnable();
    internal void CallDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();

    /// <summary>Starts a routine now; it runs up to its first wait before this call returns.</summary>
    public Routine StartRoutine(IEnumerator body) => Scene.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.StopRoutinesOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time (a scheduled call).</summary>
    public Routine Invoke(Action action, float seconds) =>
        Scene.Routines.Start(this, Scene.Routines.Delayed(action, seconds), scheduledCall: true);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="period"/> scaled seconds.</summary>
    public Routine InvokeRepeating(Action action, float delay, float period) =>
        Scene.Routines.Start(this, Scene.Routines.Repeating(action, delay, period), scheduledCall: true);

    /// <summary>Cancels every scheduled call of this behaviour (its other routines go on).</summary>
    public void CancelInvoke() => Scene.Routines.StopScheduledCalls(this);

    /// <summary>Declares a callback the native part may reach by name on this object.</summary>
    protected void DeclareCallback(string name, Action<string> handler) => (_callbacks ??= new())[name] = handler;

    internal bool TryInvokeCallback(string name, string argument)
    {
        if (_callbacks is null || !_callbacks.TryGetValue(name, out var handler)) return false;
        handler(argument);
        return true;
    }
}
