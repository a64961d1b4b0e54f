/*
 * Builds the audio objects of a scene, two outputs under one manager plus the sound-effect
 * manager, and registers the settings dialog. The clips come from one synthesis task that all
 * scenes share. Depending on the options and on whether that task is done, BuildAudio either takes
 * its result at once or leaves it to ClipsArrival; both ways end in UseClips, which hands out the
 * clips and starts the music. The settings card is laid out from short lists of string keys and
 * kinds, with SettingRow drawing each row.
 */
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

        // The first read starts the synthesis; later scenes get the same task, which may already
        // be finished.
        var bank = Clips.Value;
        // With SoundsLater off, Result below blocks until the bank is ready. With it on, the scene
        // goes on without clips and UseClips runs when they arrive; a finished bank is used
        // directly in both cases.
        if (_options.SoundsLater && !bank.IsCompleted)
            audios.SceneObject.AddComponent<ClipsArrival>().Await(bank, clips => UseClips(clips, music, sounds));
        else UseClips(bank.Result, music, sounds);

        RegisterDialog(SettingsDialog());
    }

    /// <summary>
    /// The keys are the names of the SoundsManager fields, so renaming a field also changes the key
    /// asked for here. The indexer throws on a missing key, so the bank must hold a clip under
    /// every one of these names.
    /// </summary>
    private static void UseClips(IReadOnlyDictionary<string, AudioClip> clips, AudioOutput music, SoundsManager sounds)
    {
        music.Clip = clips[SoundBank.Music];
        // Needs the clip set just before. Playing and muting are separate, so the loop can run
        // silently until it is unmuted.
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

    /// <summary>The settings card: a row per switch, the rules and the way out of the game.</summary>
    private Template SettingsDialog()
    {
        // Drawn once, outside the builder, so the rows share these sprites instead of each making
        // its own.
        var on = CardArt.Switch(on: true);
        var off = CardArt.Switch(on: false);
        var pill = CardArt.Button();
        return DialogTemplate<UISettings>("UISettings", (root, _) =>
        {
            var card = Card(root, new Vector2(820, 1320), "main.settings", UISettings.Hide);
            card.AddComponent<UIWidthScale>();
            // Each row moves y down by 150: the sounds land at 410 and 260, the settings at 110,
            // -40 and -190. That leaves y at -340, so How To sits at -370 and Quit at -540, inside
            // the card's half height of 660. One more row would push both buttons 150 lower, past
            // the edge for Quit.
            float y = 410;
            foreach (var (key, kind) in new[] { ("settings.music", AudioKind.Background), ("settings.effects", AudioKind.Effect) })
            {
                var sound = SettingRow(card, key, y, on).AddComponent<BtnSound>();
                sound.kind = kind;
                sound.sprOn = on;
                sound.sprOff = off;
                y -= 150;
            }
            foreach (var (key, kind) in new[] { ("settings.language", SettingKind.Language), ("settings.fullscreen", SettingKind.FullScreen), ("settings.motion", SettingKind.ReducedMotion) })
            {
                // Language has more than an on and an off, so its row shows a word on a wider
                // pill; it uses the pill as its on sprite and has no off sprite. The other two
                // kinds get the switch pictures and the default size.
                bool words = kind == SettingKind.Language;
                var row = SettingRow(card, key, y, words ? pill : on, words ? new Vector2(230, 110) : null);
                if (words) UiText("Txt Value", row, new Vector2(0, 4), new Vector2(200, 80), "settings.language.current", 46, Rgba.White, bold: true);
                var setting = row.AddComponent<BtnSetting>();
                setting.setting = kind;
                setting.sprOn = words ? pill : on;
                setting.sprOff = words ? null : off;
                if (words) row.GetComponent<Image>()!.Color = CardArt.Action;
                y -= 150;
            }
            CardButton(card, "Btn How To", new Vector2(0, y - 30), "settings.howto", UIHowTo.Show);
            var quit = CardButton(card, "Btn Quit", new Vector2(0, y - 200), "settings.quit", _scene.Quit);
            quit.GetComponent<Image>()!.Color = CardArt.Close;
        });
    }

    /// <summary>A row of the settings card: its name on the left, its switch (returned) on the right.</summary>
    private SceneObject SettingRow(SceneObject card, string key, float y, Sprite look, Vector2? size = null)
    {
        // The label spans x -360 to 60. A switch 150 wide starts at 155 and the 230 wide pill at
        // 115, so both clear the label.
        UiText("Lbl " + key, card, new Vector2(-150, y), new Vector2(420, 90), key, 50, CardArt.Ink).Alignment = TextAlign.Left;
        var button = UiImage("Btn " + key, card, new Vector2(230, y), size ?? new Vector2(150, 110), look, pressable: true).SceneObject;
        // The row gets only its button and press effect here. What a press does comes from the
        // component the caller adds afterwards, BtnSound or BtnSetting, which then finds the
        // Button in place.
        button.AddComponent<Button>();
        button.AddComponent<BtnEffector>();
        return button;
    }
}
