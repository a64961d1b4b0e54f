using System.Buffers.Binary;

namespace Upshot.Engine;

/// <summary>
/// A mono sound held as little-endian signed 16-bit PCM at <see cref="SampleRate"/> per second: the form
/// the sound output plays, so the samples live once, at half the size of floats.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public string Name { get; }
    /// <summary>Two bytes per sample, low byte first.</summary>
    public byte[] Pcm16 { get; }
    public int SampleRate { get; }
    public int SampleCount => Pcm16.Length / 2;
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>A clip of <paramref name="samples"/> in -1..1; louder ones are clamped, NaN is silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        Pcm16 = ToPcm16(samples);
        SampleRate = sampleRate;
    }

    private static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), (short)MathF.Round(s * 32767f));
        }
        return bytes;
    }
}
