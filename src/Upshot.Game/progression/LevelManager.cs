using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The player's progress through the Classic levels (the saved level record) and the score of the
/// game in progress. Declares the win and advances the record after a won level.
/// </summary>
public class LevelManager : Behaviour
{
    public string levelKey = "LevelManager";
    public LevelData levelData = new();
    public int score;
    public bool isUp;
    public int winReward = 25;
    public int scoreUp = 128;
    public int maxScore = 3500;
    public int levelToHard = 50;
    public int levelToDynamic = 100;
    public int rangeBeginBonus = 10;
    public int rangeHardBonus = 20;
    public int rangeDynamicBonus = 50;
    public int maxBonusValue = 32;
    /// <summary>Game seconds merges still lift the board once the score waits only on the quest.</summary>
    public float questGrace;

    // Scaled time at which the score reached the target with quest items still locked; below 0 until then.
    private double mDueSince = -1;

    // The empty record of every score change and save: listeners only read the manager, so none is made per change.
    private readonly LevelData mScoreSignal = new();

    protected override void OnEnable()
    {
        score = 0;
        levelData = Fresh();
        Load();
        if (levelData.score >= maxScore) levelData.score = maxScore;
        Eventon<GameState>.EventStatic += OnGameState;
    }

    protected override void OnDisable() => Eventon<GameState>.EventStatic -= OnGameState;

    /// <summary>Adds the points of a merge; the only place a win is decided.</summary>
    public void CollectScore(int value)
    {
        score = Math.Min(score + value, maxScore);
        Eventon<LevelData>.Trigger(mScoreSignal);
        var game = Singleton<GameManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        if (game is null || powers is null) return;
        if (score < levelData.score) return;
        if (game.GetGameMode() != GameMode.Endless && powers.GetCollectedQuest() >= powers.GetQuestTarget())
            GameManager.AnnounceEnd(GameState.Win);
        else if (mDueSince < 0 && IsQuestDue()) mDueSince = Time.Time;
    }

    /// <summary>A Classic game whose score has reached the target while quest items are still locked: only the quest can end it.</summary>
    public bool IsQuestDue()
    {
        var game = Singleton<GameManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        if (game is null || powers is null || game.GetGameMode() != GameMode.Classic) return false;
        return score >= levelData.score && powers.GetCollectedQuest() < powers.GetQuestTarget();
    }

    /// <summary>Game seconds left before merges stop lifting the board; <see cref="questGrace"/> while the quest is not yet due.</summary>
    public float GetQuestGraceLeft() => mDueSince < 0 || !IsQuestDue() ? questGrace : GraceLeft();

    private float GraceLeft() => MathF.Max(0f, questGrace - (float)(Time.Time - mDueSince));

    /// <summary>
    /// The quest is due and its grace has run out: merges no longer lift the board, so it keeps descending
    /// until the quest is freed or the board lands. This is what makes every Classic game end.
    /// </summary>
    public bool IsQuestRush() => mDueSince >= 0 && IsQuestDue() && GraceLeft() <= 0f;

    public int GetLevel() => levelData?.level ?? 0;
    public int GetScore() => levelData?.score ?? 0;
    public int GetScored() => score;
    public int GetSequence() => levelData?.mapSequence ?? 0;
    public int GetBonus() => levelData?.bonusValue ?? 0;
    public int GetReward() => winReward;
    public int GetLevelUpHard() => levelToHard;
    public int GetLevelUpDynamic() => levelToDynamic;

    private void OnGameState(GameState state)
    {
        switch (state)
        {
            case GameState.Win:
            case GameState.Over:
                UpLevel();
                break;
            case GameState.Next:
            case GameState.Clean:
                score = 0;
                mDueSince = -1;
                isUp = false;
                Load();
                break;
        }
    }

    private void UpLevel()
    {
        var game = Singleton<GameManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        if (isUp || game is null || powers is null || game.GetGameMode() != GameMode.Classic) return;
        Advance(levelData, powers);
        isUp = true;
        Save();
    }

    /// <summary>
    /// The record a player holds after winning levels 0 … <paramref name="wins"/> − 1 from a fresh one:
    /// level, target, map sequence and bonus, by the same rule a win applies.
    /// </summary>
    public LevelData RecordAfterWins(int wins, PowerManager powers)
    {
        var data = Fresh();
        for (int i = 0; i < wins; i++) Advance(data, powers);
        return data;
    }

    private LevelData Fresh() => new() { level = 0, mapSequence = 0, score = scoreUp, bonusValue = 1, bonusCount = 0 };

    // One won Classic level.
    private void Advance(LevelData data, PowerManager powers)
    {
        data.level++;
        data.mapSequence++;
        int level = data.level;
        if (level == levelToHard || level == levelToDynamic)
        {
            // A new tier starts its own map sequence and bonus count; the bonus value carries over.
            data.mapSequence = 0;
            data.bonusCount = 0;
        }
        else
        {
            int range = level < levelToHard ? rangeBeginBonus : level < levelToDynamic ? rangeHardBonus : rangeDynamicBonus;
            data.bonusCount++;
            if (data.mapSequence >= TierMaps(powers, level)) data.mapSequence = 0;
            if (data.bonusCount >= range)
            {
                data.bonusCount = 0;
                if (data.bonusValue <= maxBonusValue) data.bonusValue *= 2;
            }
        }
        data.score = Math.Min(data.score + scoreUp, maxScore);
    }

    // The number of map layouts of the tier that holds <paramref name="level"/>.
    private int TierMaps(PowerManager powers, int level) =>
        level < levelToHard ? powers.GetBeginLength() : level < levelToDynamic ? powers.GetHardLength() : powers.GetDynamicLength();

    private void Load()
    {
        levelData = Records.LoadBoth(levelKey, levelData);
        var d = levelData;
        d.level = RecordLimits.AtLeast(levelKey, nameof(d.level), d.level, 0);
        d.score = RecordLimits.AtLeast(levelKey, nameof(d.score), d.score, Math.Min(scoreUp, maxScore));
        d.bonusCount = RecordLimits.AtLeast(levelKey, nameof(d.bonusCount), d.bonusCount, 0);
        d.bonusValue = RecordLimits.AtLeast(levelKey, nameof(d.bonusValue), d.bonusValue, 1);
        if (Singleton<PowerManager>.Instance is { } powers)
            d.mapSequence = RecordLimits.Index(levelKey, nameof(d.mapSequence), d.mapSequence, TierMaps(powers, d.level));
    }

    private void Save()
    {
        levelData = Records.SaveBoth(levelKey, levelData);
        Eventon<LevelData>.Trigger(mScoreSignal);
    }
}
