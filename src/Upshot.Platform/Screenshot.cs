using Microsoft.Xna.Framework.Graphics;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>Renders the current frame (letterbox included) into an offscreen target and saves it as a PNG.</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, Renderer renderer, DrawList list, ViewLayout layout, string path)
    {
        using var target = new RenderTarget2D(device, layout.WindowWidth, layout.WindowHeight, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        renderer.Draw(list, layout);
        device.SetRenderTarget(null);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using (var file = File.Create(full)) target.SaveAsPng(file, target.Width, target.Height);
        Log.Info($"Screenshot written to {full}");
    }
}
