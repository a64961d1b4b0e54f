using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The shops' grids and motion: cell sizes that fit the narrowest (9:21) to the widest (3:4) view
/// once the card is scaled, the refused price's shake and hint, and the unlock card's celebration.
/// </summary>
internal static class ShopsContent
{
    /// <summary>The shop card, and the area it is scaled to fit (card plus margins).</summary>
    public static readonly Vector2 ShopCard = new(1000, 1700);
    public const float ShopFitHeight = 1900f;

    /// <summary>Where the grid's centre sits on the card, and its size.</summary>
    public static readonly Vector2 GridCentre = new(0, -75);
    public static readonly Vector2 GridSize = new(920, 1370);

    public static readonly Vector2 FaceCell = new(280, 320);
    public const int FaceColumns = 3;
    public static readonly Vector2 ThemeCell = new(430, 400);
    public const int ThemeColumns = 2;
    public static readonly Vector2 CellSpacing = new(30, 30);

    /// <summary>The quest exchange on the main menu: under the round buttons, where the corners' buttons never reach.</summary>
    public static readonly Vector2 ExchangeAt = new(0, -790);

    /// <summary>The price tag jolts sideways, as a head shakes no.</summary>
    public static AnimationClip Shake() => new(RefusedHint.AnimShake, 0.36f)
    {
        OffsetX = new Track(new Key(0f, 0f), new Key(0.05f, -14f, Ease.Smooth), new Key(0.12f, 12f, Ease.Smooth), new Key(0.19f, -9f, Ease.Smooth),
            new Key(0.26f, 5f, Ease.Smooth), new Key(0.36f, 0f, Ease.Smooth)),
    };

    /// <summary>The hint rises a little, stays long enough to read, and fades out.</summary>
    public static AnimationClip Hint() => new(RefusedHint.AnimHint, 1.6f)
    {
        OffsetY = new Track(new Key(0f, -10f), new Key(0.25f, 10f, Ease.OutBack), new Key(1.6f, 22f, Ease.Linear)),
        Alpha = new Track(new Key(0f, 0f), new Key(0.12f, 1f, Ease.Smooth), new Key(1.2f, 1f, Ease.Linear), new Key(1.6f, 0f, Ease.Smooth)),
    };

    /// <summary>The new face or theme pops in big and settles.</summary>
    public static AnimationClip Reveal() => new("animPlay", 0.7f)
    {
        Scale = new Track(new Key(0f, 0.2f), new Key(0.15f, 0.2f, Ease.Linear), new Key(0.5f, 1.12f, Ease.OutBack), new Key(0.7f, 1f, Ease.Smooth)),
        Alpha = new Track(new Key(0f, 0f), new Key(0.15f, 0f, Ease.Linear), new Key(0.3f, 1f, Ease.Smooth)),
        Rotation = new Track(new Key(0f, -12f), new Key(0.15f, -12f, Ease.Linear), new Key(0.55f, 4f, Ease.Smooth), new Key(0.7f, 0f, Ease.Smooth)),
    };
}
