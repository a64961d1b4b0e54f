/*
 * Tests the synthesiser's building blocks one at a time on short buffers: oscillators, glides,
 * envelopes, wrapping, filters, noise, echo, reverb, crackle and the final levelling. Most tests
 * render a single tone into a silent buffer, apply one step to it in place and measure the outcome
 * with Signal. The echo and reverb tests feed in one full-scale sample instead, so that whatever
 * follows it is the effect's own output.
 */
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Sound;

public class SynthTests
{
    /// <summary>
    /// Signal.Frequency uses its own rate constant, so the pitch checks hold only while the two
    /// rates are equal.
    /// </summary>
    const int Rate = Synth.Rate;
    /// <summary>
    /// Rises and falls in 5 ms and stays at full level between, so a measurement sees the tone
    /// almost unshaped.
    /// </summary>
    static readonly Adsr Held = new(0.005f, 0f, 1f, 0.005f);

    /// <summary>
    /// Mixes one tone into a fresh, silent buffer; whatever runs past the given seconds is cut off.
    /// </summary>
    static float[] Render(Tone tone, float seconds = 1f)
    {
        var b = new float[(int)(seconds * Rate)];
        Synth.Add(b, tone);
        return b;
    }

    [Theory]
    [InlineData(nameof(Wave.Sine), 220f)]
    [InlineData(nameof(Wave.Sine), 1760f)]
    [InlineData(nameof(Wave.Triangle), 440f)]
    [InlineData(nameof(Wave.Square), 330f)]
    public void Oscillator_sounds_at_its_pitch_at_full_scale(string wave, float hz)
    {
        // The numbers after the wave are start pitch, end pitch, start time, length and gain.
        var b = Render(new Tone(Enum.Parse<Wave>(wave), hz, hz, 0f, 1f, 1f, Held));
        Assert.InRange(Signal.Frequency(b), hz * 0.995, hz * 1.005);
        Assert.InRange(Signal.Peak(b), 0.95f, 1.0001f);
    }

    [Theory]
    [InlineData(200f, 800f)]
    [InlineData(1200f, 300f)]
    public void Glide_moves_the_pitch_from_start_to_end(float from, float to)
    {
        var b = Render(new Tone(Wave.Sine, from, to, 0f, 1f, 1f, Held));
        // A fortieth of a second holds five cycles at 200 Hz, enough to measure. The pitch already
        // moves within it, hence the 4 percent allowed.
        int window = Rate / 40;
        Assert.InRange(Signal.Frequency(b.AsSpan(0, window)) / from, 0.96, 1.04);
        Assert.InRange(Signal.Frequency(b.AsSpan(b.Length - window)) / to, 0.96, 1.04);
    }

    [Theory]
    [InlineData(0.1f, 0.2f, 0.5f, 0.3f, 1f)]
    [InlineData(0.002f, 0.3f, 0f, 0.005f, 0.3f)]
    [InlineData(0.5f, 0f, 1f, 0.5f, 1f)]
    [InlineData(0.01f, 0.5f, 0.2f, 0.1f, 0.3f)]
    public void Envelope_rises_to_full_then_only_falls_and_ends_silent(float a, float d, float s, float r, float length)
    {
        var env = new Adsr(a, d, s, r);
        // Silent at both ends of the note, whatever the four settings are.
        Assert.Equal(0f, env.Level(0f, length));
        Assert.Equal(0f, env.Level(length, length));
        float previous = 0f;
        for (int step = 1; step * 0.0005f < length; step++)
        {
            float t = step * 0.0005f, level = env.Level(t, length);
            Assert.InRange(level, 0f, 1f);
            // The peak falls between two samples; only steps wholly before or after it are checked.
            if (t <= a)
                Assert.True(level >= previous, $"attack falls at {t}");
            else if (t - 0.0005f > a)
                Assert.True(level <= previous + 1e-6f, $"rises again at {t}");
            previous = level;
        }
        // Full level is reached only if the attack ends before the release begins; with 0.5 s of
        // each in a 1 s note it does not, and the check is skipped.
        if (a < length - r)
            Assert.InRange(env.Level(a, length), 0.999f, 1f);
        // Only the first case has a sustain stretch: decay ends at 0.3 s, release starts at 0.7 s,
        // and the level is read midway at 0.5 s.
        if (a + d < length - r)
            Assert.Equal(s, env.Level((a + d + length - r) / 2, length), 5);
    }

    [Fact]
    public void Wrapped_voice_continues_at_the_start_of_the_buffer()
    {
        // Starts at 0.8 s and lasts 0.4 s, so in a one-second buffer the last 0.2 s must come
        // round to the start.
        var tone = new Tone(Wave.Triangle, 300f, 500f, 0.8f, 0.4f, 0.8f, new Adsr(0.05f, 0.1f, 0.6f, 0.1f));
        var wrapped = new float[Rate];
        Synth.Add(wrapped, tone, wrap: true);
        // Long enough to hold the whole voice unbroken, as the reference for both parts.
        var straight = Render(tone, 1.2f);
        for (int i = 0; i < Rate / 5; i++)
            Assert.Equal(straight[Rate + i], wrapped[i], 6);
        for (int i = Rate * 8 / 10; i < Rate; i++)
            Assert.Equal(straight[i], wrapped[i], 6);
    }

    [Fact]
    public void Unwrapped_voice_is_cut_at_the_end_of_the_buffer()
    {
        var b = new float[Rate];
        Synth.Add(b, new Tone(Wave.Sine, 440f, 440f, 0.8f, 0.4f, 1f, Held));
        // Covers the time before the voice starts, where the leftover 0.2 s would show up if it
        // wrapped.
        Assert.All(b.AsSpan(0, Rate * 8 / 10).ToArray(), x => Assert.Equal(0f, x));
    }

    /// <summary>
    /// Each filter gets one tone well inside its pass side and one far outside. An ideal one-pole
    /// low-pass at 500 Hz keeps about 8 percent of a 6000 Hz tone, well under the limit of 0.2.
    /// </summary>
    [Theory]
    [InlineData(false, 500f, 100f, true)]
    [InlineData(false, 500f, 6000f, false)]
    [InlineData(true, 2000f, 100f, false)]
    [InlineData(true, 2000f, 12000f, true)]
    public void One_pole_filters_keep_their_side_of_the_cutoff(bool high, float cutoff, float hz, bool passes)
    {
        var b = Render(new Tone(Wave.Sine, hz, hz, 0f, 1f, 1f, Held));
        double before = Signal.Rms(b);
        if (high)
            Synth.HighPass(b, cutoff);
        else
            Synth.LowPass(b, cutoff);
        double kept = Signal.Rms(b) / before;
        if (passes)
            Assert.True(kept > 0.8, $"kept {kept:F3}");
        else
            Assert.True(kept < 0.2, $"kept {kept:F3}");
    }

    [Theory]
    [InlineData(800f)]
    [InlineData(3000f)]
    public void Band_passed_noise_centres_on_its_cutoff(float hz)
    {
        // The seed is fixed so that the strongest bin is the same on each run.
        var b = Render(new Tone(Wave.Noise, hz, hz, 0f, 1f, 1f, Held) { BandPass = true, Resonance = 6f, Seed = 7 });
        Assert.InRange(Signal.PeakFrequency(b) / hz, 0.9, 1.1);
    }

    [Fact]
    public void Noise_is_fixed_by_its_seed()
    {
        var tone = new Tone(Wave.Noise, 5000f, 5000f, 0f, 0.2f, 1f, Held) { Seed = 3 };
        Assert.Equal(Render(tone, 0.2f), Render(tone, 0.2f));
        var a = Render(tone, 0.2f);
        // Changes the seed alone, so any difference comes from the noise sequence.
        var b = Render(tone with { Seed = 4 }, 0.2f);
        double dot = 0;
        for (int i = 0; i < a.Length; i++)
            dot += a[i] * (double)b[i];
        // Dividing by both levels makes this independent of loudness: 1 for identical noise, near
        // 0 for unrelated noise.
        double correlation = dot / a.Length / (Signal.Rms(a) * Signal.Rms(b));
        Assert.InRange(correlation, -0.1, 0.1);
    }

    [Fact]
    public void Echo_repeats_each_delay_at_the_feedback_level()
    {
        var b = new float[Rate];
        b[0] = 1f;
        Synth.Echo(b, 0.1f, 0.5f);
        int d = Rate / 10;
        Assert.Equal(1f, b[0]);
        // Each repeat is the previous one times the feedback: 0.5, then 0.5 * 0.5 = 0.25. The
        // zeros checked below show that nothing sounds between repeats.
        Assert.Equal(0.5f, b[d], 6);
        Assert.Equal(0.25f, b[2 * d], 6);
        Assert.Equal(0f, b[d / 2]);
        Assert.Equal(0f, b[d + 1]);
    }

    /// <summary>
    /// Returns the RMS level of the span, with from and to in seconds.
    /// </summary>
    static double Energy(float[] b, float from, float to) => Signal.Rms(b.AsSpan((int)(from * Rate), (int)((to - from) * Rate)));

    [Fact]
    public void Reverb_keeps_the_dry_sound_and_a_bigger_room_rings_longer()
    {
        float[] Impulse(float size)
        {
            var b = new float[2 * Rate];
            b[0] = 1f;
            Synth.Reverb(b, size, 0.5f);
            return b;
        }
        var small = Impulse(0.1f);
        var large = Impulse(0.9f);
        // The first sample comes through unchanged, so the reverb adds to the dry sound and does
        // not replace it.
        Assert.Equal(1f, small[0]);
        Assert.True(Energy(small, 0.05f, 0.3f) > 0, "no reflections");
        Assert.True(Energy(small, 0.6f, 0.9f) < Energy(small, 0.05f, 0.3f), "the tail does not decay");
        // Compared late in the tail, where a longer decay shows most clearly.
        Assert.True(Energy(large, 0.6f, 0.9f) > 2 * Energy(small, 0.6f, 0.9f), "size does not lengthen the tail");
        // Skips the dry sample, so this limits the reflections alone.
        Assert.True(Signal.Peak(large.AsSpan(1)) < 0.5f);
    }

    [Fact]
    public void Crackle_stays_inside_its_span_and_dies_away()
    {
        var b = new float[Rate];
        // Starts at 0.2 s and lasts 0.5 s, so the buffer must be exactly silent before 0.2 s and
        // from 0.7 s on.
        Synth.Crackle(b, 0.2f, 0.5f, 300f, 1f, 9);
        Assert.Equal(0.0, Energy(b, 0f, 0.2f));
        Assert.Equal(0.0, Energy(b, 0.7f, 1f));
        // Splits the span at its middle, 0.45 s; the first half must be more than twice as loud.
        Assert.True(Energy(b, 0.2f, 0.45f) > 2 * Energy(b, 0.45f, 0.7f));
    }

    /// <summary>
    /// One sound far too quiet and one whose peaks of 3 lie beyond full scale, so the level has to
    /// be moved both up and down.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.2f)]
    [InlineData(3f, 0.1f)]
    public void Finish_sets_the_loudness_of_a_clean_sound(float gain, float loudness)
    {
        var b = Render(new Tone(Wave.Sine, 440f, 440f, 0f, 1f, gain, Held));
        Synth.Finish(b, loudness);
        Assert.InRange(Signal.Rms(b) / loudness, 0.97, 1.01);
        Assert.Equal(0f, b[0]);
        Assert.Equal(0f, b[^1]);
    }

    [Fact]
    public void Finish_limits_a_loud_sound_below_full_scale()
    {
        var b = Render(new Tone(Wave.Square, 200f, 200f, 0f, 1f, 1f, Held));
        // A single sample far above the rest; it must be held down without dragging the whole
        // sound below the level asked for.
        b[Rate / 2] = 40f;
        Synth.Finish(b, 0.9f);
        Assert.InRange(Signal.Peak(b), 0.9f, 0.98f);
    }

    [Fact]
    public void Finish_leaves_the_ends_of_a_loop_unfaded()
    {
        // The tone starts half a second early and ends half a second late, so the buffer holds
        // only its steady part and any fade at the ends would come from Finish.
        var b = Render(new Tone(Wave.Sine, 441f, 441f, -0.5f, 2f, 0.5f, Held), 1f);
        // The tone is at a zero crossing at sample 0 and at the exact middle, after 220.5 and 441
        // cycles, so neighbouring samples are used; a value near zero would prove nothing and
        // spoil the division below.
        float first = b[1], last = b[^1], middle = b[Rate / 2 + 7];
        Synth.Finish(b, 0.2f, loop: true);
        // The gain Finish applied, measured in the middle where no fade reaches; both ends must
        // show the same one.
        float gain = b[Rate / 2 + 7] / middle;
        Assert.Equal(first * gain, b[1], 5);
        Assert.Equal(last * gain, b[^1], 5);
    }
}
