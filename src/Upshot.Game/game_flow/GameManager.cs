using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Knows the mode being played and the last announced state of the game; owns the tutorial and
/// rating records, the revive price, the magic-shot speed-up and the global time scale.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public string basicKey = "BasicTutorial";
    public string powerKey = "PowerTutorial";
    public string storeKey = "StoreData";
    public GameMode mode = GameMode.None;
    public GameState state = GameState.None;
    public BasicTutorial basicData = new();
    public PowerTutorial powerData = new();
    public StoreData storeData = new();
    public int coinToRevive = 248;
    public float slowValue = 3.5f;
    public float slowTime = 0.5f;

    private bool mSubscribed;

    protected override void Start()
    {
        Init();
        Eventon<GameState>.EventStatic += OnGameState;
        mSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (mSubscribed) Eventon<GameState>.EventStatic -= OnGameState;
        mSubscribed = false;
    }

    private void Init()
    {
        Time.TargetFrameRate = 60;
        SetGameMode(GameMode.Classic);
        InitGameSdk();
        basicData = new BasicTutorial();
        powerData = new PowerTutorial();
        storeData = new StoreData();
        basicData = Records.LoadBoth(basicKey, basicData);
        powerData = Records.LoadBoth(powerKey, powerData);
        storeData = Records.LoadBoth(storeKey, storeData);
    }

    /// <summary>Asks the native bridge to initialise the native part; implemented beside the bridge.</summary>
    partial void InitGameSdk();

    public void SetGameMode(GameMode value)
    {
        if (mode != value) mode = value;
    }

    public GameMode GetGameMode() => mode;
    public GameState GetGameState() => state;
    public BasicTutorial GetBasicTutorial() => basicData;

    public void SaveBasicTutorial() => basicData = Records.SaveBoth(basicKey, basicData);

    public bool IsPowerTutorial(ObjectKind kind) => powerData?.tutorials?.Contains(kind) == true;

    public void SavePowerTutorial(ObjectKind kind)
    {
        if (IsPowerTutorial(kind)) return;
        powerData.tutorials ??= new List<ObjectKind>();
        powerData.tutorials.Add(kind);
        powerData = Records.SaveBoth(powerKey, powerData);
    }

    public void SaveStore() => storeData = Records.SaveBoth(storeKey, storeData);

    public void SaveRate()
    {
        storeData.rateStatus = "RateOff";
        SaveStore();
        Eventon<EventRate>.Trigger(new EventRate { isRate = true });
    }

    public bool IsRated() => string.Equals(storeData?.rateStatus, "RateOff", StringComparison.Ordinal);

    public int GetRevivePrice() => coinToRevive;

    /// <summary>Whether the game in progress has already been won, finished or lost.</summary>
    public bool HasEnded() => state is GameState.Win or GameState.Over or GameState.Lose;

    /// <summary>
    /// Announces a win or a game over once per game: not again after the game has ended, so the
    /// merges that follow a win change nothing.
    /// </summary>
    public static void AnnounceEnd(GameState end)
    {
        if (Singleton<GameManager>.Instance is { } game && game.HasEnded()) return;
        Eventon<GameState>.Trigger(end);
    }

    public void SetTime(float value)
    {
        if (Time.TimeScale != value) Time.TimeScale = value;
    }

    /// <summary>Speeds time up for a magic shot, back to normal after <see cref="slowTime"/> scaled seconds.</summary>
    public void SlowMotion()
    {
        SetTime(slowValue);
        StartRoutine(ReturnTime(slowTime));
    }

    public IEnumerator ReturnTime(float delay)
    {
        yield return new WaitSeconds(delay);
        SetTime(1f);
    }

    public void OnGameState(GameState param)
    {
        if (param == state) return;
        state = param;
        switch (param)
        {
            // During the first game the tutorial alone drives the time scale.
            case GameState.Play or GameState.Next or GameState.Lose:
                if (basicData.isShoot) SetTime(1f);
                break;
            case GameState.Win or GameState.Clean:
                SetTime(1f);
                break;
        }
    }
}
