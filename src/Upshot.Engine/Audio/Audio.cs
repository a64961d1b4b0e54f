namespace Upshot.Engine;

/// <summary>
/// Where sound goes. A voice plays a clip once or looping until stopped; volume changes apply to a
/// playing voice at once.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its id (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>No sound device: nothing plays, nothing fails.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public int Play(AudioClip clip, float volume, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
}

/// <summary>Headless output for tests: records every voice; a voice plays for its clip's length in real time, or until stopped when looping.</summary>
public sealed class RecordingAudio(FrameClock clock) : IAudioBackend
{
    /// <summary>A voice as it was started.</summary>
    public sealed record Voice(int Id, AudioClip Clip, bool Loop, double Started)
    {
        public float Volume { get; internal set; }
        public bool Stopped { get; internal set; }
    }

    private readonly List<Voice> _voices = new();

    public IReadOnlyList<Voice> Voices => _voices;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var v = new Voice(_voices.Count + 1, clip, loop, clock.UnscaledTime) { Volume = volume };
        _voices.Add(v);
        return v.Id;
    }

    public void Stop(int voice) { if (Find(voice) is { } v) v.Stopped = true; }
    public void SetVolume(int voice, float volume) { if (Find(voice) is { } v) v.Volume = volume; }

    public bool IsPlaying(int voice) =>
        Find(voice) is { Stopped: false } v && (v.Loop || clock.UnscaledTime - v.Started < v.Clip.Length);

    /// <summary>Names of the clips started so far, in order.</summary>
    public IEnumerable<string> Played => _voices.Select(v => v.Clip.Name);

    private Voice? Find(int id) => id >= 1 && id <= _voices.Count ? _voices[id - 1] : null;
}

/// <summary>
/// An audio output on a scene object: one-shot clips play over each other; <see cref="Play"/> plays
/// <see cref="Clip"/> (looping when <see cref="Loop"/>). Muting silences what plays now and later.
/// </summary>
public sealed class AudioOutput : Component
{
    private readonly List<int> _oneShots = new();
    private int _main;
    private bool _mute;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    private float Effective => _mute ? 0f : _volume;
    private IAudioBackend Backend => Scene.Audio;

    public bool IsPlaying => _main != 0 && Backend.IsPlaying(_main);

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var backend = Backend;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
        int v = Backend.Play(clip, Effective * volumeScale, false);
        if (v != 0) _oneShots.Add(v);
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what this output played before.</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (_main != 0) Backend.Stop(_main);
        _main = Backend.Play(Clip, Effective, Loop);
    }

    /// <summary>Stops the clip and every one-shot of this output.</summary>
    public void Stop()
    {
        if (_main != 0) Backend.Stop(_main);
        _main = 0;
        foreach (var v in _oneShots) Backend.Stop(v);
        _oneShots.Clear();
    }

    /// <summary>A destroyed output falls silent, looping music included.</summary>
    protected internal override void OnDestroy() => Stop();

    private void ApplyVolume()
    {
        if (IsDestroyed) return;
        if (_main != 0) Backend.SetVolume(_main, Effective);
        foreach (var v in _oneShots) Backend.SetVolume(v, Effective);
    }
}
