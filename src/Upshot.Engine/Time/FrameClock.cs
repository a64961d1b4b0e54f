namespace Upshot.Engine;

/// <summary>
/// The frame clock: one reading per frame. Scaled time is unscaled frame time × <see cref="TimeScale"/>,
/// or nothing while something holds the clock (<see cref="Hold"/>). Nothing in the game reads the wall
/// clock for timing.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Frames begun so far (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    private float _timeScale = 1f;
    /// <summary>The global time scale (0 freezes scaled time).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private int _holds;

    /// <summary>
    /// Whether scaled time stands still because something (a card over the game) holds it. A hold is
    /// apart from <see cref="TimeScale"/>, which keeps its value and can still be read and written.
    /// </summary>
    public bool IsHeld => _holds > 0;

    /// <summary>Stops scaled time until every hold has been released; holds nest.</summary>
    public void Hold() => _holds++;

    /// <summary>Lets go of one hold; extra releases are ignored.</summary>
    public void Release()
    {
        if (_holds > 0) _holds--;
    }

    /// <summary>Frames per second the host aims for; the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float unscaled)
    {
        if (unscaled < 0f || float.IsNaN(unscaled)) unscaled = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = _holds > 0 ? 0f : unscaled * _timeScale;
        UnscaledTime += unscaled;
        Time += DeltaTime;
    }
}
