using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The wallet: coins, hearts, quest points and the two skills. Every change goes through an income or a
/// payment, which saves the record at once and announces <see cref="MoneyData"/>. It also counts what
/// the game in progress has collected, and runs the heart regeneration (the other half of this class).
/// Its object is "Money Manager": the native part sends its time answers there.
/// </summary>
public sealed partial class MoneysManager : Behaviour
{
    public const string ObjectName = "Money Manager";

    public string moneyKey = "MoneysManager";
    public MoneyData moneyData = new();
    // The empty record of every wallet change: listeners only read the manager.
    private readonly MoneyData mChanged = new();
    /// <summary>The coin balance a counting display starts from; equal to <c>coin</c> after every save.</summary>
    public int savedCoin;
    public int coinCollected;
    public int questCollected;
    /// <summary>Hearts added to the wallet since the game in progress began, from any source.</summary>
    public int heartCollected;
    public int maxHeart = 5;

    protected override void OnEnable()
    {
        moneyData = new MoneyData { coin = 2048, heart = 5, quest = 5 };
        coinCollected = 0;
        heartCollected = 0;
        Load();
        // Counters and skill badges enabled before the wallet showed its empty record; now they read the loaded one.
        Eventon<MoneyData>.Trigger(mChanged);
        LoadRegen();
        Scene.ApplicationFocus += OnApplicationFocus;
        Eventon<GameState>.EventStatic += OnGameState;
    }

    protected override void OnDisable()
    {
        Eventon<GameState>.EventStatic -= OnGameState;
        Scene.ApplicationFocus -= OnApplicationFocus;
        StopCountdown();
    }

    private void OnGameState(GameState state)
    {
        if (state is not (GameState.Next or GameState.Clean)) return;
        coinCollected = 0;
        questCollected = 0;
        heartCollected = 0;
        Load();
    }

    public void IncomeCoin(int value)
    {
        moneyData.coin = Add(moneyData.coin, value);
        Save();
    }

    /// <summary>Hearts have no upper limit here; a non-zero amount restarts the regeneration period.</summary>
    public void IncomeHeart(int value)
    {
        moneyData.heart = Add(moneyData.heart, value);
        heartCollected = Add(heartCollected, value);
        Save();
        if (value != 0) GameSdkBridge.Instance?.getTime(ObjectName, nameof(startHeartRegen));
    }

    public void IncomeQuest(int value)
    {
        moneyData.quest = Add(moneyData.quest, value);
        Save();
    }

    public void IncomePushup(int value)
    {
        moneyData.pushupSkill = Add(moneyData.pushupSkill, value);
        Save();
    }

    public void IncomeMagic(int value)
    {
        moneyData.magicSkill = Add(moneyData.magicSkill, value);
        Save();
    }

    public void PayCoin(int value)
    {
        moneyData.coin = Pay(moneyData.coin, value);
        savedCoin = moneyData.coin;
        Save();
    }

    /// <summary>Pays hearts when there are any; going below the maximum starts the countdown (the period restarts at 4).</summary>
    public void PayHeart(int value)
    {
        if (moneyData.heart > 0)
        {
            moneyData.heart = Add(moneyData.heart, -(long)value);
            if (moneyData.heart < maxHeart)
            {
                if (moneyData.heart == 4) SetRegenSpan();
                var bridge = GameSdkBridge.Instance;
                if (bridge is not null && !bridge.IsStartCoroutine)
                {
                    bridge.IsStartCoroutine = true;
                    StartDownTime();
                }
            }
        }
        Save();
    }

    public void PayQuest(int value)
    {
        moneyData.quest = Pay(moneyData.quest, value);
        Save();
    }

    public void PayPushup(int value)
    {
        moneyData.pushupSkill = Pay(moneyData.pushupSkill, value);
        Save();
    }

    public void PayMagic(int value)
    {
        moneyData.magicSkill = Pay(moneyData.magicSkill, value);
        Save();
    }

    public void CollectCoin(int value) => coinCollected = Add(coinCollected, value);
    public void CollectQuest(int value) => questCollected = Add(questCollected, value);

    public int GetSavedCoin() => savedCoin;
    public int GetCoinCollected() => coinCollected;
    public int GetQuestCollected() => questCollected;
    public int GetHeartCollected() => heartCollected;
    public int GetMaxHeart() => maxHeart;
    public MoneyData GetMoneyData() => moneyData;
    public RegenData GetRegenData() => regenData;

    private void Load()
    {
        moneyData = Records.LoadBoth(moneyKey, moneyData);
        var m = moneyData;
        m.coin = RecordLimits.AtLeast(moneyKey, nameof(m.coin), m.coin, 0);
        m.heart = RecordLimits.AtLeast(moneyKey, nameof(m.heart), m.heart, 0);
        m.quest = RecordLimits.AtLeast(moneyKey, nameof(m.quest), m.quest, 0);
        m.pushupSkill = RecordLimits.AtLeast(moneyKey, nameof(m.pushupSkill), m.pushupSkill, 0);
        m.magicSkill = RecordLimits.AtLeast(moneyKey, nameof(m.magicSkill), m.magicSkill, 0);
        m.tutorialBought = RecordLimits.AtLeast(moneyKey, nameof(m.tutorialBought), m.tutorialBought, 0);
        savedCoin = moneyData.coin;
    }

    private void Save()
    {
        Records.StoreBoth(moneyKey, moneyData);
        Load();
        Eventon<MoneyData>.Trigger(mChanged);
    }

    // Balances saturate instead of wrapping round, whatever a reward or a stored record says.
    private static int Add(int balance, long value) => (int)Math.Clamp(balance + value, int.MinValue, int.MaxValue);

    private static int Pay(int balance, int value)
    {
        int left = Add(balance, -(long)value);
        return left <= 0 ? 0 : left;
    }
}
