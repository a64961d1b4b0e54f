namespace Upshot.Game;

/// <summary>A time of day.</summary>
public class DayTime
{
    public int hour;
    public int minute;
    public int second;
}
