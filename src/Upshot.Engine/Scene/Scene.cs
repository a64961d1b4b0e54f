using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// The loaded scene and its services. One frame (<see cref="Step"/>) runs, in this order:
/// <list type="number">
/// <item>native callbacks queued since the last frame, then pointer and key events (hit-tested against what was drawn last frame);</item>
/// <item>contact starts and ends, from the positions left by the last frame;</item>
/// <item>start hooks of behaviours not yet started, then per-frame hooks, both in creation order;</item>
/// <item>timed routines, in the order they were started;</item>
/// <item>2D bodies, grid layouts, then animators;</item>
/// <item>deferred destroys (destruction hooks, and those of anything they destroy).</item>
/// </list>
/// The draw list shows the scene as a frame left it; it is built when the renderer asks for it, or
/// at the start of the next frame, before anything else, when presses wait to be hit-tested.
/// Scaled time is frame time × the global time scale.
/// </summary>
public sealed class Scene
{
    internal enum Hook { Enable, Disable }

    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Component> _pending = new();
    private List<SceneObject> _destroyQueue = new();
    private List<SceneObject> _destroying = new();
    private List<Component> _destroyComponents = new();
    private List<Component> _destroyingComponents = new();
    private readonly List<GridLayout> _grids = new();
    private readonly List<Animator> _animators = new();
    private readonly List<Body2D> _bodies = new();
    private int _constructing;
    private int _nextId;
    private bool _behavioursDirty;

    public Scene(int seed = 0)
    {
        Time = new FrameClock();
        Routines = new RoutineRunner(Time);
        Physics = new Physics2D(this);
        Random = new RandomSource(seed);
        Display = new DisplayInfo();
        Input = new InputState(this);
        Audio = new SilentAudio();
        Native = new NativeWire(this);
        Draw = new DrawList(this);
        Current = this;
    }

    /// <summary>The scene in play; single instances search it.</summary>
    public static Scene? Current { get; private set; }

    public FrameClock Time { get; }
    public RoutineRunner Routines { get; }
    public Physics2D Physics { get; }
    public RandomSource Random { get; }
    public DisplayInfo Display { get; }
    public InputState Input { get; }
    public IAudioBackend Audio { get; set; }
    public NativeWire Native { get; }
    public IHttpGet Http { get; set; } = new SystemHttp();
    /// <summary>Opens web addresses with the platform (replaced by tests and headless runs).</summary>
    public IUrlOpener Links { get; set; } = new SystemUrlOpener();
    /// <summary>The clipboard texts are copied to (the window host gives the system's).</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    /// <summary>Whether the network is reachable (replaced by tests).</summary>
    public Func<bool> NetworkReachable { get; set; } = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;
    /// <summary>The platform's video-ad service (none unless the host supplies one).</summary>
    public IVideoAdService VideoAds { get; set; } = new NoVideoAds();
    public DrawList Draw { get; }
    /// <summary>Every text a player reads, in the current language.</summary>
    public StringTable Strings { get; set; } = new();
    /// <summary>Calendar time (days, dates, time answers); the device clock unless a host or test sets another.</summary>
    public ILocalClock LocalClock { get; set; } = new SystemLocalClock();

    /// <summary>
    /// Raised on the main thread when the application goes to the background (false) or comes back
    /// to the foreground (true); the desktop host raises it when the window loses or regains focus.
    /// Gaining focus at start-up is not a return, so it is not reported.
    /// </summary>
    public event Action<bool>? ApplicationFocus;

    /// <summary>Reports a focus change to <see cref="ApplicationFocus"/> (hosts and tests call this); a failing handler is logged like a hook.</summary>
    public void RaiseApplicationFocus(bool focused)
    {
        if (ApplicationFocus is not { } handlers) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<bool>)h)(focused); }
            catch (Exception e) when (!RethrowErrors) { Log.Error($"Focus handler {h.Method.Name} failed: {e}"); }
        }
    }

    /// <summary>Raised when the player asks to quit; the window host closes, which ends the program.</summary>
    public event Action? QuitRequested;

    /// <summary>The player's quit: the host ends the program (with no host listening, nothing happens).</summary>
    public void Quit() => QuitRequested?.Invoke();

    /// <summary>Tests set this so a failing hook fails the test; the desktop logs and carries on.</summary>
    public bool RethrowErrors { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, _nextId++);
        if (parent is null) _roots.Add(o);
        else o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        o.HierarchyChanged();
        return o;
    }

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/>; hooks run after the whole tree exists.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        SceneObject? root = null;
        Construct(() =>
        {
            root = CreateObject(template.Name, parent);
            root.Transform.LocalScale = template.RootScale;
            template.Build(root);
        });
        return root!;
    }

    public T Instantiate<T>(Template template, SceneObject? parent = null) where T : Component =>
        Instantiate(template, parent).GetComponent<T>() ?? throw new InvalidOperationException($"{template.Name} has no {typeof(T).Name} on its root.");

    /// <summary>Runs <paramref name="build"/> with hooks held; then creation hooks, then enable hooks, in order.</summary>
    public void Construct(Action build)
    {
        _constructing++;
        try { build(); }
        finally
        {
            if (--_constructing == 0) FlushPending();
        }
    }

    private void FlushPending()
    {
        while (_pending.Count > 0)
        {
            var batch = _pending.ToArray();
            _pending.Clear();
            foreach (var c in batch) Awaken(c);
            foreach (var c in batch)
                if (c is Behaviour b) b.RefreshLive();
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b) _behaviours.Add(b);
        switch (c)
        {
            case GridLayout g: _grids.Add(g); break;
            case Animator a: _animators.Add(a); break;
            case Body2D body: _bodies.Add(body); break;
            case Collider2D col: Physics.Add(col); break;
        }
        if (_constructing > 0) { _pending.Add(c); return; }
        Awaken(c);
        if (c is Behaviour live) live.RefreshLive();
    }

    private void Awaken(Component c)
    {
        if (c.IsDestroyed) return;
        try { c.Awake(); }
        catch (Exception e) when (!RethrowErrors) { ReportError(c, e); }
        if (c is Behaviour b) b.Awoken = true;
    }

    internal void RunHook(Behaviour b, Hook hook)
    {
        try
        {
            if (hook == Hook.Enable) b.CallEnable(); else b.CallDisable();
        }
        catch (Exception e) when (!RethrowErrors) { ReportError(b, e); }
    }

    internal void ReportError(Component c, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{(c.IsDestroyed ? "(destroyed)" : c.Name)}' failed: {e}");

    internal void StopRoutinesOf(Behaviour b) => Routines.StopAll(b);

    /// <summary>
    /// Destroys an object and its children. From this call on they count as gone (<c>Exists()</c> is false,
    /// finds skip them, their behaviours are disabled); destruction hooks run at the end of the frame.
    /// </summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        MarkDestroyed(o);
        _destroyQueue.Add(o);
    }

    /// <summary>Destroys one component; its object stays.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        c._destroyed = true;
        if (c is Behaviour b) b.RefreshLive();
        _destroyComponents.Add(c);
        _behavioursDirty = true;
        if (c is Collider2D) Physics.Invalidate();
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Owner);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) b.RefreshLive();
        _behavioursDirty = true;
        Physics.Invalidate();
    }

    private void FlushDestroys()
    {
        // Destroy hooks may destroy more; those go in this frame too.
        while (_destroyQueue.Count > 0 || _destroyComponents.Count > 0)
        {
            (_destroying, _destroyQueue) = (_destroyQueue, _destroying);
            (_destroyingComponents, _destroyComponents) = (_destroyComponents, _destroyingComponents);
            foreach (var o in _destroying)
            {
                CallDestroyHooks(o);
                if (o.Parent is null) _roots.Remove(o);
                else o.Parent.Transform.DetachChild(o.Transform);
            }
            foreach (var c in _destroyingComponents)
            {
                CallDestroyHook(c);
                c.SceneObject.RemoveComponent(c);
            }
            _destroying.Clear();
            _destroyingComponents.Clear();
            _grids.RemoveAll(static g => g.IsDestroyed);
            _animators.RemoveAll(static a => a.IsDestroyed);
            _bodies.RemoveAll(static b => b.IsDestroyed);
            Physics.RemoveDestroyed();
        }
    }

    private void CallDestroyHooks(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) CallDestroyHook(components[i]);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CallDestroyHooks(children[i].Owner);
    }

    private void CallDestroyHook(Component c)
    {
        // A component can be queued on its own and again with its object; its hook runs once.
        if (c.DestroyHookCalled) return;
        c.DestroyHookCalled = true;
        try { c.OnDestroy(); } catch (Exception e) when (!RethrowErrors) { ReportError(c, e); }
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on an active object, in hierarchy order (roots in creation
    /// order, then depth first). The only search; callers cache the result.
    /// </summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn<T>(_roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject o) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].Owner);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object named <paramref name="name"/>, in hierarchy order.</summary>
    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindNamed(_roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, in hierarchy order.</summary>
    public SceneObject? FindObjectWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var found = FindTagged(r, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Transform.Children)
        {
            var found = FindTagged(c.Owner, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindNamed(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindNamed(children[i].Owner, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds (see the class summary for the order).</summary>
    public void Step(float unscaledDelta)
    {
        Current = this;
        if (Input.HasQueued) Draw.EnsureBuilt();
        Time.Advance(unscaledDelta);
        Native.Deliver();
        Input.Dispatch();
        Physics.UpdateContacts();
        RunFrameHooks();
        Routines.Step(this);
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].IsLive) _bodies[i].Integrate(Time.DeltaTime);
        for (int i = 0; i < _grids.Count; i++) if (_grids[i].IsLive) _grids[i].Arrange();
        for (int i = 0; i < _animators.Count; i++) if (_animators[i].IsLive) _animators[i].Advance(Time);
        FlushDestroys();
        Draw.Invalidate();
    }

    private void RunFrameHooks()
    {
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _behavioursDirty = false;
        }
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (!b.IsLive || b.Started) continue;
            b.Started = true;
            try { b.CallStart(); } catch (Exception e) when (!RethrowErrors) { ReportError(b, e); }
        }
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (!b.IsLive || !b.Started) continue;
            try { b.CallUpdate(); } catch (Exception e) when (!RethrowErrors) { ReportError(b, e); }
        }
    }

    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);
    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>Destroys everything now (hooks included); the scene is empty afterwards.</summary>
    public void Clear()
    {
        foreach (var r in _roots.ToArray()) Destroy(r);
        FlushDestroys();
        _behaviours.Clear();
    }

    /// <summary>World units per screen: 1920 tall, as wide as the display's aspect allows.</summary>
    public Vector2 ViewSize => Display.ViewSize;
}
