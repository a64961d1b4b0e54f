using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    // Synthesising takes a moment and clips never change, so every scene shares one bank, made on a worker.
    private static readonly Lazy<Task<IReadOnlyDictionary<string, AudioClip>>> Clips = new(() => Task.Run(SoundBank.BuildAll));

    partial void BuildAudio()
    {
        var audios = Add<AudiosManager>("Audios Manager");
        var music = _scene.CreateObject("Background", audios.SceneObject).AddComponent<AudioOutput>();
        music.Loop = true;
        // Starts silent; the manager unmutes it once the player's switches are loaded.
        music.Mute = true;
        audios.background = music;
        audios.effect = _scene.CreateObject("Effect", audios.SceneObject).AddComponent<AudioOutput>();
        var sounds = Add<SoundsManager>("Sounds Manager");

        var bank = Clips.Value;
        if (_options.SoundsLater && !bank.IsCompleted)
            audios.SceneObject.AddComponent<ClipsArrival>().Await(bank, clips => UseClips(clips, music, sounds));
        else UseClips(bank.Result, music, sounds);

        RegisterDialog(SettingsDialog());
    }

    private static void UseClips(IReadOnlyDictionary<string, AudioClip> clips, AudioOutput music, SoundsManager sounds)
    {
        music.Clip = clips[SoundBank.Music];
        music.Play();
        sounds.sfxClick = clips[nameof(SoundsManager.sfxClick)];
        sounds.sfxShoot = clips[nameof(SoundsManager.sfxShoot)];
        sounds.sfxMerge = clips[nameof(SoundsManager.sfxMerge)];
        sounds.sfxRevive = clips[nameof(SoundsManager.sfxRevive)];
        sounds.sfxWin = clips[nameof(SoundsManager.sfxWin)];
        sounds.sfxSmoke = clips[nameof(SoundsManager.sfxSmoke)];
        sounds.sfxUnlock = clips[nameof(SoundsManager.sfxUnlock)];
        sounds.sfxGetFree = clips[nameof(SoundsManager.sfxGetFree)];
        sounds.sfxCoin = clips[nameof(SoundsManager.sfxCoin)];
        sounds.sfxUnblock = clips[nameof(SoundsManager.sfxUnblock)];
        sounds.sfxBomb = clips[nameof(SoundsManager.sfxBomb)];
        sounds.sfxFrozen = clips[nameof(SoundsManager.sfxFrozen)];
        sounds.sfxFast = clips[nameof(SoundsManager.sfxFast)];
        sounds.sfxLeaf = clips[nameof(SoundsManager.sfxLeaf)];
        sounds.sfxQuest = clips[nameof(SoundsManager.sfxQuest)];
        sounds.sfxMagic = clips[nameof(SoundsManager.sfxMagic)];
        sounds.sfxGetMagic = clips[nameof(SoundsManager.sfxGetMagic)];
        sounds.sfxBlast = clips[nameof(SoundsManager.sfxBlast)];
        sounds.sfxPush = clips[nameof(SoundsManager.sfxPush)];
    }

    private Template SettingsDialog()
    {
        var speakerOn = CardArt.SoundButton(on: true);
        var speakerOff = CardArt.SoundButton(on: false);
        return DialogTemplate<UISettings>("UISettings", (root, _) =>
        {
            var card = Card(root, new Vector2(820, 760), "Settings", UISettings.Hide);
            UiLabel("Lbl Sound", card, new Vector2(-170, 90), new Vector2(360, 90), "Sound", 56, CardArt.Ink);
            var sound = UiImage("Btn Sound", card, new Vector2(200, 90), new Vector2(176, 176), speakerOn, pressable: true);
            sound.SceneObject.AddComponent<Button>();
            var btnSound = sound.SceneObject.AddComponent<BtnSound>();
            btnSound.sprOn = speakerOn;
            btnSound.sprOff = speakerOff;
            CardButton(card, "Btn How To", new Vector2(0, -170), "How to play", UIHowTo.Show);
        });
    }
}
