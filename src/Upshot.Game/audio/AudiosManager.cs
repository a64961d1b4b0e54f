using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The music and effect outputs and the player's two saved switches that mute them. Music is the
/// background output's own looping clip; effects are played through <see cref="Play"/>.
/// </summary>
public sealed class AudiosManager : Behaviour
{
    private static AudiosManager? mInstance;

    public string audiosKey = "AudiosManager";
    public AudiosData audioData = new();
    public AudioOutput? background;
    public AudioOutput? effect;

    public static AudiosManager? Instance => InstanceCache.Find(ref mInstance);

    public AudiosData GetAudiosData() => audioData;

    protected override void OnEnable()
    {
        // Silent until the switches are known.
        if (background.Exists()) background!.Mute = true;
        if (effect.Exists()) effect!.Mute = true;
        audioData = new AudiosData();
        Load();
    }

    private void Load()
    {
        audioData = Records.LoadBoth(audiosKey, audioData);
        if (background.Exists()) background!.Mute = !audioData.isBackground;
        if (effect.Exists()) effect!.Mute = !audioData.isEffect;
    }

    private void Save()
    {
        Records.StoreBoth(audiosKey, audioData);
        Load();
    }

    /// <summary>Plays <paramref name="clip"/> once on the kind's output(s); with <paramref name="isLoop"/>, again every clip length for as long as the manager runs.</summary>
    public void Play(AudioKind kind, AudioClip? clip, bool isLoop)
    {
        PlayOnce(kind, clip);
        if (isLoop && clip is not null) StartRoutine(LoopPlay(kind, clip, clip.Length));
    }

    private void PlayOnce(AudioKind kind, AudioClip? clip)
    {
        if (clip is null) return;
        switch (kind)
        {
            case AudioKind.All when background.Exists() && effect.Exists():
                background!.PlayOneShot(clip);
                effect!.PlayOneShot(clip);
                break;
            case AudioKind.Effect when effect.Exists():
                effect!.PlayOneShot(clip);
                break;
            case AudioKind.Background when background.Exists():
                background!.PlayOneShot(clip);
                break;
        }
    }

    private IEnumerator LoopPlay(AudioKind kind, AudioClip clip, float length)
    {
        var wait = new WaitRealSeconds(length);
        while (true)
        {
            yield return wait;
            PlayOnce(kind, clip);
        }
    }

    /// <summary>Stops what the kind's output(s) play now; a looping <see cref="Play"/> goes on.</summary>
    public void Stop(AudioKind kind)
    {
        switch (kind)
        {
            case AudioKind.All when background.Exists() && effect.Exists():
                background!.Stop();
                effect!.Stop();
                break;
            case AudioKind.Effect when effect.Exists():
                effect!.Stop();
                break;
            case AudioKind.Background when background.Exists():
                background!.Stop();
                break;
        }
    }

    /// <summary>Flips the kind's switch(es), saves, and mutes or unmutes the outputs.</summary>
    public void OnAudioInverse(AudioKind kind)
    {
        switch (kind)
        {
            case AudioKind.All when background.Exists() && effect.Exists():
                audioData.isBackground = !audioData.isBackground;
                audioData.isEffect = !audioData.isEffect;
                break;
            case AudioKind.Effect when effect.Exists():
                audioData.isEffect = !audioData.isEffect;
                break;
            case AudioKind.Background when background.Exists():
                audioData.isBackground = !audioData.isBackground;
                break;
            default:
                return;
        }
        Save();
    }
}
