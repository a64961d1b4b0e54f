/*
 * Checks the finished sound bank as a listener would meet it: the right set of clips, levels that
 * are audible but not overdriven, effects that start and stop cleanly and can be told apart, and
 * music that loops and stays below the effects. The clips are built once, on first use, and shared
 * by the tests, which only read them; Signal decodes and measures them. The last test builds a
 * second bank to show that the result is repeatable.
 */
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Sound;

public class SoundBankTests
{
    // Built once: every test below reads the same clips.
    static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Bank = new(SoundBank.BuildAll);

    static AudioClip Clip(string name) => Bank.Value[name];

    /// <summary>
    /// Decodes the clip again on each call, so a test gets an array of its own.
    /// </summary>
    static float[] Samples(string name) => Signal.Samples(Clip(name));

    // Every effect the sound manager plays.
    static readonly string[] Effects =
    [
        "sfxClick", "sfxShoot", "sfxMerge", "sfxRevive", "sfxWin", "sfxSmoke", "sfxUnlock", "sfxGetFree",
        "sfxCoin", "sfxUnblock", "sfxBomb", "sfxFrozen", "sfxFast", "sfxLeaf", "sfxQuest", "sfxMagic",
        "sfxGetMagic", "sfxBlast", "sfxPush",
    ];

    public static TheoryData<string> EffectNames => [.. Effects];

    public static TheoryData<string> AllNames => [.. Effects, SoundBank.Music];

    [Fact]
    public void Bank_holds_exactly_the_effects_and_the_music()
    {
        // Both sides are sorted, so order is free, but a missing, extra or repeated name fails.
        Assert.Equal(Effects.Append(SoundBank.Music).Order(), Bank.Value.Keys.Order());
        Assert.Equal(Bank.Value.Keys.Order(), SoundBank.Names.Order());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_named_mono_at_the_standard_rate(string name)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_audible_and_never_clips(string name)
    {
        var s = Samples(name);
        // Samples come from 16-bit values divided by 32767, so the lowest one, -32768, would fail
        // as well.
        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f, $"{name}: sample {x}"));
        double rms = Signal.Rms(s);
        Assert.True(rms > 0.03, $"{name}: RMS {rms:F4} is too quiet");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_is_short_and_starts_and_stops_without_a_click(string name)
    {
        var clip = Clip(name);
        var s = Samples(name);
        Assert.InRange(clip.Length, 0.04f, 2.5f);
        // 0.001 is about 33 steps of the 16-bit range, small enough for the jump from silence to
        // pass as no click.
        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends at {s[^1]}");
        // The clip must not end by chopping off a loud tail either.
        var end = s.AsSpan(s.Length - s.Length / 10);
        Assert.True(Signal.Rms(end) < Signal.Rms(s), $"{name} is still loud at its end");
    }

    [Fact]
    public void Effects_sound_different_from_each_other()
    {
        // Fingerprints are taken once per effect, since each is used in many comparisons.
        var prints = Effects.ToDictionary(n => n, n => Signal.Fingerprint(Samples(n)));
        var alike = new List<string>();
        for (int i = 0; i < Effects.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no effect with itself: 19 effects make
            // 171 pairs.
            for (int j = i + 1; j < Effects.Length; j++)
            {
                double similarity = Signal.Cosine(prints[Effects[i]], prints[Effects[j]]);
                // Pairs that are too close are collected rather than asserted at once, so a
                // failure lists them all.
                if (similarity > 0.85)
                    alike.Add($"{Effects[i]} ~ {Effects[j]}: {similarity:F3}");
            }
        }
        Assert.Empty(alike);
    }

    [Fact]
    public void Music_is_a_loop_of_twenty_to_forty_seconds_under_the_effects()
    {
        var music = Samples(SoundBank.Music);
        Assert.InRange(Clip(SoundBank.Music).Length, 20f, 40f);
        Assert.True(Signal.Peak(music) <= 0.5f, $"music peaks at {Signal.Peak(music)}");
        // The music is held against the quietest effect, so passing here means it is under every
        // one of them.
        double quietestEffect = Effects.Min(n => Signal.Rms(Samples(n)));
        Assert.True(Signal.Rms(music) < quietestEffect,
            $"music RMS {Signal.Rms(music):F3} is not under the quietest effect's {quietestEffect:F3}");
    }

    [Fact]
    public void Music_loops_without_a_seam()
    {
        var s = Samples(SoundBank.Music);
        // The jump from the last sample back to the first is no bigger than an ordinary step inside the clip.
        double sum = 0;
        for (int i = 1; i < s.Length; i++)
            sum += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        // The root mean square of the steps between neighbouring samples; the seam may be up to
        // three times this.
        double typicalStep = Math.Sqrt(sum / (s.Length - 1));
        double seamStep = Math.Abs(s[0] - s[^1]);
        Assert.True(seamStep <= 3 * typicalStep, $"seam jump {seamStep:F5} against a typical step of {typicalStep:F5}");

        // Half a second either side of the seam is about as loud as the track: no gap, no pile-up.
        int half = Signal.Rate / 2;
        // Joins the last half second to the first in the order a loop plays them, so the seam lies
        // in the middle.
        var seam = s.AsSpan(s.Length - half).ToArray().Concat(s.AsSpan(0, half).ToArray()).ToArray();
        double ratio = Signal.Rms(seam) / Signal.Rms(s);
        Assert.InRange(ratio, 0.6, 1.6);
    }

    [Fact]
    public void Building_twice_gives_the_same_samples()
    {
        // Calls the builder directly because the shared bank would only hand back the same clips.
        var again = SoundBank.BuildAll();
        Assert.All(Bank.Value, pair => Assert.Equal(pair.Value.Pcm16, again[pair.Key].Pcm16));
    }
}
