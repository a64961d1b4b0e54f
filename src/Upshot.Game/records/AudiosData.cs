namespace Upshot.Game;

/// <summary>The player's music and effect switches.</summary>
public class AudiosData
{
    public bool isBackground = true;
    public bool isEffect = true;
}
