using Microsoft.Xna.Framework.Graphics;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// One GPU texture per pixel-buffer page: uploaded on first use, uploaded again when the buffer's
/// version changes, released when unused for a while. Uploads convert straight alpha to premultiplied.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int KeepFrames = 600;

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture = texture;
        public int Version = int.MinValue;
        public int LastUsed;
    }

    private readonly GraphicsDevice _device;
    private readonly Dictionary<PixelBuffer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelBuffer> _stale = new();
    private byte[] _scratch = [];
    private int _frame;

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Count => _entries.Count;

    public Texture2D Get(PixelBuffer page)
    {
        if (!_entries.TryGetValue(page, out var e))
        {
            e = new Entry(new Texture2D(_device, page.Width, page.Height, false, SurfaceFormat.Color));
            _entries.Add(page, e);
        }
        if (e.Version != page.Version)
        {
            Upload(page, e.Texture);
            e.Version = page.Version;
        }
        e.LastUsed = _frame;
        return e.Texture;
    }

    /// <summary>Ends a frame; textures unused for <see cref="KeepFrames"/> frames are released.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0) return;
        foreach (var (page, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames) _stale.Add(page);
        foreach (var page in _stale)
        {
            _entries[page].Texture.Dispose();
            _entries.Remove(page);
        }
        _stale.Clear();
    }

    private void Upload(PixelBuffer page, Texture2D texture)
    {
        int n = page.Width * page.Height * 4;
        if (_scratch.Length < n) _scratch = new byte[n];
        Premultiply(page.Data, _scratch, n);
        texture.SetData(_scratch, 0, n);
    }

    /// <summary>Straight-alpha RGBA to premultiplied RGBA.</summary>
    internal static void Premultiply(byte[] source, byte[] target, int count)
    {
        for (int i = 0; i < count; i += 4)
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
        foreach (var e in _entries.Values) e.Texture.Dispose();
        _entries.Clear();
    }
}
