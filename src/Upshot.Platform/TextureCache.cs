using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// One GPU texture per pixel-buffer page: uploaded on first use, again when the buffer's version changes.
/// Uploads convert straight alpha to premultiplied. A releasable page is premultiplied in place and its
/// pixels dropped after upload, so the art lives once, on the GPU; a page kept for reading is converted
/// a band of rows at a time through a small buffer. A texture lives as long as its page.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int SweepFrames = 600;
    private const int BandBytes = 256 * 1024;

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture = texture;
        public int Version = int.MinValue;
    }

    private readonly GraphicsDevice _device;
    // Keyed weakly: a page nobody draws any more can be collected, and its texture goes with it.
    private readonly ConditionalWeakTable<PixelBuffer, Entry> _entries = new();
    private readonly List<(WeakReference<PixelBuffer> Page, Entry Entry)> _all = new();
    private byte[]? _band;
    private int _frame;

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Count => _all.Count;

    public Texture2D Get(PixelBuffer page)
    {
        if (!_entries.TryGetValue(page, out var e))
        {
            e = new Entry(new Texture2D(_device, page.Width, page.Height, false, SurfaceFormat.Color));
            _entries.Add(page, e);
            _all.Add((new WeakReference<PixelBuffer>(page), e));
        }
        if (e.Version != page.Version && !page.IsReleased)
        {
            Upload(page, e.Texture);
            e.Version = page.Version;
        }
        return e.Texture;
    }

    /// <summary>Ends a frame; now and then the textures of pages that are gone are released.</summary>
    public void EndFrame()
    {
        if (++_frame % SweepFrames != 0) return;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Page.TryGetTarget(out _)) continue;
            _all[i].Entry.Texture.Dispose();
            _all.RemoveAt(i);
        }
    }

    private void Upload(PixelBuffer page, Texture2D texture)
    {
        if (page.Releasable)
        {
            Premultiply(page.Data, page.Data, page.Data.Length);
            texture.SetData(page.Data);
            page.Release();
            return;
        }
        int rowBytes = page.Width * 4;
        int rows = Math.Max(1, BandBytes / rowBytes);
        _band ??= new byte[Math.Max(BandBytes, rowBytes)];
        for (int y = 0; y < page.Height; y += rows)
        {
            int n = Math.Min(rows, page.Height - y);
            Premultiply(page.Data.AsSpan(y * rowBytes, n * rowBytes), _band);
            texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, page.Width, n), _band, 0, n * rowBytes);
        }
    }

    /// <summary>Straight-alpha RGBA to premultiplied RGBA (the target may be the source).</summary>
    internal static void Premultiply(byte[] source, byte[] target, int count) => Premultiply(source.AsSpan(0, count), target);

    private static void Premultiply(ReadOnlySpan<byte> source, Span<byte> target)
    {
        for (int i = 0; i < source.Length; i += 4)
        {
            int a = source[i + 3];
            if (a == 255)
            {
                target[i] = source[i];
                target[i + 1] = source[i + 1];
                target[i + 2] = source[i + 2];
            }
            else
            {
                target[i] = (byte)((source[i] * a + 127) / 255);
                target[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
                target[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            }
            target[i + 3] = (byte)a;
        }
    }

    public void Dispose()
    {
        foreach (var (_, e) in _all) e.Texture.Dispose();
        _all.Clear();
        _entries.Clear();
    }
}
