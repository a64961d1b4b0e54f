namespace Upshot.Engine;

/// <summary>
/// A straight-alpha RGBA8 image in memory. Procedural art is painted into these
/// headless; the platform uploads each one to the GPU once.
/// </summary>
public sealed class PixelBuffer
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, top row first; empty once <see cref="Release"/>d.</summary>
    public byte[] Data { get; private set; }

    /// <summary>
    /// Whether the pixels may be dropped once the platform holds a copy on the GPU (the default): set
    /// false for a buffer the game reads back or repaints after it was first drawn.
    /// </summary>
    public bool Releasable { get; set; } = true;

    /// <summary>The pixels were dropped after upload; only the GPU copy remains.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Drops the pixels (the platform calls this once they are on the GPU, if <see cref="Releasable"/>).</summary>
    public void Release()
    {
        Data = [];
        IsReleased = true;
    }
    /// <summary>Bumped by <see cref="MarkChanged"/> so the platform re-uploads a repainted buffer.</summary>
    public int Version { get; private set; }

    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Data = new byte[width * height * 4];
    }

    public Rgba this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Rgba(Data[i] / 255f, Data[i + 1] / 255f, Data[i + 2] / 255f, Data[i + 3] / 255f);
        }
        set
        {
            int i = (y * Width + x) * 4;
            Data[i] = ToByte(value.R);
            Data[i + 1] = ToByte(value.G);
            Data[i + 2] = ToByte(value.B);
            Data[i + 3] = ToByte(value.A);
        }
    }

    /// <summary>Composites <paramref name="c"/> over the pixel with coverage <paramref name="coverage"/> (0..1).</summary>
    public void Blend(int x, int y, Rgba c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        var d = this[x, y];
        float outA = a + d.A * (1f - a);
        if (outA <= 0f) { this[x, y] = Rgba.Clear; return; }
        float Mix(float s, float t) => (s * a + t * d.A * (1f - a)) / outA;
        this[x, y] = new Rgba(Mix(c.R, d.R), Mix(c.G, d.G), Mix(c.B, d.B), outA);
    }

    public void Clear(Rgba c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                this[x, y] = c;
    }

    public void MarkChanged() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
