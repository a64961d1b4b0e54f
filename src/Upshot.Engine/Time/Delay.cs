namespace Upshot.Engine;

/// <summary>
/// A wait of scaled seconds counted in its owner's frame hook, for work a routine would do after a
/// <see cref="WaitSeconds"/>: starting one allocates nothing. It counts as such a routine does, from
/// the frame after the one it started in, and ends once, on the frame the routine would resume.
/// </summary>
public struct Delay
{
    private double _left;
    private int _from;

    /// <summary>Started and not yet ended or stopped.</summary>
    public bool Pending { get; private set; }

    /// <summary>Starts the wait over.</summary>
    public void Start(float seconds, FrameClock clock)
    {
        _left = seconds;
        _from = clock.FrameCount;
        Pending = true;
    }

    public void Stop() => Pending = false;

    /// <summary>Counts this frame (call it once a frame); true on the one frame the wait ends.</summary>
    public bool Ends(FrameClock clock)
    {
        if (!Pending || clock.FrameCount == _from) return false;
        _left -= clock.DeltaTime;
        if (_left > 1e-5) return false;
        Pending = false;
        return true;
    }
}
