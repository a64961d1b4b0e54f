namespace Upshot.Game;

/// <summary>Theme collection events.</summary>
public enum ItemThemeState
{
    None = 0,
    Select = 1,
    Clean = 2,
}
