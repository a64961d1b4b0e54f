using System.Numerics;
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Desktop;

/// <summary>
/// The native part of the desktop program. Time requests are answered on the next frame with the
/// scene's local clock in its default text form; rewarded videos and interstitials are simulated by cards over
/// the game; banners, initialisation and the rating prompt are only logged.
/// </summary>
public sealed class DesktopNativePart : INativePart
{
    /// <summary>Drawing order of the cards: above every screen of the game.</summary>
    public const int CardSortingOrder = 30000;

    private readonly Scene _scene;
    private AdCard? _video;
    private AdCard? _interstitial;

    public DesktopNativePart(Scene scene, float videoSeconds = 5f)
    {
        _scene = scene;
        VideoSeconds = videoSeconds;
    }

    /// <summary>Real seconds a simulated video must be watched for its reward.</summary>
    public float VideoSeconds { get; }

    /// <summary>Whether a simulated video or interstitial is on screen.</summary>
    public bool IsVideoShowing => _video.Exists();
    public bool IsInterstitialShowing => _interstitial.Exists();

    public void Receive(string method, IReadOnlyList<string> arguments, NativeWire wire)
    {
        string key = arguments.Count > 0 ? arguments[0] : "";
        switch (method)
        {
            case "getTime":
                if (arguments.Count < 2) { Log.Error("Desktop native part: getTime needs an object and a method."); return; }
                wire.Send(arguments[0], arguments[1], _scene.LocalClock.Now.ToString());
                break;
            case "showRewardVideo":
                ShowVideo(key, wire);
                break;
            case "showInAD":
                ShowInterstitial(key);
                break;
            case "showBanner":
                Log.Info($"Desktop native part: banner \"{key}\" requested; the desktop shows none.");
                break;
            case "initSdk":
                Log.Info("Desktop native part: ready (simulated ads, local time).");
                break;
            case "showRateUs":
                Log.Info("Desktop native part: rating prompt requested.");
                break;
            default:
                Log.Error($"Desktop native part: unknown call \"{method}\".");
                break;
        }
    }

    /// <summary>Closes the card on screen as its close button would (tests and tools).</summary>
    public void CloseCards()
    {
        if (_video.Exists()) _video!.Close();
        if (_interstitial.Exists()) _interstitial!.Close();
    }

    private void ShowVideo(string key, NativeWire wire)
    {
        Log.Info($"Desktop native part: rewarded video \"{key}\" ({VideoSeconds:0.#} s).");
        // The newest request owns the answer; an older card goes without one.
        if (_video.Exists()) _video!.Abandon();
        _video = BuildCard("Desktop Video Ad", "Rewarded video", "Close early and the reward is lost", VideoSeconds);
        _video.answered = watched => wire.Send(GameSdkBridge.ObjectName, watched ? "VideoSuccess" : "VideoFail", "");
    }

    private void ShowInterstitial(string key)
    {
        Log.Info($"Desktop native part: interstitial \"{key}\".");
        if (_interstitial.Exists()) return;
        _interstitial = BuildCard("Desktop Interstitial", "Advertisement", "Close it to return to the game", 0f);
    }

    private AdCard BuildCard(string name, string title, string note, float seconds)
    {
        AdCard? card = null;
        _scene.Construct(() =>
        {
            var view = _scene.ViewSize;
            var root = _scene.CreateObject(name);
            var canvas = root.AddComponent<Canvas>();
            canvas.SortingOrder = CardSortingOrder;
            canvas.RenderMode = Upshot.Engine.CanvasRenderMode.ScreenSpaceOverlay;
            root.AddComponent<RectBox>().Size = view;
            card = root.AddComponent<AdCard>();
            card.duration = seconds;

            Picture("Dim", root, Vector2.Zero, new Vector2(view.X * 2, view.Y * 2), AdCardArt.Pixel, new Rgba(0.04f, 0.05f, 0.1f, 0.72f), pressable: true);
            var size = new Vector2(880, 1040);
            var panel = Picture("Card", root, Vector2.Zero, size, AdCardArt.Panel, AdCardArt.Paper, pressable: true).SceneObject;
            float fit = CardScale(view, size);
            panel.Transform.LocalScale = new Vector3(fit, fit, 1f);
            Text("Txt Title", panel, new Vector2(0, 430), new Vector2(640, 100), title, 64, AdCardArt.Ink, bold: true);
            Text("Txt Tag", Picture("Tag", panel, new Vector2(-350, 430), new Vector2(96, 56), AdCardArt.Panel, AdCardArt.Orange).SceneObject,
                Vector2.Zero, new Vector2(80, 44), "AD", 34, Rgba.White, bold: true);

            var screen = Picture("Screen", panel, new Vector2(0, 130), new Vector2(760, 428), AdCardArt.Screen).SceneObject;
            var disc = Picture("Play", screen, Vector2.Zero, new Vector2(170, 170), AdCardArt.Disc, AdCardArt.Blue.WithAlpha(0.9f)).SceneObject;
            Picture("Triangle", disc, new Vector2(4, 0), new Vector2(96, 96), AdCardArt.Play);
            card.playIcon = disc.Transform;

            if (seconds > 0f)
            {
                Picture("Track", panel, new Vector2(0, -150), new Vector2(760, 24), AdCardArt.Pixel, AdCardArt.Ink.WithAlpha(0.12f));
                var fill = Picture("Fill", panel, new Vector2(0, -150), new Vector2(760, 24), AdCardArt.Pixel, AdCardArt.Blue);
                fill.FillMethod = FillMethod.Horizontal;
                fill.FillAmount = 0f;
                card.progress = fill;
                card.countdown = Text("Txt Countdown", panel, new Vector2(0, -240), new Vector2(700, 80),
                    "Reward in " + ((int)MathF.Ceiling(seconds)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s", 54, AdCardArt.Ink, bold: true);
            }
            else
            {
                Text("Txt Caption", panel, new Vector2(0, -200), new Vector2(700, 140), "Upshot\nmerge, climb, repeat", 50, AdCardArt.Ink, bold: true);
            }
            card.note = Text("Txt Note", panel, new Vector2(0, -380), new Vector2(720, 60), note, 36, AdCardArt.Ink.WithAlpha(0.6f));

            var close = Picture("Btn Close", panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36), new Vector2(112, 112), AdCardArt.Close, pressable: true);
            var owner = card;
            close.SceneObject.AddComponent<Button>().AddListener(owner.Close);
        });
        return card!;
    }

    /// <summary>Side margin kept free around a card, in layout units.</summary>
    private const float CardMargin = 40f;

    /// <summary>
    /// Shrinks a card (with its close button, which overhangs the corner by a third of its size) so
    /// it fits narrow views such as 9:21; never grows it on wide ones.
    /// </summary>
    internal static float CardScale(Vector2 view, Vector2 card)
    {
        const float overhang = 20f;
        float across = card.X + 2 * overhang + 2 * CardMargin;
        float tall = card.Y + 2 * overhang + 2 * CardMargin;
        return MathF.Min(1f, MathF.Min(view.X / across, view.Y / tall));
    }

    private Image Picture(string name, SceneObject parent, Vector2 position, Vector2 size, Sprite sprite, Rgba? color = null, bool pressable = false) =>
        Widgets.Picture(_scene, name, parent, position, size, sprite, color, pressable);

    private Label Text(string name, SceneObject parent, Vector2 position, Vector2 size, string text, float fontSize, Rgba color, bool bold = false) =>
        Widgets.Text(_scene, name, parent, position, size, text, fontSize, color, bold);
}
