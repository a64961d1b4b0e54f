using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Counts shots, merges and games won and lost for the one-line summary a headless run prints at exit.</summary>
public class GameSummary : Behaviour
{
    public int shots;
    public int merges;
    public int won;
    public int lost;

    private GameState mLast;
    private Eventon<PanetEvent>.Delegate<PanetEvent>? mOnShot;
    private Eventon<BlockState>.Delegate<BlockState>? mOnBlockState;
    private Eventon<GameState>.Delegate<GameState>? mOnGameState;

    protected override void OnEnable()
    {
        Eventon<PanetEvent>.EventStatic += mOnShot ??= _ => shots++;
        Eventon<BlockState>.EventStatic += mOnBlockState ??= s => { if (s == BlockState.Merging) merges++; };
        Eventon<GameState>.EventStatic += mOnGameState ??= OnGameState;
    }

    protected override void OnDisable()
    {
        Eventon<PanetEvent>.EventStatic -= mOnShot!;
        Eventon<BlockState>.EventStatic -= mOnBlockState!;
        Eventon<GameState>.EventStatic -= mOnGameState!;
    }

    // A game is won once however many blocks report it; it is lost when it is put away after a loss
    // (a revived game goes on).
    private void OnGameState(GameState s)
    {
        if (s == mLast) return;
        if (s is GameState.Win or GameState.Over && mLast is not (GameState.Win or GameState.Over)) won++;
        if (s == GameState.Clean && mLast == GameState.Lose) lost++;
        mLast = s;
    }

    /// <summary>"level=… state=… score=… shots=… merges=… won=… lost=… frames=…" (level counted from 1).</summary>
    public string Line()
    {
        var levels = Singleton<LevelManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        return string.Format(CultureInfo.InvariantCulture, "level={0} state={1} score={2} shots={3} merges={4} won={5} lost={6} frames={7}",
            (levels?.GetLevel() ?? 0) + 1, game?.GetGameState() ?? GameState.None, levels?.GetScored() ?? 0, shots, merges, won, lost, Scene.Time.FrameCount);
    }

    /// <summary>The summary of <paramref name="scene"/>'s game, or null when it has none.</summary>
    public static string? Describe(Scene scene) => scene.FindObjectOfType<GameSummary>()?.Line();
}
