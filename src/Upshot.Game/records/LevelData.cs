namespace Upshot.Game;

/// <summary>Classic progress: level, its score target, map and bonus. Also the bus signal of a score change.</summary>
public class LevelData
{
    public int level;
    public int score;
    public int mapSequence;
    public int bonusCount;
    public int bonusValue;
}
