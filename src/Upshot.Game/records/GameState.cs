namespace Upshot.Game;

/// <summary>States of a game, announced on the bus.</summary>
public enum GameState
{
    None = 0,
    Play = 1,
    Win = 2,
    Next = 3,
    Revive = 4,
    Lose = 5,
    Over = 6,
    Clean = 7,
}
