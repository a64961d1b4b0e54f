using System.Numerics;

namespace Upshot.Engine;

/// <summary>The keys a game reads besides the back key (Escape), whatever the keyboard's layout.</summary>
public enum GameKey { Digit1, Digit2, Digit3, Digit4, Digit5, Left, Right, Up, Space, Enter, P }

/// <summary>
/// The pointer (left button or touch), the back key (Escape) and the other <see cref="GameKey"/>s. The host queues raw events; at the
/// start of a frame they are dispatched: a press goes to the top-most pressable widget under the pointer
/// (highest drawing order, then last drawn), reaching the nearest <see cref="PointerHandler"/> and
/// <see cref="Button"/> at or above it.
/// </summary>
public sealed class InputState
{
    private enum Kind { Down, Move, Up, BackDown, BackUp, Key }
    private readonly record struct RawEvent(Kind Kind, Vector2 World, GameKey Key = default);

    private readonly Scene _scene;
    private readonly List<RawEvent> _queue = new();
    private readonly object _gate = new();
    private RawEvent[] _batch = new RawEvent[16];
    private PointerHandler? _pressedHandler;
    private Button? _pressedButton;
    private uint _keysThisFrame;

    internal InputState(Scene scene) => _scene = scene;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public bool BackKeyHeld { get; private set; }
    /// <summary>True on the frame the back key was released.</summary>
    public bool BackKeyUp { get; private set; }

    public void PointerDown(Vector2 viewPixel) => Enqueue(Kind.Down, _scene.Display.PixelToWorld(viewPixel));
    public void PointerMove(Vector2 viewPixel) => Enqueue(Kind.Move, _scene.Display.PixelToWorld(viewPixel));
    public void PointerUp(Vector2 viewPixel) => Enqueue(Kind.Up, _scene.Display.PixelToWorld(viewPixel));
    public void BackDown() => Enqueue(Kind.BackDown, default);

    /// <summary>Queues a press of <paramref name="key"/> (hosts send the first press, not the repeats of a held key).</summary>
    public void KeyDown(GameKey key)
    {
        lock (_gate) _queue.Add(new RawEvent(Kind.Key, default, key));
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the last frame.</summary>
    public bool KeyPressed(GameKey key) => (_keysThisFrame & (1u << (int)key)) != 0;
    public void BackUp() => Enqueue(Kind.BackUp, default);

    /// <summary>Queues a press and release at a world position (tests, bots).</summary>
    public void TapWorld(Vector2 world)
    {
        Enqueue(Kind.Down, world);
        Enqueue(Kind.Up, world);
    }

    public void PointerDownWorld(Vector2 world) => Enqueue(Kind.Down, world);
    public void PointerUpWorld(Vector2 world) => Enqueue(Kind.Up, world);

    /// <summary>Queues a press and release of the back key.</summary>
    public void PressBack()
    {
        Enqueue(Kind.BackDown, default);
        Enqueue(Kind.BackUp, default);
    }

    /// <summary>Whether events wait for the next frame.</summary>
    internal bool HasQueued
    {
        get { lock (_gate) return _queue.Count > 0; }
    }

    private void Enqueue(Kind kind, Vector2 world)
    {
        lock (_gate) _queue.Add(new RawEvent(kind, world));
    }

    internal void Dispatch()
    {
        PointerDownThisFrame = PointerUpThisFrame = BackKeyUp = false;
        _keysThisFrame = 0;
        int n;
        lock (_gate)
        {
            n = _queue.Count;
            if (n == 0) return;
            if (_batch.Length < n) _batch = new RawEvent[n * 2];
            _queue.CopyTo(_batch);
            _queue.Clear();
        }
        for (int i = 0; i < n; i++)
        {
            var e = _batch[i];
            switch (e.Kind)
            {
                case Kind.Down: Press(e.World); break;
                case Kind.Move: PointerPosition = e.World; break;
                case Kind.Up: Release(e.World); break;
                case Kind.BackDown: BackKeyHeld = true; break;
                case Kind.BackUp: BackKeyHeld = false; BackKeyUp = true; break;
                case Kind.Key: _keysThisFrame |= 1u << (int)e.Key; break;
            }
        }
    }

    private void Press(Vector2 world)
    {
        PointerPosition = world;
        PointerHeld = true;
        PointerDownThisFrame = true;
        var hit = _scene.Draw.HitTest(world);
        _pressedHandler = hit is null ? null : FindUp<PointerHandler>(hit);
        _pressedButton = hit is null ? null : FindUp<Button>(hit);
        if (_pressedButton is not null) _pressedButton.IsPressed = true;
        if (_pressedHandler is not null) Safe(_pressedHandler, h => h.RaiseDown(new PointerEvent(world)));
    }

    private void Release(Vector2 world)
    {
        PointerPosition = world;
        PointerHeld = false;
        PointerUpThisFrame = true;
        var handler = _pressedHandler;
        var button = _pressedButton;
        _pressedHandler = null;
        _pressedButton = null;
        if (handler.Exists()) Safe(handler!, h => h.RaiseUp(new PointerEvent(world)));
        if (button is null) return;
        button.IsPressed = false;
        var hit = _scene.Draw.HitTest(world);
        if (hit is not null && FindUp<Button>(hit) == button && button.Exists()) Safe(button, b => b.Click());
    }

    private void Safe<T>(T c, Action<T> call) where T : Component
    {
        try { call(c); }
        catch (Exception ex) when (!_scene.RethrowErrors) { _scene.ReportError(c, ex); }
    }

    private static T? FindUp<T>(SceneObject o) where T : class
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var c = p.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
