namespace Upshot.Game;

/// <summary>Which grid of the check-in calendar a day's slot sits in.</summary>
public enum CheckInKind
{
    Normal = 0,
    Special = 1,
}
