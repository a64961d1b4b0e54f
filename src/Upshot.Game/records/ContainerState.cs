namespace Upshot.Game;

/// <summary>The board's state (None, Frozen, FastDrop) and the board events.</summary>
public enum ContainerState
{
    None = 0,
    PushUp = 1,
    Frozen = 2,
    FastDrop = 3,
    Returning = 4,
    Returned = 5,
}
