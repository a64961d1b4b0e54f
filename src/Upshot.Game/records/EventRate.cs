namespace Upshot.Game;

/// <summary>Bus signal sent after the player rated the game.</summary>
public class EventRate
{
    public bool isRate;
}
