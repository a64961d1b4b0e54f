using System.Globalization;
using System.Text;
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

    /// <summary>
    /// "level=… state=… score=… shots=… merges=… won=… lost=… frames=…" (level counted from 1; "mode=endless"
    /// in its place in Endless). Each field is one <see cref="Field"/> call, so a new one is one more line.
    /// </summary>
    public string Line()
    {
        var levels = Singleton<LevelManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        var line = new StringBuilder();
        if (game?.GetGameMode() == GameMode.Endless) Field(line, "mode", "endless");
        else Field(line, "level", (levels?.GetLevel() ?? 0) + 1);
        Field(line, "state", game?.GetGameState() ?? GameState.None);
        Field(line, "score", levels?.GetScored() ?? 0);
        Field(line, "shots", shots);
        Field(line, "merges", merges);
        Field(line, "won", won);
        Field(line, "lost", lost);
        Field(line, "frames", Scene.Time.FrameCount);
        return line.ToString();
    }

    /// <summary>Appends " name=value" (no space before the first), the value in the invariant culture.</summary>
    public static void Field<T>(StringBuilder line, string name, T value)
    {
        if (line.Length > 0) line.Append(' ');
        line.Append(name).Append('=').Append(string.Format(CultureInfo.InvariantCulture, "{0}", value));
    }

    /// <summary>The summary of <paramref name="scene"/>'s game, or null when it has none.</summary>
    public static string? Describe(Scene scene) => scene.FindObjectOfType<GameSummary>()?.Line();
}
