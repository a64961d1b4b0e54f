namespace Upshot.Game;

/// <summary>Which game is being played.</summary>
public enum GameMode
{
    None = 0,
    Classic = 1,
    Endless = 2,
}
