using System.Collections;

namespace Upshot.Engine;

/// <summary>Something a routine can wait for: it resumes at the first frame on which <see cref="IsDone"/> holds.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Yield to wait this many seconds of scaled time (held while the time scale is 0). Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait this many seconds of real time (runs while the time scale is 0). Reusable.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool IsDone => condition();
}

/// <summary>
/// A running timed routine. Yield <c>null</c> for the next frame, a <see cref="WaitSeconds"/>,
/// a <see cref="WaitRealSeconds"/>, an <see cref="IWaitable"/> (such as another routine), or an
/// <see cref="IEnumerator"/> to run it nested, inline. A zero wait lasts until the next frame.
/// </summary>
public sealed class Routine : IWaitable
{
    private enum WaitKind { Frame, Scaled, Real, Waitable }

    // The body runs at the top; routines it yields to run nested above it (most never nest).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    private WaitKind _kind;
    private double _remaining;
    private IWaitable? _waitable;
    private int _waitFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    internal Routine() { Owner = null; IsDone = true; }

    public Behaviour? Owner { get; }
    public bool IsDone { get; private set; }
    /// <summary>Made by Invoke or InvokeRepeating: cancelled by CancelInvoke.</summary>
    internal bool IsScheduledCall;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        _top = null;
        _below?.Clear();
        _waitable = null;
    }

    /// <summary>Runs until the next wait; false once finished.</summary>
    internal void Resume(FrameClock clock)
    {
        while (!IsDone)
        {
            var top = _top!;
            if (!top.MoveNext())
            {
                // The body may have stopped its own routine (say, by disabling its owner) on its way out.
                if (IsDone) return;
                if (_below is not { Count: > 0 }) { _top = null; IsDone = true; return; }
                _top = _below.Pop();
                continue;
            }
            if (IsDone) return;
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                (_below ??= new Stack<IEnumerator>(2)).Push(top);
                _top = nested;
                continue;
            }
            SetWait(y, clock);
            return;
        }
    }

    private void SetWait(object? y, FrameClock clock)
    {
        _waitFrame = clock.FrameCount;
        _waitable = null;
        switch (y)
        {
            case WaitSeconds s: _kind = WaitKind.Scaled; _remaining = s.Seconds; break;
            case WaitRealSeconds r: _kind = WaitKind.Real; _remaining = r.Seconds; break;
            case IWaitable w: _kind = WaitKind.Waitable; _waitable = w; break;
            default: _kind = WaitKind.Frame; break;
        }
    }

    /// <summary>Advances the wait by this frame; true when the routine should resume now.</summary>
    internal bool Ready(FrameClock clock)
    {
        if (clock.FrameCount == _waitFrame) return false;
        switch (_kind)
        {
            case WaitKind.Scaled: _remaining -= clock.DeltaTime; return _remaining <= 1e-5;
            case WaitKind.Real: _remaining -= clock.UnscaledDeltaTime; return _remaining <= 1e-5;
            case WaitKind.Waitable: return _waitable!.IsDone;
            default: return true;
        }
    }
}

/// <summary>Holds and steps every routine of a scene, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly FrameClock _clock;

    // What starting a routine on a behaviour that is not live gives: one that is already over.
    private static readonly Routine Finished = new();

    internal RoutineRunner(FrameClock clock) => _clock = clock;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, bool scheduledCall = false)
    {
        if (!owner.IsLive) return Finished;
        var r = new Routine(owner, body) { IsScheduledCall = scheduledCall };
        // Listed before its first step, so a first step that disables the owner stops it too.
        _routines.Add(r);
        r.Resume(_clock);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    internal void StopScheduledCalls(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner && _routines[i].IsScheduledCall) _routines[i].Stop();
    }

    internal void Step(Scene scene)
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (!r.Owner!.IsLive) { r.Stop(); continue; }
            if (!r.Ready(_clock)) continue;
            try { r.Resume(_clock); }
            catch (Exception e) when (!scene.RethrowErrors) { scene.ReportError(r.Owner!, e); r.Stop(); }
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    internal IEnumerator Delayed(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    internal IEnumerator Repeating(Action action, float delay, float period)
    {
        yield return new WaitSeconds(delay);
        var wait = new WaitSeconds(period);
        while (true)
        {
            action();
            yield return wait;
        }
    }
}
