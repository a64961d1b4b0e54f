using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    // Synthesising takes a moment and clips never change, so every scene shares one bank.
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(SoundBank.BuildAll);

    partial void BuildAudio()
    {
        var clips = Clips.Value;

        var audios = Add<AudiosManager>("Audios Manager");
        var music = _scene.CreateObject("Background", audios.SceneObject).AddComponent<AudioOutput>();
        music.Clip = clips[SoundBank.Music];
        music.Loop = true;
        // Starts silent; the manager unmutes it once the player's switches are loaded.
        music.Mute = true;
        music.Play();
        audios.background = music;
        audios.effect = _scene.CreateObject("Effect", audios.SceneObject).AddComponent<AudioOutput>();

        var sounds = Add<SoundsManager>("Sounds Manager");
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

        RegisterDialog(SettingsDialog());
    }

    private Template SettingsDialog()
    {
        var speakerOn = CardArt.SoundButton(on: true);
        var speakerOff = CardArt.SoundButton(on: false);
        return DialogTemplate<UISettings>("UISettings", (root, _) =>
        {
            var card = Card(root, new Vector2(820, 760), "main.settings", UISettings.Hide);
            UiText("Lbl Sound", card, new Vector2(-170, 90), new Vector2(360, 90), "settings.music", 56, CardArt.Ink);
            var sound = UiImage("Btn Sound", card, new Vector2(200, 90), new Vector2(176, 176), speakerOn, pressable: true);
            sound.SceneObject.AddComponent<Button>();
            var btnSound = sound.SceneObject.AddComponent<BtnSound>();
            btnSound.sprOn = speakerOn;
            btnSound.sprOff = speakerOff;
            CardButton(card, "Btn How To", new Vector2(0, -170), "settings.howto", UIHowTo.Show);
        });
    }
}
