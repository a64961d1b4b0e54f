namespace Upshot.Game;

/// <summary>Daily check-in: the day counter and the days whose reward was collected, in order.</summary>
public class CheckInData
{
    public int day;
    public List<int> checkeds = new();
}
