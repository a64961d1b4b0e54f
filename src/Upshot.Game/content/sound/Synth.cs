using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>Oscillator shapes of the synthesiser.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    /// <summary>A square rounded by soft saturation, so it carries only a few strong harmonics.</summary>
    Square,
    /// <summary>Seeded white noise through a resonant filter whose cutoff is the tone's pitch.</summary>
    Noise,
}

/// <summary>Attack, decay and release in seconds; sustain as a level in 0..1.</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound that dies away by itself over <paramref name="decay"/> seconds.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0f, 0.005f);

    // Normalises exp(-k u) so the decay lands exactly on the sustain level.
    const float DecaySteepness = 4f;
    static readonly float DecayFloor = MathF.Exp(-DecaySteepness);

    /// <summary>Envelope level at <paramref name="t"/> seconds into a note <paramref name="length"/> seconds long.</summary>
    public float Level(float t, float length)
    {
        if (t < 0f || t >= length)
            return 0f;
        float level;
        if (t < Attack)
        {
            float x = t / Attack;
            level = x * x * (3f - 2f * x);
        }
        else if (t < Attack + Decay)
        {
            float u = (t - Attack) / Decay;
            float fall = (MathF.Exp(-DecaySteepness * u) - DecayFloor) / (1f - DecayFloor);
            level = Sustain + (1f - Sustain) * fall;
        }
        else
        {
            level = Sustain;
        }
        float left = length - t;
        if (left < Release)
        {
            float x = left / Release;
            level *= x * x;
        }
        return level;
    }
}

/// <summary>
/// One voice. The pitch glides exponentially from <see cref="From"/> to <see cref="To"/> hertz over the
/// voice's length; for <see cref="Wave.Noise"/> the glide moves the filter's cutoff instead.
/// </summary>
internal readonly record struct Tone(Wave Wave, float From, float To, float Start, float Length, float Gain, Adsr Env)
{
    /// <summary>Vibrato depth in semitones (0 = none).</summary>
    public float Vibrato { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    /// <summary>Q of the noise filter.</summary>
    public float Resonance { get; init; } = 0.7f;
    /// <summary>Noise through a band-pass instead of a low-pass.</summary>
    public bool BandPass { get; init; }
    public uint Seed { get; init; } = 1;
}

/// <summary>Deterministic white noise (xorshift).</summary>
internal struct NoiseSource(uint seed)
{
    uint state = seed * 0x9E3779B9u ^ 0x6D2B79F5u | 1u;

    /// <summary>A value in 0..1.</summary>
    public float Unit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }

    /// <summary>A value in -1..1.</summary>
    public float Next() => Unit() * 2f - 1f;
}

/// <summary>
/// The synthesiser: voices are added into a caller's buffer, then the whole buffer is shaped and finished.
/// Nothing here allocates except <see cref="Buffer"/>.
/// </summary>
internal static class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;
    const float Dt = 1f / Rate;
    const float TwoPi = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // The envelope is evaluated every few samples and interpolated between: far cheaper, and inaudible.
    const int EnvelopeStep = 16;

    /// <summary>
    /// Mixes a voice into the buffer. With <paramref name="wrap"/> the part past either end comes round from
    /// the other, so a looped buffer has no seam.
    /// </summary>
    public static void Add(Span<float> buffer, in Tone tone, bool wrap = false)
    {
        int count = (int)(tone.Length * Rate);
        if (count <= 0 || buffer.Length == 0)
            return;
        int start = (int)MathF.Round(tone.Start * Rate);
        var osc = new Oscillator(tone, count);
        float env = 0f;
        for (int block = 0; block < count; block += EnvelopeStep)
        {
            int end = Math.Min(block + EnvelopeStep, count);
            float next = tone.Env.Level(end * Dt, tone.Length);
            float slope = (next - env) / (end - block);
            for (int i = block; i < end; i++, env += slope)
            {
                float s = tone.Gain * env * osc.Next();
                int at = start + i;
                if ((uint)at < (uint)buffer.Length)
                    buffer[at] += s;
                else if (wrap)
                    buffer[((at % buffer.Length) + buffer.Length) % buffer.Length] += s;
                else if (at >= buffer.Length)
                    return;
            }
            env = next;
        }
    }

    /// <summary>The sample source of one voice.</summary>
    struct Oscillator
    {
        readonly Wave wave;
        readonly double glide, vibratoStep, vibratoDepth;
        readonly bool steady, band;
        readonly float q;
        double freq, vibratoPhase;
        float phase;
        // A steady sine runs as a rotating recurrence: no phase arithmetic at all.
        double y1, y2, coefficient;
        NoiseSource noise;
        Svf filter;

        public Oscillator(in Tone tone, int count)
        {
            wave = tone.Wave;
            freq = tone.From;
            glide = Math.Pow(tone.To / (double)tone.From, 1.0 / count);
            vibratoStep = tone.VibratoRate * (double)Dt;
            // 2^(d/12) is close enough to 1 + d·ln2/12 for a few tenths of a semitone.
            vibratoDepth = tone.Vibrato * Math.Log(2) / 12;
            q = tone.Resonance;
            band = tone.BandPass;
            noise = new NoiseSource(tone.Seed);
            steady = wave == Wave.Sine && tone.From == tone.To && tone.Vibrato == 0;
            double w = 2 * Math.PI * freq * Dt;
            coefficient = 2 * Math.Cos(w);
            y1 = 0;
            y2 = -Math.Sin(w);
        }

        public float Next()
        {
            if (steady)
            {
                double y = coefficient * y1 - y2;
                y2 = y1;
                y1 = y;
                return (float)y2;
            }
            double f = freq;
            freq *= glide;
            if (wave == Wave.Noise)
                return filter.Process(noise.Next(), f, q, band);
            if (vibratoDepth != 0)
            {
                f *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoPhase);
                vibratoPhase += vibratoStep;
            }
            float s = Shape(wave, phase);
            phase += (float)(f * Dt);
            if (phase >= 1f)
                phase -= 1f;
            return s;
        }
    }

    static readonly float SquareNorm = 1f / MathF.Tanh(3f);

    static float Shape(Wave wave, float phase) => wave switch
    {
        Wave.Sine => Sin(phase),
        // Shifted a quarter so it starts at zero like the sine.
        Wave.Triangle => 1f - 4f * MathF.Abs((phase < 0.75f ? phase + 0.25f : phase - 0.75f) - 0.5f),
        Wave.Square => MathF.Tanh(3f * Sin(phase)) * SquareNorm,
        _ => 0f,
    };

    /// <summary>sin(2π·phase) for a phase in 0..1, to about 1e-6: a folded odd polynomial, several times faster than MathF.Sin.</summary>
    static float Sin(float phase)
    {
        float x = phase - 0.5f;
        if (x > 0.25f)
            x = 0.5f - x;
        else if (x < -0.25f)
            x = -0.5f - x;
        float t = TwoPi * x, t2 = t * t;
        // sin(2π(p − ½)) = −sin(2πp)
        return -t * (1f + t2 * (-1f / 6 + t2 * (1f / 120 + t2 * (-1f / 5040 + t2 * (1f / 362880)))));
    }

    /// <summary>
    /// Sparse random pops (fire, debris) fading out over the span; <paramref name="density"/> is pops per second.
    /// </summary>
    public static void Crackle(Span<float> buffer, float start, float length, float density, float gain, uint seed)
    {
        var rnd = new NoiseSource(seed);
        int begin = (int)MathF.Round(start * Rate);
        int count = Math.Min((int)(length * Rate), buffer.Length - begin);
        float chance = density * Dt;
        float decay = MathF.Exp(-1f / (0.0015f * Rate));
        float pop = 0f;
        for (int i = 0; i < count; i++)
        {
            if (rnd.Unit() < chance)
                pop = 0.4f + 0.6f * rnd.Unit();
            float fade = 1f - i / (float)count;
            buffer[begin + i] += gain * fade * fade * pop * rnd.Next();
            pop *= decay;
        }
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public static void LowPass(Span<float> buffer, float cutoff)
    {
        float a = 1f - MathF.Exp(-TwoPi * cutoff * Dt);
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>One-pole high-pass over the whole buffer.</summary>
    public static void HighPass(Span<float> buffer, float cutoff)
    {
        float rc = 1f / (TwoPi * cutoff);
        float a = rc / (rc + Dt);
        float y = 0f, previous = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            y = a * (y + x - previous);
            previous = x;
            buffer[i] = y;
        }
    }

    /// <summary>Repeats the sound every <paramref name="delay"/> seconds, each time <paramref name="feedback"/> as loud.</summary>
    public static void Echo(Span<float> buffer, float delay, float feedback)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        for (int i = d; i < buffer.Length; i++)
            buffer[i] += feedback * buffer[i - d];
    }

    // Mutually prime delay lengths keep the comb resonances from lining up.
    const int Comb1 = 1103, Comb2 = 1201, Comb3 = 1289, Comb4 = 1361, Diffuse1 = 227, Diffuse2 = 541;

    /// <summary>
    /// A small room: four damped feedback combs in parallel, then two all-pass diffusers, mixed under the dry
    /// sound. <paramref name="size"/> in 0..1 lengthens the tail; <paramref name="wet"/> is the reverb's level.
    /// </summary>
    public static void Reverb(Span<float> buffer, float size, float wet)
    {
        Span<float> lines = stackalloc float[Comb1 + Comb2 + Comb3 + Comb4 + Diffuse1 + Diffuse2];
        lines.Clear();
        var c1 = new Comb(lines[..Comb1]);
        var c2 = new Comb(lines.Slice(Comb1, Comb2));
        var c3 = new Comb(lines.Slice(Comb1 + Comb2, Comb3));
        var c4 = new Comb(lines.Slice(Comb1 + Comb2 + Comb3, Comb4));
        var a1 = new AllPass(lines.Slice(Comb1 + Comb2 + Comb3 + Comb4, Diffuse1));
        var a2 = new AllPass(lines.Slice(Comb1 + Comb2 + Comb3 + Comb4 + Diffuse1, Diffuse2));
        float feedback = 0.7f + 0.25f * Math.Clamp(size, 0f, 1f);
        const float damp = 0.3f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i] * 0.25f;
            float r = c1.Process(x, feedback, damp) + c2.Process(x, feedback, damp)
                    + c3.Process(x, feedback, damp) + c4.Process(x, feedback, damp);
            r = a2.Process(a1.Process(r));
            buffer[i] += wet * r;
        }
    }

    const float Knee = 0.7f, Ceiling = 0.98f;
    // The limiter may take peaks this far above full scale; beyond that the level is set by the peak.
    const float Headroom = 1.25f;

    /// <summary>
    /// Brings the buffer to the given RMS loudness, rounds off peaks with a soft limiter (never beyond ±0.98)
    /// and, unless it loops, fades both ends so the clip starts and stops without a click.
    /// </summary>
    public static void Finish(Span<float> buffer, float loudness, bool loop = false)
    {
        double sum = 0;
        float peak = 0f;
        foreach (float s in buffer)
        {
            sum += s * (double)s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak == 0f)
            return;
        float rms = (float)Math.Sqrt(sum / buffer.Length);
        float gain = MathF.Min(loudness / rms, Headroom / peak);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = Limit(buffer[i] * gain);
        if (loop)
            return;
        int fadeIn = Math.Min(buffer.Length / 2, Rate / 1000);
        int fadeOut = Math.Min(buffer.Length / 10, Rate * 30 / 1000);
        for (int i = 0; i < fadeIn; i++)
            buffer[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++)
            buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }

    static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee)
            return x;
        float y = Knee + (Ceiling - Knee) * MathF.Tanh((a - Knee) / (Ceiling - Knee));
        return MathF.CopySign(y, x);
    }

    /// <summary>Topology-preserving state-variable filter: stable at any cutoff, even while it sweeps.</summary>
    struct Svf
    {
        float ic1, ic2, a1, a2, a3, k;
        double lastCutoff;

        public float Process(float x, double cutoff, float q, bool band)
        {
            if (cutoff != lastCutoff)
            {
                lastCutoff = cutoff;
                float g = (float)Math.Tan(Math.PI * Math.Clamp(cutoff, 20.0, Rate * 0.45) / Rate);
                k = 1f / q;
                a1 = 1f / (1f + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            // k·band has unity gain at its peak, like the low-pass at DC.
            return band ? k * v1 : v2;
        }
    }

    ref struct Comb(Span<float> line)
    {
        readonly Span<float> line = line;
        int at;
        float store;

        public float Process(float x, float feedback, float damp)
        {
            float y = line[at];
            store = y * (1f - damp) + store * damp;
            line[at] = x + store * feedback;
            if (++at == line.Length)
                at = 0;
            return y;
        }
    }

    ref struct AllPass(Span<float> line)
    {
        readonly Span<float> line = line;
        int at;

        public float Process(float x)
        {
            float delayed = line[at];
            line[at] = x + delayed * 0.5f;
            if (++at == line.Length)
                at = 0;
            return delayed - x;
        }
    }
}
