namespace Upshot.Game;

/// <summary>The two skills a player can spend during a game.</summary>
public enum SkillKind
{
    None = 0,
    Pushup = 1,
    Magic = 2,
}
