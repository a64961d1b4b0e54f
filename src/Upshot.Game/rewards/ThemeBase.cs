using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A board theme of the catalogue: its background picture and its price in coins.</summary>
public sealed class ThemeBase
{
    public Sprite? spr;
    public int price;
}

/// <summary>A block face of the catalogue: its picture and its price in coins.</summary>
public sealed class FaceBase
{
    public Sprite? spr;
    public int price;
}
