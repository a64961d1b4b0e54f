using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One day of the check-in calendar: what it pays, how it looks, the day it becomes collectable.</summary>
public sealed class CheckInReward
{
    public CheckInKind kind;
    /// <summary>String-table key of the name shown in the slot.</summary>
    public string name = "";
    public Sprite? sprAvatar;
    /// <summary>What the wallet receives; <see cref="value"/> is the amount.</summary>
    public RewardKind reward;
    public int value;
    /// <summary>The day counter at which it can be collected; also its entry in the collected list.</summary>
    public int day;
}
