namespace Upshot.Game;

/// <summary>Lucky spin: turns left and seconds left of the cool-down.</summary>
public class FortunesData
{
    public int turn;
    public float second;
}
