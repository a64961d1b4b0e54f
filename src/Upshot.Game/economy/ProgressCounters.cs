using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Base of the progress labels: the label on the same object, refreshed while enabled.</summary>
public abstract class ProgressCounter : Behaviour
{
    /// <summary>
    /// Set on the gameplay screen: the label moves to a new level's value only when that level's board
    /// is laid out (<see cref="GameState.Play"/>), not while the finished board is still in view.
    /// </summary>
    public bool untilBoard;

    private Label? mThisTxt;

    public Label? ThisTxt => ComponentGetter.Fetch(this, ref mThisTxt);
}

/// <summary>The quest items of the level: collected, "/", target (3/5).</summary>
public sealed class TxtQuestLevel : ProgressCounter
{
    protected override void OnEnable()
    {
        OnReload(new EventQuest());
        Eventon<EventQuest>.EventStatic += OnReload;
    }

    protected override void OnDisable() => Eventon<EventQuest>.EventStatic -= OnReload;

    public void OnReload(EventQuest param)
    {
        var txt = ThisTxt;
        var powers = Singleton<PowerManager>.Instance;
        if (txt is null || powers is null) return;
        txt.SetText(new TextComposer(stackalloc char[24]).Append(powers.GetCollectedQuest()).Append("/").Append(powers.GetQuestTarget()).Text);
    }
}

/// <summary>
/// "Lv." and the level number in Classic mode, "无尽模式" in Endless mode (the string table's texts in
/// the current language); any other mode leaves the text.
/// </summary>
public sealed class TxtLevel : ProgressCounter
{
    private Action? mOnLanguage;

    protected override void OnEnable()
    {
        OnReload(new LevelData());
        Eventon<LevelData>.EventStatic += OnReload;
        Eventon<GameState>.EventStatic += OnGameState;
        Scene.Strings.Changed += mOnLanguage ??= Refresh;
    }

    protected override void OnDisable()
    {
        Eventon<LevelData>.EventStatic -= OnReload;
        Eventon<GameState>.EventStatic -= OnGameState;
        Scene.Strings.Changed -= mOnLanguage!;
    }

    public void OnReload(LevelData param)
    {
        if (!untilBoard) Refresh();
    }

    private void OnGameState(GameState state)
    {
        if (untilBoard && state == GameState.Play) Refresh();
    }

    private void Refresh()
    {
        var txt = ThisTxt;
        var game = Singleton<GameManager>.Instance;
        var levels = Singleton<LevelManager>.Instance;
        if (txt is null || game is null || levels is null) return;
        switch (game.GetGameMode())
        {
            case GameMode.Classic: txt.SetText(new TextComposer(stackalloc char[32]).AppendFormat(Scene.Strings["level.number"], levels.GetLevel() + 1).Text); break;
            case GameMode.Endless: txt.Text = Scene.Strings["mode.endless"]; break;
        }
    }
}

/// <summary>The points of the game in progress; with <see cref="countTime"/>, a higher score counts up to its new value.</summary>
public sealed class TxtCollectedScore : ProgressCounter
{
    /// <summary>Real seconds a higher score takes to count up on the label; 0 shows it at once.</summary>
    public float countTime;

    // The label is rewritten at most this often while it counts, so a count makes few texts.
    private const float CountStep = 0.05f;

    private float mShown, mRate, mSinceStep;
    private int mTarget;

    protected override void OnEnable()
    {
        Refresh(snap: true);
        Eventon<LevelData>.EventStatic += OnLevelData;
        Eventon<GameState>.EventStatic += OnGameState;
    }

    protected override void OnDisable()
    {
        Eventon<LevelData>.EventStatic -= OnLevelData;
        Eventon<GameState>.EventStatic -= OnGameState;
    }

    private void OnLevelData(LevelData param) => Refresh(snap: false);

    private void OnGameState(GameState state)
    {
        if (state == GameState.Play || (!untilBoard && state is GameState.Next or GameState.Clean)) Refresh(snap: true);
    }

    private void Refresh(bool snap)
    {
        var levels = Singleton<LevelManager>.Instance;
        if (levels is null) return;
        mTarget = levels.GetScored();
        if (snap || countTime <= 0f || mTarget < mShown)
        {
            mShown = mTarget;
            Write();
            return;
        }
        mRate = (mTarget - mShown) / countTime;
    }

    protected override void Update()
    {
        if (mShown >= mTarget) return;
        mSinceStep += Time.UnscaledDeltaTime;
        if (mSinceStep < CountStep) return;
        mShown = MathF.Min(mTarget, mShown + mRate * mSinceStep);
        mSinceStep = 0f;
        Write();
    }

    private void Write()
    {
        ThisTxt?.SetNumber((int)mShown);
    }
}

/// <summary>The target score of the level (the level record's score).</summary>
public sealed class TxtDataScore : ProgressCounter
{
    protected override void OnEnable()
    {
        Refresh();
        Eventon<GameState>.EventStatic += OnGameState;
    }

    protected override void OnDisable() => Eventon<GameState>.EventStatic -= OnGameState;

    private void OnGameState(GameState state)
    {
        if (state == GameState.Play || (!untilBoard && state == GameState.Next)) Refresh();
    }

    private void Refresh()
    {
        var txt = ThisTxt;
        var levels = Singleton<LevelManager>.Instance;
        if (txt is null || levels is null) return;
        txt.SetNumber(levels.GetScore());
    }
}
