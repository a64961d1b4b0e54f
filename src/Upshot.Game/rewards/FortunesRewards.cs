using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One slot of the lucky wheel: its picture, its weight in the draw and what it pays.</summary>
public sealed class FortunesRewards
{
    public Sprite? sprPreview;
    /// <summary>Weight in the draw (0 or more); the odds are not proportional to it (see <see cref="FortunesManager.FindReward"/>).</summary>
    public float rate;
    public RewardKind reward;
    public int value;
}
