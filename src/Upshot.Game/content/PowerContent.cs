using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The power items' numbers and motions in one place: where a power's badge sits on its tile,
/// the item settings (bomb time, hearts per heart item), how many of each the pool keeps ready,
/// the skill buttons' placement, and the clips of the items and of their effects.
/// </summary>
internal static class PowerContent
{
    // ---- items (layout units; a tile is BoardContent.TileSize across) ----

    /// <summary>A power shows as a sticker over its tile's top-right corner, clear of the number.</summary>
    public const float BadgeSize = 92f;
    public static readonly Vector2 BadgeAt = new(42f, 44f);
    /// <summary>A bomb's or heart item's count sits on a tag along the tile's bottom edge.</summary>
    public static readonly Vector2 TagAt = new(0f, -50f);
    public static readonly Vector2 TagSize = new(96f, 44f);

    public const int BombTime = 15;
    public const int HeartsPerItem = 1;

    /// <summary>Items and effects the pool makes ahead of play, per kind.</summary>
    public static int Prepared(ObjectKind kind) => kind switch
    {
        ObjectKind.MaskPower or ObjectKind.QuestPower or ObjectKind.CoinPower => 6,
        ObjectKind.MagicPower => 2,
        ObjectKind.FxCoin or ObjectKind.FxQuest or ObjectKind.FxMask => 3,
        _ => 2,
    };

    // ---- skill buttons ----

    public const float SkillSize = 150f;
    /// <summary>Either side of the previews, on the row under the panel.</summary>
    public const float SkillX = 330f;

    // ---- clips ----

    /// <summary>A bomb's fuse: a nervous wobble while it waits.</summary>
    public static AnimationClip Wobble() => new("animPlay", 0.9f, loop: true)
    {
        Rotation = new Track(new Key(0f, 0f), new Key(0.2f, 7f), new Key(0.45f, 0f), new Key(0.65f, -7f), new Key(0.9f, 0f)),
        Scale = new Track(new Key(0f, 1f), new Key(0.45f, 1.06f), new Key(0.9f, 1f)),
    };

    /// <summary>A soft breathing glow.</summary>
    public static AnimationClip Glow() => new("animPlay", 1.2f, loop: true)
    {
        Scale = new Track(new Key(0f, 0.92f), new Key(0.6f, 1.06f), new Key(1.2f, 0.92f)),
        Alpha = new Track(new Key(0f, 0.55f), new Key(0.6f, 1f), new Key(1.2f, 0.55f)),
    };

    /// <summary>A piece that flies by (<paramref name="dx"/>, <paramref name="dy"/>) after <paramref name="delay"/>, scaling and fading out.</summary>
    public static AnimationClip Fly(float length, float dx, float dy, float from = 1f, float to = 1f, float spin = 0f, float delay = 0f) =>
        new("animPlay", length + delay)
        {
            OffsetX = new Track(new Key(delay, 0f), new Key(delay + length, dx, Ease.Smooth)),
            OffsetY = new Track(new Key(delay, 0f), new Key(delay + length, dy, Ease.Smooth)),
            Scale = new Track(new Key(delay, from), new Key(delay + length, to, Ease.Smooth)),
            Rotation = spin == 0f ? null : new Track(new Key(delay, 0f), new Key(delay + length, spin, Ease.Smooth)),
            Alpha = delay > 0f
                ? new Track(new Key(0f, 0f), new Key(delay, 0f, Ease.Linear), new Key(delay + 0.02f, 1f, Ease.Linear), new Key(delay + length * 0.55f, 1f), new Key(delay + length, 0f))
                : new Track(new Key(0f, 1f), new Key(length * 0.55f, 1f), new Key(length, 0f)),
        };

    /// <summary>A pop: overshoots, holds, then shrinks away.</summary>
    public static AnimationClip Pop(float length, float peak) => new("animPlay", length)
    {
        Scale = new Track(new Key(0f, 0.6f), new Key(length * 0.25f, peak, Ease.OutBack), new Key(length * 0.7f, peak), new Key(length, peak * 1.25f, Ease.Smooth)),
        Alpha = new Track(new Key(0f, 1f), new Key(length * 0.6f, 1f), new Key(length, 0f, Ease.Smooth)),
    };

    /// <summary>Directions spread evenly around a circle, starting at <paramref name="start"/> radians.</summary>
    public static Vector2 Around(int i, int count, float distance, float start = MathF.PI / 2f)
    {
        float a = start + i * MathF.Tau / count;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
    }
}
