using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The daily check-in calendar: the reward table, the day counter and the days already collected
/// (a preference-only record). Collecting pays the day's reward into the wallet first and records it
/// after, so a crash between the two can only favour the player.
/// </summary>
public sealed class CheckInManager : Behaviour
{
    private static CheckInManager? mInstance;

    public string prefKey = "CheckInManager";
    public int maxDay;
    public bool isLoop;
    public CheckInData data = new();
    public CheckInReward[] rewards = [];

    public static CheckInManager? Instance => InstanceCache.Find(ref mInstance);

    protected override void OnEnable()
    {
        data = Records.LoadPrefs(prefKey, new CheckInData());
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    public void Save() => data = Records.SavePrefs(prefKey, data);

    public bool IsMax() => !isLoop && data.day >= maxDay;

    /// <summary>Whether the reward at <paramref name="index"/> has been collected (false outside the table).</summary>
    public bool IsPerDay(int index) => InTable(index) && data.checkeds.Count > 0 && data.checkeds.Contains(rewards[index].day);

    /// <summary>Whether the reward at <paramref name="index"/> is due and not collected yet.</summary>
    public bool IsReady(int index) => InTable(index) && IsDue(index, data.day);

    /// <summary>Whether any reward can be collected now, or would be after the advance a new day brings.</summary>
    public bool HasReward(bool newDay)
    {
        int day = data.day;
        if (newDay && !IsMax()) day = day < maxDay ? day + 1 : 1;
        for (int i = 0; i < rewards.Length; i++)
            if (IsDue(i, day)) return true;
        return false;
    }

    /// <summary>Advances the counter by <paramref name="amount"/>, or back to 1 after the last day when looping.</summary>
    public void UpDay(int amount)
    {
        if (data.day < maxDay) data.day += amount;
        else if (isLoop) data.day = 1;
        else return;
        Save();
    }

    /// <summary>
    /// Collects the reward at <paramref name="index"/> when it is due and not collected: pays it, records
    /// it and announces it. False when nothing was collected (outside the table, waiting, collected, no wallet).
    /// </summary>
    public bool Reward(int index)
    {
        if (!IsReady(index)) return false;
        var row = rewards[index];
        if (!WalletReward.Pay(row.reward, row.value)) return false;
        data.checkeds.Add(row.day);
        Save();
        Eventon<bool>.Trigger(true);
        return true;
    }

    public CheckInReward GetCheckInReward(int index) => rewards[index];
    public CheckInData GetCheckInData() => data;
    public int GetRewardCount() => rewards.Length;

    private bool IsDue(int index, int day) => day >= rewards[index].day && !IsPerDay(index);

    private bool InTable(int index) => index >= 0 && index < rewards.Length;
}
