using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A plain line with the level and the score toward its target, for a direct start, which opens no gameplay screen.</summary>
public class ScoreReadout : Behaviour
{
    public Label? txtScore;

    private Eventon<LevelData>.Delegate<LevelData>? mOnLevelData;
    private Eventon<GameState>.Delegate<GameState>? mOnGameState;

    protected override void OnEnable()
    {
        Eventon<LevelData>.EventStatic += mOnLevelData ??= _ => Refresh();
        Eventon<GameState>.EventStatic += mOnGameState ??= _ => Refresh();
        Refresh();
    }

    protected override void OnDisable()
    {
        Eventon<LevelData>.EventStatic -= mOnLevelData!;
        Eventon<GameState>.EventStatic -= mOnGameState!;
    }

    private void Refresh()
    {
        var levels = Singleton<LevelManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        if (txtScore is null || levels is null) return;
        var line = new TextComposer(stackalloc char[64]);
        if (game?.GetGameMode() == GameMode.Endless) line = line.Append("Endless   ").Append(levels.GetScored());
        else line = line.Append("Level ").Append(levels.GetLevel() + 1).Append("   ").Append(levels.GetScored()).Append(" / ").Append(levels.GetScore());
        txtScore.SetText(line.Text);
    }
}
