/*
 * Builds a tester's panel on its own canvas: a column of buttons that call UIDebugInput, the video
 * component or the free-reward card directly, plus two test dialogs registered beforehand.
 * BuildAds calls it last, because the video component is looked up on the bridge object made
 * earlier. The title bar hangs on the root rather than on the column, so it stays pressable while
 * the column is folded away.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    /// <summary>The tester's ad panel and its two test cards; only built when the command line asks for it.</summary>
    private void BuildAdDebug()
    {
        RegisterDialog(DebugRewardDialog());
        RegisterDialog(DebugIntersDialog());

        var root = _scene.CreateObject("Ad Debug");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UIDebugInput.SortingOrder;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        root.AddComponent<RectBox>().Size = new Vector2(1080, 1920);
        var panel = root.AddComponent<UIDebugInput>();
        // BuildAds has already put VideoAd on the object of this name. If the lookup finds
        // nothing, video is null and the two buttons that use it do nothing.
        var video = _scene.FindObject(GameSdkBridge.ObjectName)?.GetComponent<VideoAd>();

        // The areas native layouts go into, scaled with the display's width like every screen.
        panel.midRect = UiWidget("Mid Rect", root, new Vector2(0, 60), new Vector2(900, 1300));
        panel.midRect.AddComponent<UIWidthScale>();
        // Measured from the middle of the screen: half the reference height down, then 110 up. The
        // strip is 200 high, so its lower edge sits 10 units above the bottom of the reference
        // height.
        panel.botRect = UiWidget("Bot Rect", root, new Vector2(0, -DisplayInfo.ReferenceHeight / 2 + 110), new Vector2(1080, 200));
        panel.botRect.AddComponent<UIWidthScale>();

        var column = UiImage("Buttons", root, new Vector2(-250, -60), new Vector2(300, 1250), Art["ui.panel"], Palette.Ink.WithAlpha(0.82f), pressable: true).SceneObject;
        (string Key, Action Act)[] actions =
        [
            ("adtest.banner", panel.ShowNativeBanner),
            ("adtest.panel", panel.ShowNativePanel),
            ("adtest.full", panel.ShowNativeFull),
            ("adtest.dynamic", panel.ShowNativeDynamic),
            ("adtest.enable", panel.EnableNative),
            ("adtest.disable", panel.DisableNative),
            ("adtest.destroy", panel.DestroyNative),
            ("adtest.reward", panel.ShowReward),
            ("adtest.inters", panel.ShowInters),
            ("adtest.showbanner", panel.ShowBanner),
            ("adtest.hidebanner", panel.HideBanner),
            ("adtest.request", panel.RequestNative),
            ("adtest.load", panel.LoadNativeContent),
            ("adtest.default", () => video?.ShowDefaultAd()),
            ("adtest.rewarded", () => video?.ShowRewardedAd()),
            ("adtest.freecoin", () => ShowFree(Reward.Coin, 30)),
            ("adtest.freeleaf", () => ShowFree(Reward.Leaf, 2)),
        ];
        // The 17 entries run from y 560 down to 560 - 16 * 70 = -560. With buttons 60 high they
        // reach 590 either way, inside the column's half height of 625; an eighteenth would be
        // centred at -630, past the edge, so a longer list needs a taller column or a smaller
        // step.
        for (int i = 0; i < actions.Length; i++)
            DebugButton(column, "Btn " + actions[i].Key, new Vector2(0, 560 - i * 70), actions[i].Key, actions[i].Act);

        // The title bar folds the column away and back, so the game below can be played.
        var bar = UiImage("Btn Tab", root, new Vector2(-250, 640), new Vector2(300, 90), Art["ui.button"], Palette.Violet, pressable: true).SceneObject;
        UiText("Txt Title", bar, new Vector2(20, 4), new Vector2(200, 60), "adtest.title", 36, Rgba.White, bold: true);
        // Reads the column's own active flag at each press, so no separate open or closed state
        // has to be kept in step.
        bar.AddComponent<Button>().AddListener(() => column.SetActive(!column.ActiveSelf));
        panel.loading = Spinner(bar, new Vector2(-110, 2));
    }

    private static void ShowFree(Reward kind, int value)
    {
        // Show has to come first: enabling the dialog makes both icons transparent, which would
        // undo what Display reveals. If no instance is there after opening, the amount is dropped.
        UIGetFree.Show();
        UIGetFree.Instance?.Display(kind, value);
    }

    private void DebugButton(SceneObject parent, string name, Vector2 at, string key, Action click)
    {
        // The button's picture is the pressable object and the caption is its child; Pressable
        // turns that same object into the button that gets the listener.
        var o = UiImage(name, parent, at, new Vector2(270, 60), Art["ui.button"], Palette.SteelDeep, pressable: true).SceneObject;
        UiText("Txt", o, new Vector2(0, 3), new Vector2(250, 44), key, 30, Rgba.White, bold: true);
        Pressable(o).AddListener(click);
    }

    /// <summary>Eight dots turning in a ring.</summary>
    private SceneObject Spinner(SceneObject parent, Vector2 at)
    {
        var spinner = UiWidget("Loading", parent, at, new Vector2(60, 60));
        for (int i = 0; i < 8; i++)
        {
            // Dot i sits i eighths of a turn round a circle of radius 22: dot 0 at (22, 0), dot 2
            // at (0, 22). Opacity climbs from 0.25 at dot 0 to 1 at dot 7, and this uneven ring is
            // what makes the turning visible.
            float a = i * MathF.Tau / 8;
            UiImage("Img Dot " + i, spinner, new Vector2(MathF.Cos(a) * 22, MathF.Sin(a) * 22), new Vector2(14, 14), Art["fx.dot"], Rgba.White.WithAlpha(0.25f + 0.75f * i / 7f));
        }
        // One even turn per loop. 360 degrees looks the same as 0, so the restart shows no jump;
        // an end angle that is not a multiple of 45 would show one in the dots' places.
        Loop(spinner, new AnimationClip("animSpin", 1f, loop: true)
        {
            Rotation = new Track(new Key(0f, 0f), new Key(1f, 360f, Ease.Linear)),
        });
        return spinner;
    }

    private Template DebugRewardDialog() => PlayDialog<UIDebugReward>("UIDebugReward", cancelable: true, (root, ui) =>
    {
        PlayDim(root, 0.5f);
        var card = PlayCard(root, new Vector2(0, 20), new Vector2(720, 640));
        PlayRibbon(card, "adtest.reward", Palette.SteelDeep, 520);
        ui.txtDebugReward = UiLabel("Txt Debug Reward", card, new Vector2(0, 130), new Vector2(600, 90), "", 64, CardArt.Ink, bold: true);
        PlayButton(card, "Btn Video", new Vector2(0, -20), new Vector2(480, 120), "adtest.video", Palette.Violet, "video").AddListener(ui.ShowVideoReward);
        PlayButton(card, "Btn Network", new Vector2(0, -160), new Vector2(480, 110), "adtest.network", Palette.Steel, null).AddListener(ui.ShowNetworkReward);
        PlayRoundButton(card, "Btn Close", new Vector2(320, 280), 110, "close", Palette.Orange).AddListener(ui.CloseUI);
    });

    private Template DebugIntersDialog() => PlayDialog<UIDebugInters>("UIDebugInters", cancelable: true, (root, ui) =>
    {
        // A stand-in interstitial, full screen like the real one: it holds the game's time too.
        root.AddComponent<TimeHold>();
        PlayDim(root, 0.8f);
        var card = PlayCard(root, new Vector2(0, 20), new Vector2(800, 1000));
        PlayRibbon(card, "adtest.inters.title", Palette.Orange, 600);
        // Theme 1, or theme 0 when the library has a single theme, since 1 % 1 is 0; the index
        // stays in range either way.
        UiImage("Img Theme", card, new Vector2(0, 60), new Vector2(460, 700), Art[ArtLibrary.Theme(1 % ArtLibrary.ThemeCount)]);
        PlayRoundButton(card, "Btn Close", new Vector2(360, 460), 120, "close", Palette.Orange).AddListener(ui.CloseUI);
    });
}
