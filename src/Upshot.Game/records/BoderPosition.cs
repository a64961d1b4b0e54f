namespace Upshot.Game;

/// <summary>World position of the spin wheel's highlight frame.</summary>
public class BoderPosition
{
    public float xPosition;
    public float yPosition;
    public float zPosition;
}
