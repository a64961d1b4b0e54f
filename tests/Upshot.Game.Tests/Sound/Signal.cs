/*
 * Measures loudness, pitch and tone colour of sample buffers for the sound tests. Samples turns a
 * clip into floats, and the other methods work on plain floats, so they serve finished clips and
 * raw synthesiser output alike. Fingerprint and PeakFrequency both go through PowerSpectrum, which
 * windows the input and runs Fft on each frame; Cosine then compares two fingerprints. Nothing is
 * kept between calls.
 */
using System.Numerics;

namespace Upshot.Game.Tests.Sound;

/// <summary>Measurements on sample buffers, independent of the synthesiser under test.</summary>
static class Signal
{
    /// <summary>
    /// Turns sample counts into seconds and hertz here; a clip's own rate is not consulted, so
    /// input at another rate would give wrong frequencies.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>A clip's 16-bit samples back as -1..1.</summary>
    public static float[] Samples(Upshot.Engine.AudioClip clip)
    {
        // Two bytes make one sample. 32767 maps to exactly 1, while -32768 lands just below -1.
        var s = new float[clip.SampleCount];
        for (int i = 0; i < s.Length; i++)
            s[i] = System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm16.AsSpan(2 * i)) / 32767f;
        return s;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
            sum += x * (double)x;
        // Empty input counts as silence instead of dividing by zero.
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (float x in s)
            peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>Frequency estimated from upward zero crossings.</summary>
    public static double Frequency(ReadOnlySpan<float> s)
    {
        // The first crossing only starts the measurement; later ones each complete a cycle.
        // Crossings at 100, 200 and 300 give 2 cycles in 200 samples, or 441 Hz. Fewer than two
        // crossings give 0.
        int first = -1, last = -1, crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                if (first < 0)
                    first = i;
                else
                    crossings++;
                last = i;
            }
        }
        return crossings == 0 ? 0 : crossings * (double)Rate / (last - first);
    }

    const int Frame = 1024, Hop = 512, Segments = 4, Bands = 24;
    const double LowestBand = 60, HighestBand = 16000;

    /// <summary>
    /// A coarse spectrogram: the clip cut into four equal parts in time, each part's magnitude spectrum pooled
    /// into logarithmic bands. Two clips that sound alike have nearly parallel fingerprints.
    /// </summary>
    public static double[] Fingerprint(ReadOnlySpan<float> s)
    {
        var print = new double[Segments * Bands];
        var power = new double[Frame / 2];
        // Rounds down, so up to three samples at the end are left out.
        int segment = s.Length / Segments;
        for (int part = 0; part < Segments; part++)
        {
            PowerSpectrum(s.Slice(part * segment, segment), power);
            for (int bin = 1; bin < power.Length; bin++)
            {
                double hz = bin * (double)Rate / Frame;
                if (hz < LowestBand || hz >= HighestBand)
                    continue;
                // Bands are equally wide in log frequency: bin 23, about 990 Hz, falls in band 12
                // of 24. The range check above keeps the index within 0 to 23.
                int band = (int)(Bands * Math.Log(hz / LowestBand) / Math.Log(HighestBand / LowestBand));
                print[part * Bands + band] += power[bin];
            }
        }
        for (int i = 0; i < print.Length; i++)
            print[i] = Math.Sqrt(print[i]);
        return print;
    }

    /// <summary>The frequency of the strongest bin of the clip's spectrum.</summary>
    public static double PeakFrequency(ReadOnlySpan<float> s)
    {
        var power = new double[Frame / 2];
        PowerSpectrum(s, power);
        // Starts at bin 1 to ignore any constant offset. Bins are about 43 Hz apart, which limits
        // the precision, and silence returns bin 1.
        int best = 1;
        for (int bin = 1; bin < power.Length; bin++)
        {
            if (power[bin] > power[best])
                best = bin;
        }
        return best * (double)Rate / Frame;
    }

    /// <summary>Power per bin summed over Hann-windowed frames (one zero-padded frame for a short span).</summary>
    static void PowerSpectrum(ReadOnlySpan<float> s, double[] power)
    {
        Array.Clear(power);
        var frame = new Complex[Frame];
        // The first frame always runs; later ones must fit whole. 2000 samples give frames at 0
        // and 512, and what lies past 1536 is not read.
        for (int at = 0; at == 0 || at + Frame <= s.Length; at += Hop)
        {
            for (int i = 0; i < Frame; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Frame);
                frame[i] = at + i < s.Length ? s[at + i] * hann : 0;
            }
            Fft(frame);
            for (int bin = 0; bin < power.Length; bin++)
                power[bin] += frame[bin].Magnitude * frame[bin].Magnitude;
        }
    }

    /// <summary>
    /// Gives 1 for the same shape at any loudness and 0 for no overlap. An all-zero array gives
    /// NaN.
    /// </summary>
    public static double Cosine(double[] a, double[] b)
    {
        double dot = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            dot += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return dot / Math.Sqrt(aa * bb);
    }

    /// <summary>In-place radix-2 FFT; the length must be a power of two.</summary>
    static void Fft(Complex[] x)
    {
        int n = x.Length;
        // Reorders the input by reversed index bits, j being i reversed: for n = 8, 1 swaps with 4
        // and 3 with 6. The i < j test stops a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (x[i], x[j]) = (x[j], x[i]);
        }
        // Joins sorted halves into spectra of length 2, 4, 8 and so on up to n, which is why n
        // must be a power of two.
        for (int len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int start = 0; start < n; start += len)
            {
                Complex w = 1;
                for (int k = 0; k < len / 2; k++, w *= step)
                {
                    var even = x[start + k];
                    var odd = x[start + k + len / 2] * w;
                    x[start + k] = even + odd;
                    x[start + k + len / 2] = even - odd;
                }
            }
        }
    }
}
