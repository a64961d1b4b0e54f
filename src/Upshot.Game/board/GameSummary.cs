using System.Globalization;
using System.Text;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Counts shots, merges and games won and lost for the one-line summary a run prints at exit, and the
/// heap bytes the frames allocate once <see cref="warmupFrames"/> have passed (texts cached, the pool
/// stocked) and the sounds have arrived: what records and new pooled objects cost is counted apart
/// (see <see cref="CostMeter"/>).
/// </summary>
public class GameSummary : Behaviour
{
    public int shots;
    public int merges;
    public int won;
    public int lost;
    public int warmupFrames = 3600;

    private int mWarmFrame = -1;
    private long mWarmBytes;
    private long mWarmRecords;
    private long mWarmPool;
    private int mWarmPoolSize;
    // The same readings at the latest frame: what the program does on its way out is not play.
    private int mSeenFrame;
    private long mSeenBytes;
    private long mSeenRecords;
    private long mSeenPool;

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

    protected override void Update()
    {
        if (mWarmFrame >= 0)
        {
            mSeenFrame = Time.FrameCount;
            mSeenRecords = CostMeter.Records.Bytes;
            mSeenPool = CostMeter.Pool.Bytes;
            mSeenBytes = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (Time.FrameCount < warmupFrames) return;
        // Start-up work still under way is not play either: the synthesised sounds are handed over
        // whenever the worker finishes, which a fast headless run can outpace.
        if (Scene.FindObjectOfType<ClipsArrival>() is not null) return;
        mWarmFrame = Time.FrameCount;
        mWarmRecords = CostMeter.Records.Bytes;
        mWarmPool = CostMeter.Pool.Bytes;
        mWarmPoolSize = ObjectsManager.Instance?.objs.Count ?? 0;
        mWarmBytes = GC.GetAllocatedBytesForCurrentThread();
        (mSeenFrame, mSeenRecords, mSeenPool, mSeenBytes) = (mWarmFrame, mWarmRecords, mWarmPool, mWarmBytes);
    }

    /// <summary>
    /// "level=… state=… score=… shots=… merges=… won=… lost=… frames=… alloc=…B/frame records=…KB pooled=+…" (level
    /// counted from 1; "mode=endless" in its place in Endless). Each field is one <see cref="Field"/> call,
    /// so a new one is one more line. The last three cover the frames after warm-up up to the latest one
    /// ("-" when the run ended before it): bytes per frame (rounded) apart from records written or read and objects the
    /// pool made, then those two.
    /// </summary>
    public string Line()
    {
        long bytes = mSeenBytes - mWarmBytes;
        long records = mSeenRecords - mWarmRecords;
        long made = mSeenPool - mWarmPool;
        int frames = mSeenFrame - mWarmFrame;
        int grown = (ObjectsManager.Instance?.objs.Count ?? 0) - mWarmPoolSize;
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
        bool warm = mWarmFrame >= 0 && frames > 0;
        Field(line, "alloc", warm ? string.Create(CultureInfo.InvariantCulture, $"{Math.Round((bytes - records - made) / (double)frames)}B/frame") : "-");
        Field(line, "records", warm ? string.Create(CultureInfo.InvariantCulture, $"{records / 1024}KB") : "-");
        Field(line, "pooled", warm ? string.Create(CultureInfo.InvariantCulture, $"+{grown}") : "-");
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
