namespace Upshot.Game;

/// <summary>A block's state; Merging and Clean are only sent as events.</summary>
public enum BlockState
{
    None = 0,
    Moving = 1,
    Staying = 2,
    Merging = 3,
    Downing = 4,
    Clean = 5,
}
