/*
 * Builds a one-screen demo scene and keeps it moving. Build wraps BuildAll in a single
 * Scene.Construct call; BuildAll paints the sprites through Art, lays pictures and labels out
 * under one canvas, and then hands the moving ones to a ShowcaseDriver on that canvas. From there
 * the driver does the work: Update sets the fills from the scene's time, a routine makes one tile
 * hop, and the button's listener plays the tone and rewrites the status line. The driver does not
 * check its references, so they must all be assigned before its Start and Update run.
 */
using System.Collections;
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Desktop;

/// <summary>
/// A small scene that exercises the engine and the window (opened with --showcase, for window checks):
/// procedural images with fills, Latin and Chinese labels, a button with a synthesised tone, a
/// routine-driven animation, an animator and a grid layout.
/// </summary>
public static class Showcase
{
    /// <summary>
    /// Centre of the button. With ButtonSize it covers y from -765 to -615, and the status line
    /// below covers -870 to -790, which leaves 25 units between them; move or resize the two
    /// together.
    /// </summary>
    public static readonly Vector2 ButtonPosition = new(0f, -690f);
    public static readonly Vector2 ButtonSize = new(560f, 150f);
    public static readonly Rgba ButtonColor = Rgba.Hex("#E69F00");
    public static readonly Vector2 StatusPosition = new(0f, -830f);
    public static readonly Vector2 StatusSize = new(800f, 80f);
    public static readonly Rgba StatusIdleColor = Rgba.Hex("#8E9AB5");
    public static readonly Rgba StatusClickedColor = Rgba.Hex("#3FD7A0");
    public static readonly Vector2 VictoryPosition = new(0f, 350f);
    public static readonly Rgba VictoryColor = Rgba.Hex("#F0E442");
    public static readonly Rgba BackgroundTop = Rgba.Hex("#243660");
    public static readonly Rgba BackgroundBottom = Rgba.Hex("#0D1322");
    public const string StatusIdleText = "Tap the button";
    public const string GridName = "Grid";

    /// <summary>Okabe–Ito colours: distinct for every kind of colour vision.</summary>
    public static readonly Rgba[] TileColors =
        [Rgba.Hex("#56B4E9"), Rgba.Hex("#009E73"), Rgba.Hex("#E69F00"), Rgba.Hex("#CC79A7"),
         Rgba.Hex("#0072B2"), Rgba.Hex("#D55E00"), Rgba.Hex("#7A68C9"), Rgba.Hex("#3E9C9A")];

    public static void Build(Scene scene) => scene.Construct(() => BuildAll(scene));

    private static void BuildAll(Scene scene)
    {
        // Painted anew for each build, and before the first picture, since the pictures below take
        // their sprites from it.
        var art = new Art();
        var canvasObject = scene.CreateObject("Showcase");
        canvasObject.AddComponent<Canvas>();

        Image(scene, "Background", canvasObject, art.Gradient, new Vector2(1600f, 1920f), Vector2.Zero, Rgba.White);

        Text(scene, "Title", canvasObject, "Upshot", new Vector2(0f, 790f), new Vector2(900f, 170f), 132f, Rgba.White, bold: true, outline: 5f);
        Text(scene, "Subtitle", canvasObject, "Engine showcase", new Vector2(0f, 680f), new Vector2(900f, 70f), 50f, Rgba.Hex("#A9BCE0"));

        // Chinese labels on pill badges.
        Pill(scene, art, canvasObject, "Endless", "无尽模式", new Vector2(-215f, 530f), TileColors[4]);
        Pill(scene, art, canvasObject, "Classic", "经典模式", new Vector2(215f, 530f), TileColors[1]);
        Text(scene, "Victory", canvasObject, "胜利", VictoryPosition, new Vector2(600f, 150f), 120f, VictoryColor, bold: true, outline: 6f,
            outlineColor: Rgba.Hex("#5A3A00"));

        // A grid of tiles laid out by the engine.
        var grid = scene.CreateObject(GridName, canvasObject);
        grid.Transform.LocalPosition = new Vector2(0f, 60f);
        grid.AddComponent<RectBox>().Size = new Vector2(820f, 400f);
        var layout = grid.AddComponent<GridLayout>();
        // Four columns take 4 * 176 + 3 * 22 = 770 of the 820 units across, and the eight tiles'
        // two rows take 2 * 176 + 22 = 374 of the 400 down. Another row would not fit this box.
        layout.Columns = 4;
        layout.CellSize = new Vector2(176f, 176f);
        layout.Spacing = new Vector2(22f, 22f);
        // The index also picks the tile's colour, so the count must not exceed the length of
        // TileColors, which is 8.
        for (int i = 0; i < 8; i++)
        {
            var cell = scene.CreateObject($"Tile{i}", grid);
            cell.AddComponent<RectBox>();
            Image(scene, "Shadow", cell, art.Shadow, new Vector2(196f, 196f), new Vector2(0f, -10f), new Rgba(0f, 0f, 0f, 0.45f));
            Image(scene, "Face", cell, art.Rounded, new Vector2(176f, 176f), Vector2.Zero, TileColors[i]);
            // Doubles from tile to tile: 2 << 0 is 2, 2 << 1 is 4, and the last, 2 << 7, is 256.
            Text(scene, "Value", cell, (2 << i).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero,
                new Vector2(150f, 120f), 84f, Rgba.White, bold: true, outline: 3f, outlineColor: new Rgba(0f, 0f, 0f, 0.35f));
        }

        // Fills: a radial timer, a vertical gauge and a routine-driven tile.
        var timerTrack = Image(scene, "TimerTrack", canvasObject, art.Circle, new Vector2(210f, 210f), new Vector2(-290f, -330f), new Rgba(1f, 1f, 1f, 0.12f));
        // Same size as its track and centred on it, so the faint track shows through wherever the
        // fill has not reached. The gauge and the bar below are built the same way.
        var timer = Image(scene, "Timer", timerTrack.SceneObject, art.Circle, new Vector2(210f, 210f), Vector2.Zero, TileColors[2]);
        timer.FillMethod = FillMethod.Radial360;
        // An opaque disc over the middle turns the pie into a ring about (210 - 130) / 2 = 40
        // units thick and gives the percentage a plain ground.
        Image(scene, "TimerHole", timerTrack.SceneObject, art.Circle, new Vector2(130f, 130f), Vector2.Zero, Rgba.Hex("#17213A"));
        var timerLabel = Text(scene, "TimerText", timerTrack.SceneObject, "0%", Vector2.Zero, new Vector2(120f, 60f), 40f, Rgba.White, bold: true);

        var gaugeTrack = Image(scene, "GaugeTrack", canvasObject, art.Rounded, new Vector2(90f, 230f), new Vector2(0f, -330f), new Rgba(1f, 1f, 1f, 0.12f));
        var gauge = Image(scene, "Gauge", gaugeTrack.SceneObject, art.Rounded, new Vector2(90f, 230f), Vector2.Zero, TileColors[0]);
        gauge.FillMethod = FillMethod.Vertical;

        var hop = Image(scene, "Hopper", canvasObject, art.Rounded, new Vector2(170f, 170f), new Vector2(290f, -330f), TileColors[5]);
        Text(scene, "Value", hop.SceneObject, "512", Vector2.Zero, new Vector2(150f, 110f), 72f, Rgba.White, bold: true, outline: 3f, outlineColor: new Rgba(0f, 0f, 0f, 0.35f));

        var barTrack = Image(scene, "BarTrack", canvasObject, art.Pill, new Vector2(760f, 48f), new Vector2(0f, -520f), new Rgba(1f, 1f, 1f, 0.12f));
        var bar = Image(scene, "Bar", barTrack.SceneObject, art.Pill, new Vector2(760f, 48f), Vector2.Zero, TileColors[1]);
        bar.FillMethod = FillMethod.Horizontal;

        // The button: a tone, a count and a pulse.
        Image(scene, "ButtonShadow", canvasObject, art.Shadow, ButtonSize + new Vector2(30f, 30f), ButtonPosition + new Vector2(0f, -12f), new Rgba(0f, 0f, 0f, 0.5f));
        var buttonImage = Image(scene, "Button", canvasObject, art.Pill, ButtonSize, ButtonPosition, ButtonColor);
        // The Image helper has no parameter for presses, so the picture that carries the button is
        // made a target here.
        buttonImage.RaycastTarget = true;
        var button = buttonImage.SceneObject.AddComponent<Button>();
        Text(scene, "Caption", buttonImage.SceneObject, "Play tone", Vector2.Zero, ButtonSize - new Vector2(80f, 40f), 64f, Rgba.Hex("#2A1B00"), bold: true);
        var pulse = buttonImage.SceneObject.AddComponent<Animator>();
        // The driver plays this clip by its name, so the two strings must match. The last key sits
        // at the clip's full length and repeats the first key's scale, so the loop restarts
        // without a jump.
        pulse.AddClip(new AnimationClip("Pulse", 1.6f, loop: true)
        {
            Scale = new Track(new Key(0f, 1f), new Key(0.8f, 1.035f), new Key(1.6f, 1f)),
        });

        var status = Text(scene, "Status", canvasObject, StatusIdleText, StatusPosition, StatusSize, 52f, StatusIdleColor);

        var driver = canvasObject.AddComponent<ShowcaseDriver>();
        driver.Timer = timer;
        driver.TimerLabel = timerLabel;
        driver.Gauge = gauge;
        driver.Bar = bar;
        driver.Hopper = hop.SceneObject;
        driver.Status = status;
        driver.Pulse = pulse;
        // Synthesised once here; each click replays the same clip.
        driver.Tone = Tone();
        driver.Speaker = canvasObject.AddComponent<AudioOutput>();
        // Added last, when the speaker, tone and status label that OnButton uses are in place.
        button.AddListener(driver.OnButton);
    }

    private static void Pill(Scene scene, Art art, SceneObject parent, string name, string text, Vector2 position, Rgba color)
    {
        var pill = Image(scene, name, parent, art.Pill, new Vector2(390f, 120f), position, color);
        Text(scene, "Label", pill.SceneObject, text, Vector2.Zero, new Vector2(330f, 90f), 62f, Rgba.White, bold: true);
    }

    /// <summary>
    /// Takes size before position, while Widgets.Picture and the Text helper below take position
    /// first. Both are Vector2, so the compiler does not notice a swap.
    /// </summary>
    private static Image Image(Scene scene, string name, SceneObject parent, Sprite sprite, Vector2 size, Vector2 position, Rgba color) =>
        Widgets.Picture(scene, name, parent, position, size, sprite, color);

    private static Label Text(Scene scene, string name, SceneObject parent, string text, Vector2 position, Vector2 size, float fontSize, Rgba color,
        bool bold = false, float outline = 0f, Rgba? outlineColor = null)
    {
        var label = Widgets.Text(scene, name, parent, position, size, text, fontSize, color, bold);
        label.Outline = outline;
        // Set even when the outline width is 0; without a colour from the caller it is a mostly
        // opaque dark blue.
        label.OutlineColor = outlineColor ?? new Rgba(0.05f, 0.07f, 0.15f, 0.8f);
        return label;
    }

    /// <summary>A short bell-like tone: two partials under a fast attack and an exponential decay.</summary>
    internal static AudioClip Tone()
    {
        const int rate = AudioClip.DefaultSampleRate;
        var samples = new float[(int)(rate * 0.35f)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // The 6 ms linear rise starts the wave from silence, which avoids a click. The decay
            // has fallen to exp(-3.85), about 2 %, when the samples end at 0.35 s, so the cut is
            // hardly heard.
            float envelope = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t * 11f);
            // 660 Hz with its second and third harmonics. The weights add up to 1.47, and 0.45 *
            // 1.47 is about 0.66, so a sample cannot leave the range -1 to 1.
            samples[i] = 0.45f * envelope * (MathF.Sin(MathF.Tau * 660f * t) + 0.35f * MathF.Sin(MathF.Tau * 1320f * t) + 0.12f * MathF.Sin(MathF.Tau * 1980f * t));
        }
        return new AudioClip("tone", samples, rate);
    }

    /// <summary>The pictures, painted once onto one atlas page so they draw in one batch.</summary>
    private sealed class Art
    {
        public readonly Sprite Rounded, Pill, Circle, Shadow, Gradient;

        public Art()
        {
            // The colour changes only by row, so four columns are enough to stretch across the
            // background. Dividing by Height - 1 makes the first and last rows exactly the two end
            // colours.
            var gradient = new PixelBuffer(4, 128);
            for (int y = 0; y < gradient.Height; y++)
                for (int x = 0; x < gradient.Width; x++)
                    gradient[x, y] = Rgba.Lerp(BackgroundTop, BackgroundBottom, y / (gradient.Height - 1f));
            // The sprites are read back by index below, so the order of this list must match the
            // order of that assignment.
            var (_, s) = SpriteAtlas.Pack(
            [
                new("rounded", RoundedRect(96, 96, 30f, 0f), (34, 34, 34, 34)),
                new("pill", RoundedRect(128, 128, 62f, 0f), (64, 64, 64, 64), 0.94f),
                new("circle", RoundedRect(256, 256, 126f, 0f)),
                new("shadow", RoundedRect(96, 96, 36f, 10f), (44, 44, 44, 44)),
                new("gradient", gradient),
            ], 512);
            (Rounded, Pill, Circle, Shadow, Gradient) = (s[0], s[1], s[2], s[3], s[4]);
        }

        /// <summary>
        /// A white rounded rectangle with an anti-aliased (or, with <paramref name="soft"/>, blurred) edge,
        /// inside a transparent margin so its edges stay smooth when drawn rotated.
        /// </summary>
        private static PixelBuffer RoundedRect(int w, int h, float radius, float soft, float margin = 2f)
        {
            var p = new PixelBuffer(w, h);
            var centre = new Vector2(w, h) * 0.5f;
            var half = centre - new Vector2(margin);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Folds the pixel's centre into one quadrant and measures it from an inner
                    // box, smaller than the margin's box by radius + soft. For the circle (256,
                    // radius 126, margin 2) that inner box shrinks to a point.
                    var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - centre) - half + new Vector2(radius + soft);
                    // Signed distance to the rounded outline: negative inside, zero on it,
                    // positive outside.
                    float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                    // A hard edge fades over one pixel, with half opacity on the outline. A soft
                    // edge fades inwards only: the shadow (96, radius 36, soft 10) is clear 36
                    // pixels from its centre and solid at 26.
                    float a = soft > 0f ? Math.Clamp(-d / soft, 0f, 1f) : Math.Clamp(0.5f - d, 0f, 1f);
                    // Smoothstep flattens both ends of the blur, so no ring shows where it starts
                    // or stops: 0.25 becomes about 0.16, while 0.5 stays.
                    if (soft > 0f) a = a * a * (3f - 2f * a);
                    p[x, y] = new Rgba(1f, 1f, 1f, a);
                }
            return p;
        }
    }
}

/// <summary>Animates the showcase and answers its button and the back key.</summary>
public sealed class ShowcaseDriver : Behaviour
{
    private static readonly WaitSeconds Pause = new(0.6f);
    private int _clicks;
    /// <summary>
    /// No real percentage is -1, so the first Update always writes the label.
    /// </summary>
    private int _shownPercent = -1;

    public Image Timer = null!;
    public Label TimerLabel = null!;
    public Image Gauge = null!;
    public Image Bar = null!;
    public SceneObject Hopper = null!;
    public Label Status = null!;
    public Animator Pulse = null!;
    public AudioClip Tone = null!;
    public AudioOutput Speaker = null!;

    protected override void Start()
    {
        Pulse.Play("Pulse");
        StartRoutine(Hop());
    }

    protected override void Update()
    {
        float t = (float)Time.Time;
        // Fraction of the current three-second turn: at 7.5 s, 7.5 / 3 = 2.5 leaves 0.5, shown as
        // 50%.
        float radial = t / 3f % 1f;
        Timer.FillAmount = radial;
        // Truncated, so the label runs from 0 to 99 and then starts again. The text is rebuilt
        // only when this number changes, not on each frame.
        int percent = (int)(radial * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            TimerLabel.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        // Maps the sine from -1..1 to 0..1; the gauge starts half full and swings once in about
        // 4.8 s.
        Gauge.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        Bar.FillAmount = t / 4f % 1f;
        // The key is only reported in the status line and the log; the click count is kept.
        if (Scene.Input.BackKeyUp)
        {
            Show("Back key (Esc)", Showcase.StatusIdleColor);
            Log.Info("Showcase back key");
        }
    }

    public void OnButton()
    {
        _clicks++;
        Speaker.PlayOneShot(Tone);
        Show($"Clicked {_clicks}", Showcase.StatusClickedColor);
        Log.Info($"Showcase button clicked ({_clicks})");
    }

    private void Show(string text, Rgba color)
    {
        Status.Text = text;
        Status.Color = color;
    }

    /// <summary>A tile that jumps, turns and settles, paced by a routine.</summary>
    private IEnumerator Hop()
    {
        var t = Hopper.Transform;
        // Read once, before the first hop; each position is computed from it, so errors do not add
        // up from hop to hop.
        var home = t.LocalPosition;
        while (true)
        {
            // The routine resumes on a later frame before adding DeltaTime, so the hop lasts about
            // half a second at any frame rate.
            for (float s = 0f; s < 0.5f; s += Time.DeltaTime)
            {
                float u = s / 0.5f;
                // The parabola 4u(1 - u) is 0 at both ends and 1 at u = 0.5, so the tile peaks 70
                // units above home.
                t.LocalPosition = home + new Vector2(0f, 70f * 4f * u * (1f - u));
                // Eased quarter turn: -45 degrees at half time, slow at both ends.
                t.LocalRotation = -90f * u * u * (3f - 2f * u);
                yield return null;
            }
            // The loop ends before a frame with u = 1 is drawn, so the tile is put exactly home
            // here.
            t.LocalPosition = home;
            t.LocalRotation = 0f;
            yield return Pause;
        }
    }
}
