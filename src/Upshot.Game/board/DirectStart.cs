using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Starts a level without the menus (the command line's direct start): skips every lesson of the
/// tutorial for this run, sets the mode, designs the previews and plays.
/// After a win it goes on to the next level, after a loss it retries, so the board keeps playing.
/// </summary>
public class DirectStart : Behaviour
{
    /// <summary>The Classic level to play; null or negative: the saved one.</summary>
    public int? level;
    public bool endless;
    /// <summary>Seconds the finished board stays on screen before the next game starts.</summary>
    public float pause = 2f;

    private Eventon<GameState>.Delegate<GameState>? mOnGameState;
    // The follow-up of a finished game: the pause, the end state, a beat, the next game. Counted here
    // rather than by a routine, so a level change allocates nothing.
    // A follow-up is under way while its wait is pending.
    private Delay mWait;
    private GameState mEnd;
    private bool mBeat;

    public void Configure(int? startLevel, bool startEndless)
    {
        level = startLevel;
        endless = startEndless;
    }

    protected override void OnEnable() => Eventon<GameState>.EventStatic += mOnGameState ??= OnGameState;

    protected override void OnDisable()
    {
        Eventon<GameState>.EventStatic -= mOnGameState!;
        mWait.Stop();
    }

    // Start runs after the game manager's own start hook has loaded its records.
    protected override void Start()
    {
        var game = Singleton<GameManager>.Instance;
        if (game is null) return;
        SkipLessons(game);
        game.SetGameMode(endless ? GameMode.Endless : GameMode.Classic);
        if (level is int n && !endless) JumpTo(n);
        Begin();
    }

    // Only in memory: nothing here saves the records, so a later normal run still teaches.
    private static void SkipLessons(GameManager game)
    {
        var basic = game.GetBasicTutorial();
        basic.isShoot = basic.isMerge = basic.isMagic = basic.isPushup = true;
        game.powerData.tutorials ??= new List<ObjectKind>();
        foreach (var kind in Enum.GetValues<ObjectKind>())
            if (!game.IsPowerTutorial(kind)) game.powerData.tutorials.Add(kind);
    }

    /// <summary>Picks the level's power layout (Classic), designs the previews, as the ready screen would, and plays.</summary>
    public void Begin()
    {
        var game = Singleton<GameManager>.Instance;
        if (game is null) return;
        if (game.GetGameMode() == GameMode.Classic) Singleton<PowerManager>.Instance?.SetPower();
        Singleton<Model>.Instance?.DesignBase();
        Eventon<GameState>.Trigger(GameState.Play);
    }

    // The record becomes the one a player has on reaching the asked level, and is saved, so the
    // level's retries and its successors follow from it; the power cycle is where that player's is.
    private static void JumpTo(int n)
    {
        var levels = Singleton<LevelManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        if (levels is null || powers is null || n < 0) return;
        levels.levelData = Records.SaveBoth(levels.levelKey, levels.RecordAfterWins(n, powers));
        powers.powerClamp = powers.ClampAfterWins(n);
        Eventon<LevelData>.Trigger(new LevelData());
    }

    // Several blocks may report the same loss; one follow-up is enough.
    private void OnGameState(GameState s)
    {
        if (mWait.Pending) return;
        if (s is GameState.Win or GameState.Over) Follow(GameState.Next);
        else if (s == GameState.Lose) Follow(GameState.Clean);
    }

    private void Follow(GameState end)
    {
        mEnd = end;
        mBeat = false;
        mWait.Start(pause, Time);
    }

    protected override void Update()
    {
        if (!mWait.Ends(Time)) return;
        if (mBeat)
        {
            Begin();
            return;
        }
        var game = Singleton<GameManager>.Instance;
        if (game is null || game.GetGameState() is GameState.Play or GameState.Revive) return;
        Eventon<GameState>.Trigger(mEnd);
        // The cleared board re-enables its map grid a frame later; a short beat covers it.
        mBeat = true;
        mWait.Start(0.2f, Time);
    }
}
