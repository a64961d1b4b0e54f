using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game;

/// <summary>
/// The board's numbers and tables in one place: the cell grid and lanes, the heights of the
/// loss line, canons and previews, the collision layers, the block catalogue and every clip
/// the board's animators play.
/// </summary>
internal static class BoardContent
{
    // ---- geometry (layout units; the screen is 1920 tall, origin at its centre) ----

    /// <summary>One board cell. Block colliders are <see cref="ColliderSize"/> tall, above both per-frame speeds (128 and 64),
    /// so a probe can never step over a block between two frames.</summary>
    public const float Cell = 160f;
    public const float ColliderSize = 150f;
    public const float TileSize = 156f;
    public const int Lanes = 5;

    /// <summary>x of lane <paramref name="i"/> (0 = left).</summary>
    public static float LaneX(int i) => (i - (Lanes - 1) / 2f) * Cell;

    /// <summary>The loss line: the top edge of the shooting panel's collider.</summary>
    public const float LossLine = -600f;
    public const float PanelHeight = 160f;
    public static readonly Vector2 PanelPosition = new(0f, LossLine - PanelHeight / 2f);
    /// <summary>Shots start half a cell above the loss line, so a fresh shot never touches it.</summary>
    public const float CanonY = LossLine + Cell / 2f;
    /// <summary>Each canon watches the cell above its exit.</summary>
    public const float CanonCheckerY = LossLine + Cell;
    public const float PreviewY = -860f;

    /// <summary>
    /// Where the board is placed when a level is laid out; the bottom row of a six-row map sits here.
    /// The grid fills from the top, so the shorter maps of the easier tiers start one or two rows higher.
    /// </summary>
    public static readonly Vector2 StartPosition = new(0f, -200f);
    /// <summary>The map grid's top edge above the board's origin: 65 metal rows' worth (13) plus six map rows.</summary>
    public const float GridTop = (13 + 6) * Cell - Cell / 2f;
    /// <summary>
    /// While the nearest block is below this line the board descends normally; above it, it is pulled back.
    /// 2.6 cells over the loss line: a push-up (455) stays mostly below it, so it buys about ten seconds
    /// of descent instead of being undone at once, and bombs count down while the board works below it.
    /// </summary>
    public const float TopClamp = LossLine + 2.6f * Cell;
    /// <summary>Blocks a crowded board holds at once (the board and its map reserve room for them).</summary>
    public const int BoardChildren = 512;

    // ---- layers ----

    public const int BlockLayer = 8;
    public const int PanelLayer = 9;
    public const int LaneLayer = 10;
    public const int BlockMask = 1 << BlockLayer;

    /// <summary>The board's own canvas: above the gameplay background, under the HUD and dialogs.</summary>
    public const int BoardSortingOrder = -10;

    // ---- the block catalogue ----

    /// <summary>
    /// Every power of two from 2 to 131072: the map values (2–32) times every bonus up to 64, the
    /// model's values, and every doubling up to the top value, which ends a game when reached.
    /// </summary>
    public static BlockBase[] Catalogue() =>
        Palette.Blocks.Select(c => new BlockBase
        {
            value = c.Value,
            blockColor = c.Block,
            blendColor = c.Blend,
            blockAlphaColor = c.Faded,
            blendAlphaColor = c.BlendFaded,
        }).ToArray();

    // ---- clips ----

    public static AnimationClip Idle() => new("animIdle", 0.01f);

    /// <summary>The pop of a merge: a quick swell that overshoots back.</summary>
    public static AnimationClip Merging() => new("animMerging", 0.3f)
    {
        Scale = new Track(new Key(0f, 1f), new Key(0.08f, 1.22f, Ease.Smooth), new Key(0.18f, 0.94f, Ease.Smooth), new Key(0.3f, 1f, Ease.Smooth)),
    };

    /// <summary>The settle of a block that snaps into place: a small squash and a dip.</summary>
    public static AnimationClip Settle() => new("animSettle", 0.18f)
    {
        Scale = new Track(new Key(0f, 1f), new Key(0.05f, 0.95f, Ease.Smooth), new Key(0.18f, 1f, Ease.OutBack)),
        OffsetY = new Track(new Key(0f, 0f), new Key(0.05f, 7f, Ease.Smooth), new Key(0.18f, 0f, Ease.Smooth)),
    };

    public static AnimationClip Shake() => new("animShake", 0.28f)
    {
        OffsetX = new Track(new Key(0f, 0f), new Key(0.03f, 9f, Ease.Linear), new Key(0.08f, -7f, Ease.Smooth), new Key(0.14f, 5f, Ease.Smooth), new Key(0.2f, -2f, Ease.Smooth), new Key(0.28f, 0f, Ease.Smooth)),
        OffsetY = new Track(new Key(0f, 0f), new Key(0.03f, -7f, Ease.Linear), new Key(0.08f, 5f, Ease.Smooth), new Key(0.14f, -3f, Ease.Smooth), new Key(0.28f, 0f, Ease.Smooth)),
    };

    public static AnimationClip[] Warning() =>
    [
        new("animFadeClean", 0.01f) { Alpha = new Track(new Key(0f, 0f)) },
        new("animFadeIn", 0.9f, loop: true) { Alpha = new Track(new Key(0f, 0.55f), new Key(0.45f, 1f, Ease.Smooth), new Key(0.9f, 0.55f, Ease.Smooth)) },
        new("animFadeOut", 0.25f) { Alpha = new Track(new Key(0f, 0.6f), new Key(0.25f, 0f, Ease.Smooth)) },
    ];

    /// <summary>An effect that grows from <paramref name="from"/> to <paramref name="to"/> while it fades out.</summary>
    public static AnimationClip Burst(float length, float from, float to, float spin = 0f) => new("animPlay", length)
    {
        Scale = new Track(new Key(0f, from), new Key(length, to, Ease.Smooth)),
        Alpha = new Track(new Key(0f, 1f), new Key(length * 0.35f, 0.9f, Ease.Smooth), new Key(length, 0f, Ease.Smooth)),
        Rotation = spin == 0f ? null : new Track(new Key(0f, 0f), new Key(length, spin, Ease.Smooth)),
    };

    /// <summary>An effect piece that rises by <paramref name="rise"/> while it fades out.</summary>
    public static AnimationClip Rise(float length, float rise, float delay = 0f) => new("animPlay", length + delay)
    {
        OffsetY = new Track(new Key(delay, 0f), new Key(delay + length, rise, Ease.Smooth)),
        Alpha = new Track(new Key(0f, 0f), new Key(delay, 0f, Ease.Linear), new Key(delay + 0.05f, 1f, Ease.Smooth), new Key(delay + length, 0f, Ease.Smooth)),
    };
}
