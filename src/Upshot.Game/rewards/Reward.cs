namespace Upshot.Game;

/// <summary>The look of the free-reward card.</summary>
public enum Reward
{
    Coin = 0,
    Leaf = 1,
}
