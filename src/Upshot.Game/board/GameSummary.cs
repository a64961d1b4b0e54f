using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Counts shots and merges for the one-line summary a headless run prints at exit.</summary>
public class GameSummary : Behaviour
{
    public int shots;
    public int merges;

    private Eventon<PanetEvent>.Delegate<PanetEvent>? mOnShot;
    private Eventon<BlockState>.Delegate<BlockState>? mOnBlockState;

    protected override void OnEnable()
    {
        Eventon<PanetEvent>.EventStatic += mOnShot ??= _ => shots++;
        Eventon<BlockState>.EventStatic += mOnBlockState ??= s => { if (s == BlockState.Merging) merges++; };
    }

    protected override void OnDisable()
    {
        Eventon<PanetEvent>.EventStatic -= mOnShot!;
        Eventon<BlockState>.EventStatic -= mOnBlockState!;
    }

    /// <summary>"level=… state=… score=… shots=… merges=… frames=…" (level counted from 1).</summary>
    public string Line()
    {
        var levels = Singleton<LevelManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        return string.Format(CultureInfo.InvariantCulture, "level={0} state={1} score={2} shots={3} merges={4} frames={5}",
            (levels?.GetLevel() ?? 0) + 1, game?.GetGameState() ?? GameState.None, levels?.GetScored() ?? 0, shots, merges, Scene.Time.FrameCount);
    }

    /// <summary>The summary of <paramref name="scene"/>'s game, or null when it has none.</summary>
    public static string? Describe(Scene scene) => scene.FindObjectOfType<GameSummary>()?.Line();
}
