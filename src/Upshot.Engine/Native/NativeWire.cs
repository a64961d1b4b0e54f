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
    // Room for a frame's answers from the start, so the first ones of a game grow neither mailbox.
    private List<(string Target, string Callback, string Argument)> _inbox = new(16);
    private List<(string Target, string Callback, string Argument)> _delivering = new(16);
    // The first call and answer of a game, often in the middle of play, find their lists made.
    private readonly List<Behaviour> _scratch = new(8);
    private string[]?[] _byArity = [[], new string[1], new string[2]];
    private int _calling;

    internal NativeWire(Scene scene) => _scene = scene;

    /// <summary>The native part, or null when the application has none.</summary>
    public INativePart? Part { get; set; }

    /// <summary>
    /// Calls the native part; false when there is none. Main thread only. The part sees
    /// <paramref name="arguments"/> during the call only: the list is reused by the next call.
    /// </summary>
    public bool Call(string method, params ReadOnlySpan<string> arguments)
    {
        if (Part is null) return false;
        // One list per arity serves every outermost call; a call made while the part answers another gets its own.
        var list = arguments.Length == 0 ? [] : _calling == 0 ? Reused(arguments.Length) : new string[arguments.Length];
        arguments.CopyTo(list);
        _calling++;
        try { Part.Receive(method, list, this); }
        finally
        {
            _calling--;
            Array.Clear(list);
        }
        return true;
    }

    private string[] Reused(int arity)
    {
        if (arity >= _byArity.Length) Array.Resize(ref _byArity, arity + 1);
        return _byArity[arity] ??= new string[arity];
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
