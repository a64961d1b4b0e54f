using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// One stamp of the local date and time (the clock record, kept in the preference store only) and
/// whether a moment lies in a later year, month, day, hour, minute or second than it. A moment counts
/// as later when it comes after the stamp in time order, both cut down to that unit, so a clock
/// switched back and forth between two dates yields one new day, not one per switch.
/// </summary>
public sealed class TimeManager : Behaviour
{
    private static TimeManager? mInstance;

    public string prefKey = "TimeManager";
    public TimeData data = new();

    private bool mStored;

    /// <summary>The scene's clock, found on first use.</summary>
    public static TimeManager? Instance => InstanceCache.Find(ref mInstance);

    /// <summary>Whether a stamp has ever been stored (not only this start's moment in memory).</summary>
    public bool IsStamped => mStored;

    protected override void OnEnable()
    {
        data = new TimeData();
        Stamp(data, Scene.LocalClock.Now);
        Load();
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    /// <summary>Stamps the record with the local time now, stores it and reads it back.</summary>
    public void Save() => Save(Scene.LocalClock.Now);

    /// <summary>Stamps the record with <paramref name="moment"/> (a moment already read from the clock), stores it and reads it back.</summary>
    public void Save(DateTime moment)
    {
        Stamp(data, moment);
        XmlPrefs.Set(prefKey, data);
        Load();
    }

    private void Load()
    {
        if (!XmlPrefs.TryGet(prefKey, out TimeData stored)) return;
        data = stored;
        mStored = true;
    }

    /// <summary>
    /// Whether opening a daily screen at <paramref name="t"/> meets a new day: a later date than the
    /// stamp, or no stored stamp at all (a first opening, or the first since the record was lost).
    /// </summary>
    public bool IsNewDay(DateTime t) => !mStored || IsPerDay(t);

    public bool IsPerYear(DateTime t) => Later(t, 1);
    public bool IsPerMonth(DateTime t) => Later(t, 2);
    public bool IsPerDay(DateTime t) => Later(t, 3);
    public bool IsPerHour(DateTime t) => Later(t, 4);
    public bool IsPerMinute(DateTime t) => Later(t, 5);
    public bool IsPerSecond(DateTime t) => Later(t, 6);

    public TimeData GetTimeData() => data;

    /// <summary>Time left until the end of <paramref name="t"/>'s day.</summary>
    public DayTime GetPerDayRange(DateTime t) => new() { hour = 23 - t.Hour, minute = 59 - t.Minute, second = 59 - t.Second };

    /// <summary><paramref name="t"/> minus now, field by field, without carrying (fields may be negative).</summary>
    public TimeData GetTargetTimeRange(DateTime t)
    {
        var now = Scene.LocalClock.Now;
        return new TimeData
        {
            day = new DayTime { hour = t.Hour - now.Hour, minute = t.Minute - now.Minute, second = t.Second - now.Second },
            year = new YearTime { day = t.Day - now.Day, month = t.Month - now.Month, year = t.Year - now.Year },
        };
    }

    public void ChangeScale(float value) => Scene.Time.TimeScale = value;

    // One reading of the clock for every field, so a stamp taken at midnight cannot mix two days.
    private static void Stamp(TimeData record, DateTime now)
    {
        record.day = new DayTime { hour = now.Hour, minute = now.Minute, second = now.Second };
        record.year = new YearTime { day = now.Day, month = now.Month, year = now.Year };
    }

    // Compares year, month, day, hour, minute, second in that order, down to the first `units` of them.
    private bool Later(DateTime t, int units)
    {
        for (int unit = 0; unit < units; unit++)
        {
            int stamped = Field(unit), moment = unit switch
            {
                0 => t.Year, 1 => t.Month, 2 => t.Day, 3 => t.Hour, 4 => t.Minute, _ => t.Second,
            };
            if (moment != stamped) return moment > stamped;
        }
        return false;
    }

    private int Field(int unit) => unit switch
    {
        0 => data.year.year, 1 => data.year.month, 2 => data.year.day,
        3 => data.day.hour, 4 => data.day.minute, _ => data.day.second,
    };
}
