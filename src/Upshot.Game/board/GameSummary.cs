using System.Globalization;
using System.Text;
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

    /// <summary>
    /// "level=… state=… score=… shots=… merges=… frames=…" (level counted from 1; "mode=endless" in its
    /// place in Endless). Each field is one <see cref="Field"/> call, so a new one is one more line.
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
