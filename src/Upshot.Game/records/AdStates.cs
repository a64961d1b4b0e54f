namespace Upshot.Game;

/// <summary>How a video ad went.</summary>
public enum AdStates
{
    None = 0,
    Show = 1,
    Finish = 2,
    Skipped = 3,
    Loaded = 4,
    Failed = 5,
}
