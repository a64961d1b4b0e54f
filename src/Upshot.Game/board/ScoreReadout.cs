using System.Globalization;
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
        var c = CultureInfo.InvariantCulture;
        Span<char> line = stackalloc char[64];
        bool fits = game?.GetGameMode() == GameMode.Endless
            ? line.TryWrite(c, $"Endless   {levels.GetScored()}", out int n)
            : line.TryWrite(c, $"Level {levels.GetLevel() + 1}   {levels.GetScored()} / {levels.GetScore()}", out n);
        if (fits) txtScore.SetText(line[..n]);
    }
}
