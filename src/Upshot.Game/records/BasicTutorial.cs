namespace Upshot.Game;

/// <summary>Which lessons of the tutorial are done; <c>isShoot</c> also marks the first game as finished.</summary>
public class BasicTutorial
{
    public bool isShoot;
    public bool isMerge;
    public bool isMagic;
    public bool isPushup;
}
