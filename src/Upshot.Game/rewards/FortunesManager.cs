using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The lucky wheel's turns, its cool-down and its reward table (a preference-only record). The draw
/// gives each slot a uniform number up to its rate and the first slot with the largest number wins,
/// so the odds are not proportional to the rates. Once the turns are spent a cool-down counts down
/// in real seconds while the game runs and restores them at its end.
/// </summary>
public sealed class FortunesManager : Behaviour
{
    private static FortunesManager? mInstance;
    private static readonly WaitRealSeconds OneSecond = new(1f);

    public string prefKey = "FortunesManager";
    public FortunesData data = new();
    /// <summary>The slot won by the last draw.</summary>
    public int index;
    public int playTurn = 5;
    public float resetMinute = 5f;
    public FortunesRewards[] rewards = [];

    private Routine? mCountdown;

    public static FortunesManager? Instance => InstanceCache.Find(ref mInstance);

    protected override void OnEnable()
    {
        data = new FortunesData { turn = playTurn, second = 0f };
        Load();
    }

    protected override void OnDisable() => mCountdown = null;

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    public void IncreaseTurn(int amount)
    {
        data.turn += amount;
        Save();
    }

    /// <summary>Restores <see cref="playTurn"/> turns and ends the cool-down.</summary>
    public void Reset()
    {
        data.turn = playTurn;
        data.second = 0f;
        Save();
        Eventon<bool>.Trigger(true);
    }

    public FortunesData GetFortunesData() => data;
    public int GetNowIndex() => index;
    public float GetRewardPercent(int slot) => slot >= 0 && slot < rewards.Length ? rewards[slot].rate : 0f;

    /// <summary>Whether a turn is left to spin.</summary>
    public bool HasTurn => data.turn > 0;

    /// <summary>
    /// Draws the winning slot into <see cref="index"/>: a uniform number in [0, rate] per slot, the
    /// first slot holding the largest wins. False, with nothing drawn, when the table is empty.
    /// </summary>
    public bool FindReward()
    {
        if (rewards.Length == 0) return false;
        var random = Scene.Random;
        float best = -1f;
        int winner = 0;
        for (int i = 0; i < rewards.Length; i++)
        {
            float draw = random.Range(0f, MathF.Max(0f, rewards[i].rate));
            if (draw > best)
            {
                best = draw;
                winner = i;
            }
        }
        index = winner;
        Eventon<bool>.Trigger(true);
        return true;
    }

    /// <summary>Pays the drawn slot's reward, then spends one turn (starting the cool-down on the last).</summary>
    public void Reward()
    {
        if (index >= 0 && index < rewards.Length) WalletReward.Pay(rewards[index].reward, rewards[index].value);
        DecreaseTurn(1);
        Eventon<bool>.Trigger(false);
    }

    private void DecreaseTurn(int amount)
    {
        data.turn -= amount;
        if (data.turn <= 0) data.second = resetMinute * 60f;
        Save();
    }

    private void Load()
    {
        if (!XmlPrefs.TryGet(prefKey, out FortunesData stored))
        {
            Reset();
            return;
        }
        data = stored;
        Eventon<bool>.Trigger(true);
        KeepCountdown();
    }

    private void Save()
    {
        XmlPrefs.Set(prefKey, data);
        Load();
    }

    // One count-down at a time: every save keeps the running one, or starts or ends it as the record says.
    private void KeepCountdown()
    {
        if (data.second > 0f)
        {
            if (mCountdown is not { IsDone: false }) mCountdown = StartRoutine(Countdown());
        }
        else
        {
            StopRoutine(mCountdown);
            mCountdown = null;
        }
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            yield return OneSecond;
            data.second -= 1f;
            if (data.second <= 0f)
            {
                Reset();
                yield break;
            }
            Save();
        }
    }
}
