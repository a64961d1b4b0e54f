/*
 * Builds scene objects that show a sprite or a text. Picture and Text both start from Box, which
 * creates the object under its parent and gives it a position and a RectBox of the wanted size;
 * they then add an Image or Label to that object, fill it in and return the component.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Desktop;

/// <summary>The desktop's own pictures and texts (the showcase and the ad cards), each a sized box under its parent.</summary>
internal static class Widgets
{
    public static Image Picture(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Sprite sprite, Rgba? color = null, bool pressable = false)
    {
        var image = Box(scene, name, parent, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        // Rgba.White is 1 in all four channels, so a null colour means opaque white.
        image.Color = color ?? Rgba.White;
        image.RaycastTarget = pressable;
        return image;
    }

    public static Label Text(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, string text, float fontSize, Rgba color, bool bold = false)
    {
        var label = Box(scene, name, parent, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    private static SceneObject Box(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent<RectBox>().Size = size;
        return o;
    }
}
