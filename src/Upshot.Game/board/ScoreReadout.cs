/*
 * While enabled, it rebuilds the whole line from the managers' current values whenever the level
 * data, game state or language strings change, ignoring what the event carried.
 */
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
        // The lambda must be kept in its field: an identical one written in OnDisable would be a
        // different delegate and remove nothing.
        Eventon<LevelData>.EventStatic += mOnLevelData ??= _ => Refresh();
        Eventon<GameState>.EventStatic += mOnGameState ??= _ => Refresh();
        Scene.Strings.Changed += Refresh;
        // Fills the label at once instead of waiting for the next event.
        Refresh();
    }

    protected override void OnDisable()
    {
        Eventon<LevelData>.EventStatic -= mOnLevelData!;
        Eventon<GameState>.EventStatic -= mOnGameState!;
        Scene.Strings.Changed -= Refresh;
    }

    private void Refresh()
    {
        var levels = Singleton<LevelManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        if (txtScore is null || levels is null) return;
        var line = new TextComposer(stackalloc char[96]);
        // A missing game manager compares unequal to Endless and gets the level form, where level
        // index 0 reads as 1.
        line = game?.GetGameMode() == GameMode.Endless
            ? line.AppendFormat(Scene.Strings["board.readout.endless"], levels.GetScored())
            : line.AppendFormat(Scene.Strings["board.readout.level"], levels.GetLevel() + 1, levels.GetScored(), levels.GetScore());
        txtScore.SetText(line.Text);
    }
}
