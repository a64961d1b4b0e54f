using Microsoft.Xna.Framework.Graphics;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>Renders the current frame (letterbox included) into an offscreen target and saves it as a PNG.</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, Renderer renderer, DrawList list, ViewLayout layout, string path)
    {
        var image = new PixelBuffer(layout.WindowWidth, layout.WindowHeight);
        using (var target = new RenderTarget2D(device, layout.WindowWidth, layout.WindowHeight, false, SurfaceFormat.Color, DepthFormat.None))
        {
            device.SetRenderTarget(target);
            renderer.Draw(list, layout);
            device.SetRenderTarget(null);
            target.GetData(image.Data);
        }
        Unpremultiply(image.Data);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        PngWriter.Save(image, full);
        Log.Info($"Screenshot written to {Log.Outside(full)}");
    }

    /// <summary>The target holds premultiplied colour; a PNG holds straight alpha.</summary>
    private static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 255 or 0) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }
}
