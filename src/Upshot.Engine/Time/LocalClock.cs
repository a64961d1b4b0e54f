namespace Upshot.Engine;

/// <summary>
/// Calendar time: the local date and time of day, for days and dates the game counts (a daily
/// reward, a time answer). Game timing never reads it; it stays on the <see cref="FrameClock"/>.
/// </summary>
public interface ILocalClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}

/// <summary>The device's own clock; the one place the game reads the system's local time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that stands still until told otherwise: tests and headless runs set it and move it.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    /// <summary>Starts at <paramref name="start"/>.</summary>
    public ManualLocalClock(DateTime start) => Set(start);

    public DateTime Now { get; private set; }

    /// <summary>Moves the clock to <paramref name="moment"/>, forward or back; a universal time is turned to local time, any other is taken as local.</summary>
    public void Set(DateTime moment) =>
        Now = moment.Kind == DateTimeKind.Utc ? moment.ToLocalTime() : DateTime.SpecifyKind(moment, DateTimeKind.Local);

    public void Advance(TimeSpan by) => Now += by;
}
