namespace Upshot.Game;

/// <summary>
/// Countdown to the next heart and the start of the current period, in whole
/// seconds of universal time since 1970. Also the bus signal of a countdown change.
/// </summary>
public class RegenData
{
    public int hourSpan;
    public int minutesSpan;
    public int secondSpan;
    public int localTimeSecond;
}
