namespace Upshot.Engine;

/// <summary>The outer native part of the application: it receives calls by method name with text arguments.</summary>
public interface INativePart
{
    void Receive(string method, IReadOnlyList<string> arguments, NativeWire wire);
}

/// <summary>
/// The wire to the native part. Outward: <see cref="Call"/>. Inward: <see cref="Send"/> names a scene
/// object and a callback with one text argument; it is delivered on the main thread at the start of the
/// next frame, only to a callback a live behaviour of that object declared; anything else is refused and logged.
/// </summary>
public sealed class NativeWire
{
    private readonly Scene _scene;
    private readonly object _gate = new();
    private List<(string Target, string Callback, string Argument)> _inbox = new();
    private List<(string Target, string Callback, string Argument)> _delivering = new();
    private readonly List<Behaviour> _scratch = new();

    internal NativeWire(Scene scene) => _scene = scene;

    /// <summary>The native part, or null when the application has none.</summary>
    public INativePart? Part { get; set; }

    /// <summary>Calls the native part; false when there is none.</summary>
    public bool Call(string method, params string[] arguments)
    {
        if (Part is null) return false;
        Part.Receive(method, arguments, this);
        return true;
    }

    /// <summary>Queues a callback for the next frame. Safe from any thread.</summary>
    public void Send(string targetObject, string callback, string argument)
    {
        lock (_gate) _inbox.Add((targetObject, callback, argument ?? ""));
    }

    internal void Deliver()
    {
        lock (_gate)
        {
            if (_inbox.Count == 0) return;
            (_inbox, _delivering) = (_delivering, _inbox);
        }
        foreach (var (target, callback, argument) in _delivering)
        {
            var o = _scene.FindObject(target);
            if (o is null) { Log.Error($"Native callback {Log.Outside(callback)} refused: no active object named '{Log.Outside(target)}'"); continue; }
            _scratch.Clear();
            o.GetComponents(_scratch);
            bool handled = false;
            foreach (var b in _scratch)
            {
                if (!b.IsLive) continue;
                try { handled = b.TryInvokeCallback(callback, argument); }
                catch (Exception e) when (!_scene.RethrowErrors) { _scene.ReportError(b, e); handled = true; }
                if (handled) break;
            }
            if (!handled) Log.Error($"Native callback {Log.Outside(callback)} refused: '{Log.Outside(target)}' declares no such callback");
        }
        _delivering.Clear();
    }
}
