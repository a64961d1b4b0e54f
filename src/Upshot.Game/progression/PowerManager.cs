using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The power layouts of the Classic levels in three tiers, the quest target and count of the level,
/// and the list of powers a freshly merged block may receive.
/// </summary>
public class PowerManager : Behaviour
{
    public int target;
    public int collected;
    public int powerClamp;
    public PowerBase? startBase;
    public int powerRange = 10;
    public float powerMinRate = 25f;
    public ObjectKind[] powers = [];
    public PowerBase[] beginBases = [];
    public PowerBase[] hardBases = [];
    public PowerBase[] dynamicBases = [];

    // The signal carries nothing: one record serves every change of the quest count.
    private static readonly EventQuest mQuestSignal = new();

    protected override void OnEnable() => Eventon<GameState>.EventStatic += OnGameState;
    protected override void OnDisable() => Eventon<GameState>.EventStatic -= OnGameState;

    /// <summary>Chooses the layout of the current level and counts its quest target.</summary>
    public void SetPower()
    {
        target = 0;
        collected = 0;
        startBase = null;
        var levels = Singleton<LevelManager>.Instance;
        if (levels is null || Singleton<GameManager>.Instance is null) return;

        var table = TierTable(levels);
        int sequence = levels.GetSequence();
        if (table.Length == 0 || sequence >= table.Length) return;

        startBase = table[sequence];
        foreach (var form in startBase.forms)
            if (form.power == ObjectKind.QuestPower) target++;
        Eventon<EventQuest>.Trigger(mQuestSignal);
    }

    public void Collect(int value)
    {
        collected = Math.Min(collected + value, target);
        Eventon<EventQuest>.Trigger(mQuestSignal);
    }

    /// <summary>Rewrites, in place, every form of the current hard or dynamic layout that stands in <paramref name="slot"/>.</summary>
    public void ResetPower(int slot, ObjectKind power)
    {
        var levels = Singleton<LevelManager>.Instance;
        if (levels is null || levels.GetLevel() < levels.GetLevelUpHard()) return;
        var table = levels.GetLevel() < levels.GetLevelUpDynamic() ? hardBases : dynamicBases;
        int sequence = levels.GetSequence();
        if (table.Length == 0 || sequence >= table.Length) return;
        foreach (var form in table[sequence].forms)
            if (form.slot == slot) form.power = power;
    }

    public int GetQuestTarget() => target;
    public int GetCollectedQuest() => collected;
    public int GetPowerClamp() => Math.Min(powerClamp, GetPowerLength());
    public int GetPowerLength() => powers?.Length ?? 0;
    public ObjectKind GetPower(int index) => index >= 0 && index < GetPowerLength() ? powers[index] : ObjectKind.None;
    public ObjectKind[] GetPowers() => powers;
    public int GetPowerRange() => powerRange;
    public float GetPowerMinRate() => powerMinRate;
    public PowerBase? GetStartBase() => startBase;
    public int GetBeginLength() => beginBases?.Length ?? 0;
    public int GetHardLength() => hardBases?.Length ?? 0;
    public int GetDynamicLength() => dynamicBases?.Length ?? 0;
    public List<PowerBase> GetHardBases() => new(hardBases ?? []);
    public List<PowerBase> GetDynamicBases() => new(dynamicBases ?? []);

    private PowerBase[] TierTable(LevelManager levels)
    {
        int level = levels.GetLevel();
        if (level < levels.GetLevelUpHard()) return beginBases ?? [];
        if (level < levels.GetLevelUpDynamic()) return hardBases ?? [];
        return dynamicBases ?? [];
    }

    // The variety of powers a merged block may draw from cycles from game to game.
    private void OnGameState(GameState state)
    {
        if (state != GameState.Win && state != GameState.Over) return;
        powerClamp = NextClamp(powerClamp);
    }

    /// <summary>The cap a player's run has reached after <paramref name="wins"/> won games from the start of the application.</summary>
    public int ClampAfterWins(int wins)
    {
        int clamp = 0;
        for (int i = 0; i < wins; i++) clamp = NextClamp(clamp);
        return clamp;
    }

    private int NextClamp(int clamp) => clamp + 1 < powerRange ? clamp + 1 : 0;
}
