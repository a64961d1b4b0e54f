using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Scales a layout made for a 1080 × 1920 portrait screen uniformly to the display's width, so it
/// fills narrower and wider portrait displays alike; square and landscape displays keep it as made.
/// </summary>
public sealed class UIWidthScale : Behaviour
{
    public const float curWidth = 1080f;
    public const float curHeight = 1920f;

    /// <summary>When set, the layout never grows taller than the screen's 1920 units would hold this height.</summary>
    public float fitHeight;

    protected override void Start()
    {
        float factor = Factor(Scene.Display.Width, Scene.Display.Height);
        if (fitHeight > 0f) factor = MathF.Min(factor, curHeight / fitHeight);
        Transform.LocalScale = new Vector3(factor, factor, factor);
    }

    /// <summary>The scale for a display of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float Factor(int width, int height) =>
        height > 0 && width / height == 0 ? width * curHeight / (height * curWidth) : 1f;
}
