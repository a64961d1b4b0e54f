namespace Upshot.Game;

/// <summary>The clock's stamp of a local date and time.</summary>
public class TimeData
{
    public DayTime day = new();
    public YearTime year = new();
}
