using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Game;

namespace Upshot.Desktop;

/// <summary>
/// The native part of the desktop program. Time requests are answered on the next frame with the
/// scene's local clock in its default text form; rewarded videos and interstitials are simulated by cards over
/// the game, which hold the game's scaled time while they are up; interstitials are capped
/// (<see cref="InterstitialCap"/>) and can be closed after <see cref="CloseAfter"/> seconds; banners,
/// initialisation and the rating prompt are only logged.
/// </summary>
public sealed class DesktopNativePart : INativePart
{
    /// <summary>Drawing order of the cards: above every screen of the game.</summary>
    public const int CardSortingOrder = 30000;

    private readonly Scene _scene;
    private AdCard? _video;
    private AdCard? _interstitial;
    private string? _timeText;
    private DateTime _timeSecond;
    private CultureInfo? _timeCulture;

    /// <param name="videoSeconds">real seconds a video must be watched for its reward</param>
    /// <param name="interstitialGap">least real seconds between two interstitials, and before the first</param>
    /// <param name="closeAfter">real seconds before an interstitial can be closed</param>
    public DesktopNativePart(Scene scene, float videoSeconds = 5f, float interstitialGap = 180f, float closeAfter = 1f)
    {
        _scene = scene;
        VideoSeconds = videoSeconds;
        CloseAfter = closeAfter;
        Interstitials = new InterstitialCap(interstitialGap);
    }

    public float VideoSeconds { get; }
    public float CloseAfter { get; }
    public InterstitialCap Interstitials { get; }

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
                wire.Send(arguments[0], arguments[1], TimeText());
                break;
            case "showRewardVideo":
                ShowVideoCard(key, wire);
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

    // The text shows whole seconds: every request within one second (in the one culture) shares one text.
    private string TimeText()
    {
        var now = _scene.LocalClock.Now;
        var second = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
        var culture = CultureInfo.CurrentCulture;
        if (second != _timeSecond || second.Kind != _timeSecond.Kind || culture != _timeCulture || _timeText is null)
        {
            _timeText = now.ToString(culture);
            _timeSecond = second;
            _timeCulture = culture;
        }
        return _timeText;
    }

    /// <summary>Closes the card on screen as its close button would (tests and tools).</summary>
    public void CloseCards()
    {
        if (_video.Exists()) _video!.Close();
        if (_interstitial.Exists()) _interstitial!.Close();
    }

    /// <summary>A rewarded video card for <paramref name="key"/>; <paramref name="answered"/> hears once whether it was watched to the end.</summary>
    internal void ShowVideoCard(string key, Action<bool> answered)
    {
        Log.Info($"Desktop native part: rewarded video \"{key}\" ({VideoSeconds:0.#} s).");
        // The newest request owns the answer; an older card goes without one.
        if (_video.Exists()) _video!.Abandon();
        _video = BuildCard("Desktop Video Ad", "ads.card.video", "ads.card.video.note", VideoSeconds, 0f);
        _video.answered = answered;
    }

    // Apart from Receive, so the answer's closure is made for a video only, not for every call.
    private void ShowVideoCard(string key, NativeWire wire) =>
        ShowVideoCard(key, watched => wire.Send(GameSdkBridge.ObjectName, watched ? "VideoSuccess" : "VideoFail", ""));

    // A request the cap holds back is answered as if the card had been closed at once: nothing shows.
    private void ShowInterstitial(string key)
    {
        if (_interstitial.Exists())
        {
            Log.Info($"Desktop native part: interstitial \"{key}\" while one is up; ignored.");
            return;
        }
        if (Interstitials.HoldBack(key, _scene.Time.UnscaledTime, UIRevive.Instance is { IsLive: true }) is { } reason)
        {
            Log.Info($"Desktop native part: interstitial \"{key}\" held back ({reason}).");
            return;
        }
        Log.Info($"Desktop native part: interstitial \"{key}\".");
        _interstitial = BuildCard("Desktop Interstitial", "ads.card.inters", "ads.card.inters.wait", 0f, CloseAfter);
    }

    private AdCard BuildCard(string name, string titleKey, string noteKey, float seconds, float closeAfter)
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
            // The game's count-downs stand still while a card covers it.
            root.AddComponent<TimeHold>();
            card = root.AddComponent<AdCard>();
            card.duration = seconds;
            card.closeAfter = closeAfter;

            Picture("Dim", root, Vector2.Zero, new Vector2(view.X * 2, view.Y * 2), AdCardArt.Pixel, new Rgba(0.04f, 0.05f, 0.1f, 0.72f), pressable: true);
            var size = new Vector2(880, 1040);
            var panel = Picture("Card", root, Vector2.Zero, size, AdCardArt.Panel, AdCardArt.Paper, pressable: true).SceneObject;
            float fit = CardScale(view, size);
            panel.Transform.LocalScale = new Vector3(fit, fit, 1f);
            Text("Txt Title", panel, new Vector2(0, 430), new Vector2(640, 100), titleKey, 64, AdCardArt.Ink, bold: true);
            Text("Txt Tag", Picture("Tag", panel, new Vector2(-350, 430), new Vector2(96, 56), AdCardArt.Panel, AdCardArt.Orange).SceneObject,
                Vector2.Zero, new Vector2(80, 44), "ads.house.tag", 34, Rgba.White, bold: true);

            var screen = Picture("Screen", panel, new Vector2(0, 130), new Vector2(760, 428), AdCardArt.Screen).SceneObject;
            var disc = Picture("Play", screen, Vector2.Zero, new Vector2(170, 170), AdCardArt.Disc, AdCardArt.Blue.WithAlpha(0.9f)).SceneObject;
            Picture("Triangle", disc, new Vector2(4, 0), new Vector2(96, 96), AdCardArt.Play);
            card.playIcon = disc.Transform;

            var close = Picture("Btn Close", panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36), new Vector2(112, 112), AdCardArt.Close, pressable: true);
            var closers = new List<Image> { close };
            if (seconds > 0f)
            {
                Picture("Track", panel, new Vector2(0, -150), new Vector2(760, 24), AdCardArt.Pixel, AdCardArt.Ink.WithAlpha(0.12f));
                var fill = Picture("Fill", panel, new Vector2(0, -150), new Vector2(760, 24), AdCardArt.Pixel, AdCardArt.Blue);
                fill.FillMethod = FillMethod.Horizontal;
                fill.FillAmount = 0f;
                card.progress = fill;
                card.countdown = Widgets.Text(_scene, "Txt Countdown", panel, new Vector2(0, -240), new Vector2(700, 80), "", 54, AdCardArt.Ink, bold: true);
                card.note = Text("Txt Note", panel, new Vector2(0, -380), new Vector2(720, 60), noteKey, 36, AdCardArt.Ink.WithAlpha(0.6f));
            }
            else
            {
                Text("Txt Caption", panel, new Vector2(0, -168), new Vector2(700, 120), "ads.card.inters.caption", 46, AdCardArt.Ink, bold: true);
                // A wide, plain close button under the picture, besides the cross in the corner.
                var wide = Picture("Btn Close Wide", panel, new Vector2(0, -300), new Vector2(480, 120), AdCardArt.Panel, AdCardArt.Orange, pressable: true);
                Text("Txt", wide.SceneObject, new Vector2(0, 2), new Vector2(420, 80), "common.close", 52, Rgba.White, bold: true);
                closers.Add(wide);
                card.note = Text("Txt Note", panel, new Vector2(0, -420), new Vector2(720, 50), noteKey, 34, AdCardArt.Ink.WithAlpha(0.6f));
            }
            var owner = card;
            foreach (var image in closers) image.SceneObject.AddComponent<Button>().AddListener(owner.Close);
            card.closers = closers.ToArray();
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

    /// <summary>A label showing the string table's text for <paramref name="key"/>, kept in the current language.</summary>
    private Label Text(string name, SceneObject parent, Vector2 position, Vector2 size, string key, float fontSize, Rgba color, bool bold = false)
    {
        var label = Widgets.Text(_scene, name, parent, position, size, _scene.Strings[key], fontSize, color, bold);
        label.SceneObject.AddComponent<LocalizedText>().Key = key;
        return label;
    }
}
