using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The reward of a watched ad: a drawn number of coins, credited and shown on a card when an ad is
/// watched to its end, then a cool-down (real seconds, saved every step so it survives a restart)
/// before the next reward is drawn. The shared <c>bool</c> event says at every load whether a
/// cool-down runs (false) or a reward is ready (true).
/// </summary>
public sealed class AdRewardManager : Behaviour
{
    public string prefKey = "AdRewardManager";
    public int waitingSecond;
    public int rewardValue;
    public string? rewardName;
    public Sprite? rewardSprite;
    public int coolDownSecond = 15;
    /// <summary>Seconds per count-down step (and taken off per step); below 1 counts as 1.</summary>
    public int valuePerCoolDown = 1;
    public AdReward[] adRewards = [];

    private Routine? mCoolDown;
    private WaitRealSeconds? mStep;
    private Eventon<AdStates>.Delegate<AdStates>? mOnAdState;

    private int Step => Math.Max(1, valuePerCoolDown);

    protected override void OnEnable()
    {
        waitingSecond = 0;
        OnLoad();
        Eventon<AdStates>.EventStatic += mOnAdState ??= Reward;
    }

    protected override void OnDisable()
    {
        Eventon<AdStates>.EventStatic -= mOnAdState!;
        // Its routine stopped with it.
        mCoolDown = null;
    }

    public int GetWaitingSecond() => waitingSecond;
    public string? GetRewardName() => rewardName;
    public int GetRewardValue() => rewardValue;
    public Sprite? GetRewardSprite() => rewardSprite;

    /// <summary>Whether a reward is ready (no cool-down runs).</summary>
    public bool IsReady => waitingSecond <= 0;

    private void OnLoad()
    {
        if (Storage.Prefs.HasKey(prefKey)) waitingSecond = Storage.Prefs.GetInt(prefKey);
        if (waitingSecond > 0)
        {
            mCoolDown ??= StartRoutine(OnCoolDown());
            Eventon<bool>.Trigger(false);
            return;
        }
        waitingSecond = 0;
        OnSetRewardValue();
        Eventon<bool>.Trigger(true);
    }

    // One count-down at a time: a reward during a cool-down restarts it rather than adding a second one.
    private IEnumerator OnCoolDown()
    {
        var step = mStep is { } s && s.Seconds == Step ? s : mStep = new WaitRealSeconds(Step);
        while (true)
        {
            yield return step;
            waitingSecond = Math.Max(0, waitingSecond - Step);
            Storage.Prefs.SetInt(prefKey, waitingSecond);
            if (waitingSecond == 0) mCoolDown = null;
            OnLoad();
            if (mCoolDown is null) yield break;
        }
    }

    // Only a video watched to its end earns; a skipped or failed one is no reward.
    private void Reward(AdStates state)
    {
        if (state == AdStates.Finish) OnReward();
    }

    /// <summary>Credits the drawn coins, shows the card as the receipt, and starts the cool-down.</summary>
    public void OnReward()
    {
        if (rewardValue > 0) WalletReward.Pay(RewardKind.Coin, rewardValue);
        UIAdReward.Show();
        waitingSecond = coolDownSecond;
        Storage.Prefs.SetInt(prefKey, waitingSecond);
        StopRoutine(mCoolDown);
        mCoolDown = null;
        OnLoad();
    }

    private void OnSetRewardValue()
    {
        if (adRewards.Length == 0) return;
        var reward = adRewards[Scene.Random.Range(0, adRewards.Length)];
        rewardValue = Scene.Random.Range(reward.minRewardValue, reward.maxRewardValue);
        rewardName = reward.name;
        if (reward.sprPreview is not null) rewardSprite = reward.sprPreview;
    }
}
