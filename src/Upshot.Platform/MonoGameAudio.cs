using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// Sound through MonoGame's OpenAL output: each clip's 16-bit samples become a mono sound effect
/// the first time it plays; each voice is one sound instance, kept when it stops for the clip's next voice. <see cref="Create"/> falls back to silence when
/// there is no sound device.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (SoundEffectInstance Instance, SoundEffect Effect)> _voices = new();
    // Stopped voices by clip, played again instead of making an instance per effect.
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _spare = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _finished = new();
    private int _nextVoice = 1;

    private MonoGameAudio() { }

    /// <summary>The device output, or <see cref="SilentAudio"/> (with one log line) when it cannot start.</summary>
    public static IAudioBackend Create()
    {
        AlsaMessages.Silence();
        try
        {
            // Opening a voice is what fails without a device; do it once up front.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            return new MonoGameAudio();
        }
        catch (Exception e)
        {
            Log.Info($"No sound device ({e.GetType().Name}: {e.Message}); the game runs silent.");
            return new SilentAudio();
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.SampleCount == 0) return 0;
        ReleaseFinished();
        try
        {
            if (!_effects.TryGetValue(clip, out var effect))
            {
                effect = new SoundEffect(clip.Pcm16, clip.SampleRate, AudioChannels.Mono);
                _effects.Add(clip, effect);
            }
            var instance = _spare.TryGetValue(effect, out var spare) && spare.Count > 0 ? spare.Pop() : effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            int id = _nextVoice++;
            _voices.Add(id, (instance, effect));
            return id;
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Sound {clip.Name} could not play: {e.Message}");
            return 0;
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var playing)) return;
        playing.Instance.Stop();
        if (!_spare.TryGetValue(playing.Effect, out var spare)) _spare.Add(playing.Effect, spare = new Stack<SoundEffectInstance>());
        spare.Push(playing.Instance);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var playing)) playing.Instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var playing) && playing.Instance.State == SoundState.Playing;

    /// <summary>Voices playing now (finished one-shots are released on the next play).</summary>
    public int VoiceCount => _voices.Count;

    private void ReleaseFinished()
    {
        foreach (var (id, playing) in _voices)
            if (playing.Instance.State == SoundState.Stopped) _finished.Add(id);
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var playing in _voices.Values) playing.Instance.Dispose();
        _voices.Clear();
        foreach (var spare in _spare.Values)
            foreach (var instance in spare) instance.Dispose();
        _spare.Clear();
        foreach (var effect in _effects.Values) effect.Dispose();
        _effects.Clear();
    }
}

/// <summary>
/// ALSA prints its own errors to the console while the sound output probes for a card; on a machine
/// without one that is a screenful of noise after our single line. Its error handler is replaced by one
/// that drops them.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&Drop);
    }

    // The handler is variadic in C; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format) { }
}
