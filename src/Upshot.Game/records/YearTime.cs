namespace Upshot.Game;

/// <summary>A calendar date.</summary>
public class YearTime
{
    public int day;
    public int month;
    public int year;
}
