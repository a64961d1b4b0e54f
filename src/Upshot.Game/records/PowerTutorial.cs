namespace Upshot.Game;

/// <summary>The power kinds whose lesson has been shown.</summary>
public class PowerTutorial
{
    public List<ObjectKind> tutorials = new();
}
