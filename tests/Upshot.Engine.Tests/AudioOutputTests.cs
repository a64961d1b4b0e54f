/*
 * Plays clips through an AudioOutput in a headless scene and inspects the voices that the
 * recording backend keeps. xUnit creates the class anew for each test case, so every case starts
 * with its own host, output and empty voice list. Time passes only through the host's Step, at 60
 * frames per second, which is how clips reach their end.
 */
namespace Upshot.Engine.Tests;

/// <summary>Audio outputs on the recording backend: one-shots, mute, stop and a looping clip.</summary>
public sealed class AudioOutputTests
{
    /// <summary>
    /// Silent sample arrays are enough here, since only the length and the name are looked at.
    /// </summary>
    private static readonly AudioClip Click = new("click", new float[4410]);   // 0.1 s
    private static readonly AudioClip Boom = new("boom", new float[22050]);    // 0.5 s
    private static readonly AudioClip Music = new("music", new float[44100]);  // 1 s

    private readonly HeadlessHost _host = TestScene.Host();
    private readonly AudioOutput _output;

    public AudioOutputTests() => _output = _host.Scene.Add<AudioOutput>("speaker");

    private IReadOnlyList<RecordingAudio.Voice> Voices => _host.Audio.Voices;

    /// <summary>
    /// Voice numbers start at 1 while the Voices list starts at 0, so voice 2 is Voices[1].
    /// </summary>
    private bool Playing(int voice) => _host.Audio.IsPlaying(voice);

    [Fact]
    public void One_shots_play_over_each_other_and_end_after_their_length()
    {
        _output.PlayOneShot(Click);
        _output.PlayOneShot(Boom, 0.5f);
        Assert.Equal(["click", "boom"], _host.Audio.Played);
        Assert.True(Playing(1) && Playing(2));
        Assert.Equal(0.5f, Voices[1].Volume);
        // 12 frames are 0.2 s, past the 0.1 s click but within the 0.5 s boom; the next 30 bring
        // the total to 0.7 s, past both.
        _host.Step(12);
        Assert.False(Playing(1));
        Assert.True(Playing(2));
        _host.Step(30);
        Assert.False(Playing(2));
    }

    [Fact]
    public void Muting_silences_what_plays_now_and_later()
    {
        _output.Clip = Music;
        _output.Loop = true;
        _output.Play();
        _output.PlayOneShot(Boom);
        _output.Mute = true;
        Assert.All(Voices, v => Assert.Equal(0f, v.Volume));
        // A one-shot started while muted is still given a voice, at volume 0. That lets it become
        // audible when the mute is lifted, as the last assertion requires.
        _output.PlayOneShot(Click);
        Assert.Equal(0f, Voices[^1].Volume);
        _output.Mute = false;
        Assert.Equal(1f, Voices[0].Volume);
        Assert.Equal(1f, Voices[^1].Volume);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        _output.Clip = Music;
        _output.Loop = true;
        _output.Play();
        _output.PlayOneShot(Boom);
        _output.Stop();
        Assert.False(_output.IsPlaying);
        Assert.All(Voices, v => Assert.True(v.Stopped));
    }

    /// <summary>
    /// The clip lasts 1 s, or 60 frames: 30 frames fall inside it, 61 just past its end, and 600
    /// are ten rounds of the loop.
    /// </summary>
    [Theory]
    [InlineData(true, 600, true)]
    [InlineData(false, 30, true)]
    [InlineData(false, 61, false)]
    public void The_clip_loops_only_when_asked(bool loop, int frames, bool playing)
    {
        _output.Clip = Music;
        _output.Loop = loop;
        _output.Play();
        _host.Step(frames);
        Assert.Equal(playing, _output.IsPlaying);
        Assert.Equal(loop, Voices.Single().Loop);
    }

    [Fact]
    public void Playing_again_replaces_the_previous_clip()
    {
        _output.Clip = Music;
        _output.Loop = true;
        _output.Play();
        _output.Play();
        // A stopped voice stays in the list, so the first Play is still Voices[0] and the second
        // is Voices[1].
        Assert.True(Voices[0].Stopped);
        Assert.False(Voices[1].Stopped);
        Assert.True(_output.IsPlaying);
    }

    [Fact]
    public void A_destroyed_output_falls_silent()
    {
        _output.Clip = Music;
        _output.Loop = true;
        _output.Play();
        _host.Scene.Destroy(_output.SceneObject);
        // Silence is checked after one more frame, so the test does not demand it within the
        // Destroy call itself.
        _host.Step();
        Assert.All(Voices, v => Assert.True(v.Stopped));
    }

    [Fact]
    public void Volume_is_clamped_and_applies_to_what_plays()
    {
        _output.Clip = Music;
        _output.Play();
        // Volume changes reach the voice already playing, without another Play; 3 is cut to 1.
        _output.Volume = 3f;
        Assert.Equal(1f, Voices[0].Volume);
        _output.Volume = 0.25f;
        Assert.Equal(0.25f, Voices[0].Volume);
    }
}
