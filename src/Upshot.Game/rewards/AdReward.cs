using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One reward an ad can bring: its name (a string-table key) and the range its coins are drawn from.</summary>
public sealed class AdReward
{
    public string name = "";
    /// <summary>Lowest amount drawn (inclusive).</summary>
    public int minRewardValue = 1000;
    /// <summary>Bound of the amount drawn (exclusive).</summary>
    public int maxRewardValue = 5000;
    public Sprite? sprPreview;
}
