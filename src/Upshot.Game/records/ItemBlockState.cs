namespace Upshot.Game;

/// <summary>Block-face collection events.</summary>
public enum ItemBlockState
{
    None = 0,
    Select = 1,
    Clean = 2,
}
