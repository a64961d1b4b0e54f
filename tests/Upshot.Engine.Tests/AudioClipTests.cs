/*
 * Checks how AudioClip turns float samples into 16-bit PCM bytes and works out its length from the
 * sample count and rate.
 */
using System.Buffers.Binary;
using Upshot.Engine;

namespace Upshot.Engine.Tests;

public sealed class AudioClipTests
{
    [Fact]
    public void Samples_are_held_as_16_bit_little_endian_pcm_clamped()
    {
        var clip = new AudioClip("t", [0f, 1f, -1f, 0.5f, 2f, float.NaN, -0.25f], 22050);
        // Samples take two bytes each, hence the offset 2 * i. The scale is 32767: 0.5 gives
        // 16383.5, stored as 16384, 2 is clamped to 32767, and NaN becomes silence.
        var values = Enumerable.Range(0, clip.SampleCount).Select(i => BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm16.AsSpan(2 * i))).ToArray();
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0, -8192 }, values);
        Assert.Equal(7 / 22050f, clip.Length);
    }
}
