/*
 * Turns a table of clip names and render functions into audio clips computed from tones and seeded
 * noise. BuildAll walks the table, calls the recipes one after another and wraps the returned
 * samples in clips. An effect recipe allocates a buffer, mixes voices into it, may run filters,
 * echo or reverb over the whole mix, and ends with Synth.Finish, which must come last because it
 * sets the loudness and fades the ends. The music recipe builds on chord and melody tables instead
 * and wraps its voices round the buffer's end. Fixed seeds make repeated builds give the same
 * samples.
 */
using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// Every sound of the game, synthesised: one recipe per clip, listed by clip name in one table.
/// The effect names are the sound manager's clip fields; <see cref="Music"/> is the looping background track.
/// </summary>
public static class SoundBank
{
    public const string Music = "music";

    /// <summary>
    /// Holds method references, so nothing is rendered until BuildAll runs. Row order is the order
    /// of Names, so the music row has to stay last.
    /// </summary>
    static readonly (string Name, Func<float[]> Render)[] Recipes =
    [
        ("sfxClick", Click),
        ("sfxShoot", Shoot),
        ("sfxMerge", Merge),
        ("sfxRevive", Revive),
        ("sfxWin", Win),
        ("sfxSmoke", Smoke),
        ("sfxUnlock", Unlock),
        ("sfxGetFree", GetFree),
        ("sfxCoin", Coin),
        ("sfxUnblock", Unblock),
        ("sfxBomb", Bomb),
        ("sfxFrozen", Frozen),
        ("sfxFast", Fast),
        ("sfxLeaf", Leaf),
        ("sfxQuest", Quest),
        ("sfxMagic", Magic),
        ("sfxGetMagic", GetMagic),
        ("sfxBlast", Blast),
        ("sfxPush", Push),
        (Music, BackgroundMusic),
    ];

    /// <summary>Names of every clip, effects first, the music last.</summary>
    public static IEnumerable<string> Names => Recipes.Select(r => r.Name);

    /// <summary>Synthesises every clip, keyed by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildAll()
    {
        var clips = new Dictionary<string, AudioClip>(Recipes.Length);
        // Assigning through the indexer means a repeated name would replace the earlier clip
        // without an error, while Names would still list it twice.
        foreach (var (name, render) in Recipes)
            clips[name] = new AudioClip(name, render());
        return clips;
    }

    // Note numbers of the pentatonic scale the game's sounds are tuned to (C major pentatonic).
    // Note numbers (60 = middle C). The tunes keep to C major pentatonic; the few other notes colour chords.
    const int F2 = 41, G2 = 43, A2 = 45, C3 = 48, F3 = 53, G3 = 55, A3 = 57, B3 = 59;
    /// <summary>
    /// Twelve steps make an octave, so C4 = 60, C5 = 72 and C6 = 84; subtracting 12 from a note
    /// drops it one octave.
    /// </summary>
    const int C4 = 60, D4 = 62, E4 = 64, G4 = 67, A4 = 69;
    const int C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, B5 = 83;
    const int C6 = 84, Cs6 = 85, D6 = 86, E6 = 88, G6 = 91, A6 = 93, B6 = 95;
    const int C7 = 96, D7 = 98, E7 = 100, G7 = 103;

    static float Hz(int note) => Synth.Hz(note);

    /// <summary>
    /// With equal from and to and no vibrato, the oscillator takes its cheaper steady path; a glide
    /// or vibrato leaves it.
    /// </summary>
    static Tone Sine(float from, float to, float start, float length, float gain, Adsr env) =>
        new(Wave.Sine, from, to, start, length, gain, env);

    /// <summary>
    /// Here from and to sweep the filter's cutoff in hertz, not a pitch. The filter is a low-pass
    /// unless the caller switches on BandPass.
    /// </summary>
    static Tone Noise(float from, float to, float start, float length, float gain, Adsr env, uint seed) =>
        new(Wave.Noise, from, to, start, length, gain, env) { Seed = seed };

    /// <summary>A struck bell: the fundamental with quicker, slightly stretched overtones.</summary>
    static void Bell(float[] b, int note, float start, float length, float gain)
    {
        // Higher partials are quieter and end sooner, so the strike is bright and the tail nearly
        // pure. G5 at 784 Hz gets partials near 1568, 2360 and 4234 Hz; with a length of 0.5 s
        // they last 0.3, 0.175 and 0.075 s.
        float f = Hz(note);
        Synth.Add(b, Sine(f, f, start, length, gain, Adsr.Pluck(length)));
        Synth.Add(b, Sine(f * 2f, f * 2f, start, length * 0.6f, gain * 0.3f, Adsr.Pluck(length * 0.6f)));
        Synth.Add(b, Sine(f * 3.01f, f * 3.01f, start, length * 0.35f, gain * 0.12f, Adsr.Pluck(length * 0.35f)));
        Synth.Add(b, Sine(f * 5.4f, f * 5.4f, start, length * 0.15f, gain * 0.05f, Adsr.Pluck(length * 0.15f)));
    }

    static float[] Click()
    {
        // The longest voice ends at 0.05 s. Finish fades the last tenth of so short a buffer, 6
        // ms, so the fade falls after the voices.
        var b = Synth.Buffer(0.06f);
        Synth.Add(b, Sine(2400f, 1700f, 0f, 0.035f, 0.7f, Adsr.Pluck(0.03f)));
        Synth.Add(b, Sine(880f, 660f, 0f, 0.05f, 0.35f, Adsr.Pluck(0.045f)));
        Synth.Add(b, Noise(7000f, 3000f, 0f, 0.012f, 0.5f, Adsr.Pluck(0.01f), 11) with { BandPass = true });
        Synth.Finish(b, 0.11f);
        return b;
    }

    static float[] Shoot()
    {
        var b = Synth.Buffer(0.2f);
        // With zero sustain the thump is already silent at 0.142 s, when attack and decay are
        // over; the release has nothing left to fade.
        Synth.Add(b, Sine(230f, 70f, 0f, 0.17f, 1f, new Adsr(0.002f, 0.14f, 0f, 0.03f)));
        Synth.Add(b, new Tone(Wave.Triangle, 115f, 55f, 0f, 0.12f, 0.25f, Adsr.Pluck(0.11f)));
        Synth.Add(b, Noise(1500f, 300f, 0f, 0.06f, 0.5f, Adsr.Pluck(0.055f), 21));
        // Filtering comes before Finish because it removes energy, and the loudness has to be
        // measured on what remains.
        Synth.LowPass(b, 2500f);
        Synth.Finish(b, 0.17f);
        return b;
    }

    static float[] Merge()
    {
        var b = Synth.Buffer(0.32f);
        // The sine rises exactly one octave; the triangle below starts where it ends, an octave
        // higher, and is gone sooner.
        Synth.Add(b, Sine(520f, 1040f, 0f, 0.11f, 1f, new Adsr(0.002f, 0.1f, 0f, 0.01f)));
        Synth.Add(b, new Tone(Wave.Triangle, 1040f, 2080f, 0f, 0.07f, 0.2f, Adsr.Pluck(0.065f)));
        Synth.Add(b, Sine(Hz(G6), Hz(G6), 0.035f, 0.2f, 0.25f, Adsr.Pluck(0.2f)));
        // Reverb writes its tail only inside the buffer. The last voice stops at 0.235 s, which
        // leaves 0.085 s for it to ring.
        Synth.Reverb(b, 0.2f, 0.25f);
        Synth.Finish(b, 0.14f);
        return b;
    }

    static float[] Revive()
    {
        var b = Synth.Buffer(1.3f);
        // Two octaves in 0.6 s on an exponential glide is a steady 40 semitones a second, passing
        // C5 at 0.3 s.
        Synth.Add(b, new Tone(Wave.Triangle, Hz(C4), Hz(C6), 0f, 0.6f, 0.45f, new Adsr(0.05f, 0.2f, 0.6f, 0.25f)) with { Vibrato = 0.2f });
        Synth.Add(b, Noise(500f, 5000f, 0f, 0.55f, 0.25f, new Adsr(0.2f, 0.1f, 0.6f, 0.25f), 31) with { BandPass = true, Resonance = 2f });
        // The chord enters at 0.45 s, while the glide is still releasing, so the two overlap
        // without a gap.
        foreach (int note in (ReadOnlySpan<int>)[C5, E5, G5, C6])
            Synth.Add(b, Sine(Hz(note), Hz(note), 0.45f, 0.75f, 0.22f, new Adsr(0.04f, 0.3f, 0.4f, 0.3f)) with { Vibrato = 0.08f });
        // Echo works in place and feeds on its own output: repeats come at 0.25, then 0.0625 of
        // the level. Running it before the reverb gives the repeats a tail too.
        Synth.Echo(b, 0.12f, 0.25f);
        Synth.Reverb(b, 0.5f, 0.3f);
        Synth.Finish(b, 0.14f);
        return b;
    }

    static float[] Win()
    {
        var b = Synth.Buffer(2f);
        ReadOnlySpan<int> run = [C5, E5, G5, C6, E6];
        for (int i = 0; i < run.Length; i++)
        {
            float at = i * 0.11f;
            // The last note starts at 0.44 s and rings for 1.2 s, ending at 1.64 s, inside the 2 s
            // buffer.
            float length = i == run.Length - 1 ? 1.2f : 0.5f;
            Bell(b, run[i], at, length, 0.5f);
            Synth.Add(b, new Tone(Wave.Triangle, Hz(run[i] - 12), Hz(run[i] - 12), at, length, 0.18f, Adsr.Pluck(length)));
        }
        // A soft held chord under the run: it swells over 0.25 s and starts its release at 1.15 s.
        foreach (int note in (ReadOnlySpan<int>)[C4, E4, G4])
            Synth.Add(b, Sine(Hz(note), Hz(note), 0.05f, 1.8f, 0.18f, new Adsr(0.25f, 0.6f, 0.5f, 0.7f)));
        Synth.Echo(b, 0.18f, 0.25f);
        Synth.Reverb(b, 0.6f, 0.3f);
        Synth.Finish(b, 0.14f);
        return b;
    }

    static float[] Smoke()
    {
        var b = Synth.Buffer(0.45f);
        // The release takes over at 0.17 s, so most of the sound is a long fade while the band
        // sinks from 2400 to 350 Hz.
        Synth.Add(b, Noise(2400f, 350f, 0f, 0.42f, 0.9f, new Adsr(0.02f, 0.12f, 0.45f, 0.25f), 41) with { BandPass = true, Resonance = 0.9f });
        Synth.Add(b, Sine(150f, 85f, 0f, 0.25f, 0.25f, new Adsr(0.01f, 0.2f, 0f, 0.04f)));
        Synth.Finish(b, 0.08f);
        return b;
    }

    static float[] Unlock()
    {
        var b = Synth.Buffer(1f);
        // Two ticks 75 ms apart. Both use the same seed, so their noise is identical.
        foreach (float at in (ReadOnlySpan<float>)[0f, 0.075f])
        {
            Synth.Add(b, Noise(4000f, 4000f, at, 0.02f, 0.8f, Adsr.Pluck(0.018f), 51) with { BandPass = true, Resonance = 3f });
            Synth.Add(b, new Tone(Wave.Square, 520f, 380f, at, 0.03f, 0.25f, Adsr.Pluck(0.028f)));
        }
        Bell(b, G5, 0.16f, 0.5f, 0.5f);
        // A fifth above the first bell. It ends at 0.98 s, so a longer or later bell needs a
        // longer buffer or its end is cut off.
        Bell(b, D6, 0.28f, 0.7f, 0.55f);
        Synth.Reverb(b, 0.4f, 0.25f);
        Synth.Finish(b, 0.13f);
        return b;
    }

    static float[] GetFree()
    {
        var b = Synth.Buffer(1.1f);
        ReadOnlySpan<int> run = [C6, D6, E6, G6, A6];
        // Notes start every 55 ms but last 180 ms, so neighbours blur together; the bell joins at
        // 0.3 s, before the run has died away.
        for (int i = 0; i < run.Length; i++)
            Synth.Add(b, Sine(Hz(run[i]), Hz(run[i]), i * 0.055f, 0.18f, 0.4f, Adsr.Pluck(0.17f)));
        Bell(b, C7, 0.3f, 0.75f, 0.45f);
        Synth.Add(b, Noise(9000f, 9000f, 0.28f, 0.5f, 0.12f, new Adsr(0.05f, 0.4f, 0f, 0.05f), 61) with { BandPass = true, Resonance = 1.5f });
        Synth.Echo(b, 0.13f, 0.3f);
        Synth.Reverb(b, 0.5f, 0.25f);
        Synth.Finish(b, 0.13f);
        return b;
    }

    static float[] Coin()
    {
        var b = Synth.Buffer(0.55f);
        float b5 = Hz(B5), e6 = Hz(E6);
        Synth.Add(b, new Tone(Wave.Square, b5, b5, 0f, 0.08f, 0.35f, new Adsr(0.002f, 0.05f, 0.6f, 0.01f)));
        // The second note begins 5 ms before the first one ends, which hides the join.
        Synth.Add(b, new Tone(Wave.Square, e6, e6, 0.075f, 0.4f, 0.35f, Adsr.Pluck(0.4f)));
        Synth.Add(b, Sine(e6 * 2f, e6 * 2f, 0.075f, 0.25f, 0.12f, Adsr.Pluck(0.25f)));
        Synth.LowPass(b, 6000f);
        Synth.Echo(b, 0.09f, 0.22f);
        Synth.Finish(b, 0.12f);
        return b;
    }

    static float[] Unblock()
    {
        var b = Synth.Buffer(0.4f);
        Synth.Add(b, Noise(1800f, 900f, 0f, 0.18f, 0.8f, Adsr.Pluck(0.17f), 71) with { BandPass = true, Resonance = 1.5f });
        Synth.Add(b, new Tone(Wave.Triangle, 320f, 110f, 0f, 0.15f, 0.5f, Adsr.Pluck(0.14f)));
        // About 112 pops on average (350 a second for 0.32 s), fading with the square of the time
        // left: a quarter as loud halfway through. Its seed differs from the noise voice's, so the
        // two do not follow the same random sequence.
        Synth.Crackle(b, 0f, 0.32f, 350f, 0.6f, 72);
        Synth.HighPass(b, 120f);
        Synth.Finish(b, 0.15f);
        return b;
    }

    static float[] Bomb()
    {
        var b = Synth.Buffer(1.5f);
        Synth.Add(b, Sine(95f, 32f, 0f, 1.1f, 1f, new Adsr(0.003f, 0.7f, 0.15f, 0.35f)));
        // No band-pass here: the low-pass form keeps the deep part of the noise as the cutoff
        // falls.
        Synth.Add(b, Noise(3500f, 180f, 0f, 1.3f, 0.8f, new Adsr(0.002f, 0.35f, 0.25f, 0.9f), 81));
        Synth.Crackle(b, 0.02f, 1.2f, 90f, 0.45f, 82);
        Synth.LowPass(b, 5000f);
        Synth.Reverb(b, 0.6f, 0.2f);
        Synth.Finish(b, 0.2f);
        return b;
    }

    static float[] Frozen()
    {
        var b = Synth.Buffer(1.1f);
        ReadOnlySpan<int> cluster = [E6, B6, E7, G7];
        for (int i = 0; i < cluster.Length; i++)
        {
            // Later notes are tuned slightly sharp, up to 0.6 percent for G7, about a tenth of a
            // semitone.
            float f = Hz(cluster[i]) * (1f + 0.002f * i);
            Synth.Add(b, Sine(f, f, i * 0.04f, 0.8f, 0.25f, new Adsr(0.03f, 0.5f, 0.2f, 0.25f)) with { Vibrato = 0.15f, VibratoRate = 9f });
        }
        Synth.Add(b, Sine(3500f, 2600f, 0f, 0.15f, 0.2f, Adsr.Pluck(0.14f)));
        Synth.Add(b, Noise(9000f, 5000f, 0f, 0.8f, 0.3f, new Adsr(0.05f, 0.6f, 0f, 0.1f), 91) with { BandPass = true, Resonance = 2f });
        Synth.Reverb(b, 0.8f, 0.4f);
        Synth.Finish(b, 0.11f);
        return b;
    }

    static float[] Fast()
    {
        var b = Synth.Buffer(0.45f);
        Synth.Add(b, new Tone(Wave.Square, 1200f, 220f, 0f, 0.38f, 0.4f, new Adsr(0.003f, 0.05f, 0.7f, 0.15f)));
        // Both voices glide over the same time by the same ratio, so the sine stays exactly one
        // octave below the square.
        Synth.Add(b, Sine(600f, 110f, 0f, 0.38f, 0.4f, new Adsr(0.003f, 0.05f, 0.7f, 0.15f)));
        Synth.LowPass(b, 4000f);
        Synth.Finish(b, 0.13f);
        return b;
    }

    static float[] Leaf()
    {
        var b = Synth.Buffer(0.6f);
        Synth.Add(b, Sine(Hz(E5), Hz(A5), 0f, 0.12f, 0.6f, new Adsr(0.01f, 0.05f, 0.8f, 0.02f)));
        // The held note's 20 ms attack coincides with the glide's 20 ms release from 0.1 s, a
        // crossfade on A5.
        Synth.Add(b, Sine(Hz(A5), Hz(A5), 0.1f, 0.45f, 0.6f, new Adsr(0.02f, 0.3f, 0.2f, 0.12f)) with { Vibrato = 0.25f });
        Synth.Add(b, new Tone(Wave.Triangle, Hz(A4), Hz(A4), 0.1f, 0.4f, 0.2f, Adsr.Pluck(0.4f)));
        // C sharp lies outside the pentatonic scale; over A4 and A5 it adds the major third.
        Synth.Add(b, Sine(Hz(Cs6), Hz(Cs6), 0.16f, 0.35f, 0.25f, Adsr.Pluck(0.35f)));
        Synth.Finish(b, 0.13f);
        return b;
    }

    static float[] Quest()
    {
        var b = Synth.Buffer(0.7f);
        ReadOnlySpan<int> run = [G4, C5, E5, G5];
        for (int i = 0; i < run.Length; i++)
        {
            float f = Hz(run[i]);
            // Short notes last 0.1 s at 0.06 s spacing, so they overlap by 40 ms; the last is
            // held.
            float length = i == run.Length - 1 ? 0.45f : 0.1f;
            Synth.Add(b, new Tone(Wave.Triangle, f, f, i * 0.06f, length, 0.45f, Adsr.Pluck(length)));
            Synth.Add(b, Sine(f * 2f, f * 2f, i * 0.06f, length * 0.7f, 0.15f, Adsr.Pluck(length * 0.7f)));
        }
        Synth.Echo(b, 0.1f, 0.2f);
        Synth.Finish(b, 0.13f);
        return b;
    }

    static float[] Magic()
    {
        var b = Synth.Buffer(0.9f);
        ReadOnlySpan<int> scale = [C6, D6, E6, G6, A6, C7, D7, E7];
        // The draws are taken in a fixed order of pitch, start and gain. Adding or moving one
        // changes the notes that follow.
        var rnd = new NoiseSource(101);
        for (int i = 0; i < 16; i++)
        {
            // Unit stays below 1, so the index cannot reach scale.Length: 0.5 gives 4, which is
            // A6.
            float f = Hz(scale[(int)(rnd.Unit() * scale.Length)]);
            float at = rnd.Unit() * 0.6f;
            Synth.Add(b, Sine(f, f, at, 0.14f, 0.2f + 0.15f * rnd.Unit(), Adsr.Pluck(0.13f)));
        }
        Synth.Add(b, Noise(7000f, 11000f, 0f, 0.7f, 0.15f, new Adsr(0.1f, 0.5f, 0f, 0.1f), 102) with { BandPass = true, Resonance = 1.2f });
        Synth.Reverb(b, 0.6f, 0.35f);
        Synth.Finish(b, 0.12f);
        return b;
    }

    static float[] GetMagic()
    {
        var b = Synth.Buffer(0.75f);
        Synth.Add(b, Sine(500f, 2000f, 0f, 0.45f, 0.45f, new Adsr(0.03f, 0.1f, 0.8f, 0.1f)) with { Vibrato = 0.6f, VibratoRate = 14f });
        // Follows the sine an octave lower, but without its vibrato.
        Synth.Add(b, new Tone(Wave.Triangle, 250f, 1000f, 0f, 0.45f, 0.2f, new Adsr(0.03f, 0.1f, 0.7f, 0.1f)));
        Bell(b, G6, 0.4f, 0.3f, 0.35f);
        Bell(b, C7, 0.45f, 0.28f, 0.3f);
        Synth.Reverb(b, 0.5f, 0.3f);
        Synth.Finish(b, 0.12f);
        return b;
    }

    static float[] Blast()
    {
        var b = Synth.Buffer(1f);
        // The swell's release begins at 0.35 s, exactly when the thump, bells and crackle start;
        // move these times together.
        Synth.Add(b, Noise(400f, 6000f, 0f, 0.4f, 0.8f, new Adsr(0.25f, 0.1f, 0.8f, 0.05f), 111) with { BandPass = true, Resonance = 1.8f });
        Synth.Add(b, Sine(200f, 70f, 0.35f, 0.4f, 0.6f, Adsr.Pluck(0.38f)));
        foreach (int note in (ReadOnlySpan<int>)[C6, E6, G6, C7])
            Bell(b, note, 0.35f, 0.55f, 0.25f);
        Synth.Crackle(b, 0.35f, 0.4f, 200f, 0.25f, 112);
        Synth.Reverb(b, 0.6f, 0.3f);
        Synth.Finish(b, 0.15f);
        return b;
    }

    static float[] Push()
    {
        var b = Synth.Buffer(0.6f);
        // Rises for 0.15 s and releases from 0.3 s, giving a whoosh without a hard onset.
        Synth.Add(b, Noise(300f, 2600f, 0f, 0.55f, 0.9f, new Adsr(0.15f, 0.1f, 0.8f, 0.25f), 121) with { BandPass = true, Resonance = 2f });
        Synth.Add(b, Sine(140f, 320f, 0f, 0.5f, 0.3f, new Adsr(0.1f, 0.1f, 0.7f, 0.25f)));
        Synth.Finish(b, 0.12f);
        return b;
    }

    // The loop: 8 bars at 72 beats a minute, every voice wrapped round the end so the loop has no seam.
    const int BeatsPerMinute = 72, Bars = 8;
    /// <summary>
    /// In seconds: a beat is 0.833, a bar 3.333, and the loop 26.667.
    /// </summary>
    const float Beat = 60f / BeatsPerMinute, Bar = 4 * Beat;

    // Root and pad voicing of each bar; the last chord leads back into the first.
    static readonly (int Root, int[] Pad)[] Chords =
    [
        (C3, [C4, E4, G4, D5]),
        (A2, [A3, C4, E4, G4]),
        (F2, [F3, A3, C4, E4]),
        (G2, [G3, B3, D4, E4]),
        (A2, [A3, C4, E4, G4]),
        (F2, [F3, A3, C4, E4]),
        (C3, [C4, E4, G4, D5]),
        (G2, [G3, B3, D4, G4]),
    ];

    // (bar, beat, note, beats) — pentatonic only.
    static readonly (int Bar, float Beat, int Note, float Beats)[] Melody =
    [
        (0, 0f, E5, 1.5f), (0, 1.5f, G5, 0.5f), (0, 2f, A5, 1f), (0, 3f, G5, 1f),
        (1, 0f, E5, 2f), (1, 2f, D5, 1f), (1, 3f, C5, 1f),
        (2, 0f, A4, 1f), (2, 1f, C5, 1f), (2, 2f, D5, 1.5f), (2, 3.5f, C5, 0.5f),
        (3, 0f, D5, 2f), (3, 2f, E5, 1f), (3, 3f, D5, 1f),
        (4, 0f, C6, 1.5f), (4, 1.5f, A5, 0.5f), (4, 2f, G5, 1f), (4, 3f, E5, 1f),
        (5, 0f, A5, 2f), (5, 2f, G5, 1f), (5, 3f, E5, 1f),
        (6, 0f, G5, 1f), (6, 1f, E5, 1f), (6, 2f, D5, 1f), (6, 3f, C5, 1f),
        (7, 0f, D5, 2.5f), (7, 3f, G4, 1f),
    ];

    static float[] BackgroundMusic()
    {
        // Exact sample count of the bars, so the loop keeps the tempo across the seam.
        var b = new float[Synth.Rate * 60 / BeatsPerMinute * 4 * Bars];
        // The buffer is sized from Bars but this loop runs over Chords, so the two counts must
        // agree: extra chords would wrap onto the start, missing ones would leave bars without
        // harmony.
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            var (root, pad) = Chords[bar];
            float at = bar * Bar;
            // The root outlasts its bar by 0.6 s and releases across the bar line; the last bar's
            // overhang lands on the first.
            Synth.Add(b, Sine(Hz(root), Hz(root), at, Bar + 0.6f, 0.2f, new Adsr(0.08f, 1.6f, 0.45f, 0.9f)), wrap: true);
            foreach (int note in pad)
            {
                float f = Hz(note);
                var padEnv = new Adsr(0.9f, 0.6f, 0.75f, 1.3f);
                Synth.Add(b, Sine(f, f, at, Bar + 1.1f, 0.07f, padEnv), wrap: true);
                // The 0.4 percent detune beats slowly against the sine, about once a second at C4.
                Synth.Add(b, new Tone(Wave.Triangle, f * 1.004f, f * 1.004f, at, Bar + 1.1f, 0.03f, padEnv), wrap: true);
            }
        }
        // Dotted-eighth echoes, written as quieter repeats so they too come round the seam.
        const float echoDelay = 0.75f * Beat, echoFeedback = 0.35f;
        foreach (var (bar, beat, note, beats) in Melody)
        {
            float f = Hz(note);
            // The extra 0.5 s lets the release run past the written length, so successive notes
            // join.
            float length = beats * Beat + 0.5f;
            var env = new Adsr(0.01f, 0.5f, 0.35f, 0.45f);
            float gain = 0.2f;
            // Three taps at gains 0.2, 0.07 and 0.0245, 0.625 s apart.
            for (int tap = 0; tap < 3; tap++, gain *= echoFeedback)
            {
                // May lie beyond the buffer: the third tap of the last note starts at 27.083 s and
                // wraps to 0.417 s.
                float at = bar * Bar + beat * Beat + tap * echoDelay;
                Synth.Add(b, Sine(f, f, at, length, gain, env), wrap: true);
                Synth.Add(b, Sine(f * 2f, f * 2f, at, length * 0.5f, gain * 0.15f, Adsr.Pluck(length * 0.5f)), wrap: true);
            }
        }
        // Looping skips the end fades, which would dip at the seam. Echo, reverb and the filters
        // are not used here because they start from silence at the first sample and do not wrap.
        Synth.Finish(b, 0.07f, loop: true);
        return b;
    }
}
