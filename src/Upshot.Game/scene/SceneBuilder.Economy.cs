using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    /// <summary>Where the wallet reads the web time on coming back to the foreground.</summary>
    public const string WebTimeUrl = "https://www.google.com/";

    private Sprite? _wideButton;

    partial void BuildEconomy()
    {
        // The native part sends its time answers to this object by name.
        var wallet = Add<MoneysManager>(MoneysManager.ObjectName);
        wallet.maxHeart = 5;
        wallet.regenHour = 0;
        wallet.regenMinutes = 30;
        wallet.regenSecond = 0;
        wallet.timeUrl = WebTimeUrl;

        RegisterDialog(RegenReportDialog());
    }

    private Template RegenReportDialog() =>
        DialogTemplate<UIRegenReport>("UIRegenReport", (root, dialog) =>
        {
            var card = Card(root, new Vector2(860, 1000), "regen.title", UIRegenReport.Hide);
            dialog.btnClose = card.Find("Btn Close")?.GetComponent<Button>();
            UiImage("Img Heart", card, new Vector2(0, 210), new Vector2(240, 240), Art["icon.heart"]);
            UiText("Txt Next", card, new Vector2(0, 30), new Vector2(700, 70), "regen.next", 46, CardArt.Ink.WithAlpha(0.75f));
            HeartRegenLabel(card, new Vector2(0, -55), 84, CardArt.Ink);
            HeartVideoButton(card, new Vector2(0, -250), 1);
            UiText("Txt Note", card, new Vector2(0, -390), new Vector2(720, 60), "regen.note", 38, CardArt.Ink.WithAlpha(0.6f));
        });

    /// <summary>The countdown to the next heart, as "00 : 29 : 05"; it hides itself once hearts are full.</summary>
    internal LblHeartRegen HeartRegenLabel(SceneObject parent, Vector2 position, float fontSize, Rgba color)
    {
        var label = UiLabel("Lbl Heart Regen", parent, position, new Vector2(fontSize * 8, fontSize * 1.3f), "00 : 30 : 00", fontSize, color, bold: true);
        var regen = label.SceneObject.AddComponent<LblHeartRegen>();
        regen.txtTime = label;
        return regen;
    }

    /// <summary>A wide button that plays a rewarded video for <paramref name="hearts"/> hearts: a video glyph, "+n" and a heart.</summary>
    internal LblHeartAD HeartVideoButton(SceneObject parent, Vector2 position, int hearts)
    {
        var image = UiImage("Lbl Heart AD", parent, position, new Vector2(560, 150), _wideButton ??= CardArt.Button(), CardArt.Action, pressable: true);
        var o = image.SceneObject;
        o.AddComponent<Button>();
        UiImage("Img Video", o, new Vector2(-170, 6), new Vector2(96, 96), Art["icon.video"]);
        var caption = UiLabel("Txt Time", o, new Vector2(10, 6), new Vector2(200, 110), "+" + hearts, 64, Rgba.White, bold: true);
        UiImage("Img Heart", o, new Vector2(170, 6), new Vector2(96, 96), Art["icon.heart"]);
        var ad = o.AddComponent<LblHeartAD>();
        ad.heardNum = hearts;
        ad.txtTime = caption;
        return ad;
    }

    /// <summary>
    /// A label that keeps itself in step with one counter (<see cref="TxtCoin"/>, <see cref="TxtHeart"/>,
    /// <see cref="TxtLevel"/> …); the screens place these.
    /// </summary>
    internal T CounterLabel<T>(string name, SceneObject parent, Vector2 position, Vector2 size, float fontSize, Rgba color, bool bold = true)
        where T : Behaviour, new()
    {
        var label = UiLabel(name, parent, position, size, "", fontSize, color, bold);
        return label.SceneObject.AddComponent<T>();
    }
}
