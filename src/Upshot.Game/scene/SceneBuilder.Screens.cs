using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;
using static Upshot.Game.BoardContent;
using static Upshot.Game.PowerContent;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    /// <summary>The store page the rate button opens, and the identifier it asks for.</summary>
    public const string StoreUrl = "https://play.google.com/store/apps/details";
    public const string PackageId = "app.upshot.game";

    /// <summary>Real seconds the pause's veil stays.</summary>
    public const float FadeTime = 0.35f;

    /// <summary>Wide enough to cover the widest portrait view (3:4) behind every screen.</summary>
    private static readonly Vector2 FullScreen = new(DisplayInfo.ReferenceHeight * 0.75f + 8, DisplayInfo.ReferenceHeight + 8);

    partial void BuildScreens()
    {
        if (_options.Intro) Add<DialogsController>("Dialogs Controller");

        RegisterDialog(IntroDialog());
        RegisterDialog(ErrorDialog());
        RegisterDialog(MainDialog());
        RegisterDialog(FadeDialog());
        RegisterDialog(TutorialDialog());
    }

    // ---- intro and offline ----

    private Template IntroDialog() =>
        DialogTemplate<UIIntro>("UIIntro", (root, intro) =>
        {
            intro.Cancelable = false;
            intro.timeUrl = WebTimeUrl;
            intro.imgTheme = ThemeBackground(root);
            var content = ScaledContent(root);
            Logo(content, new Vector2(0, 230));

            var bar = UiImage("Img Track", content, new Vector2(0, -500), new Vector2(700, 56), Art["ui.track"]);
            var fill = UiImage("Img Loading", bar.SceneObject, Vector2.Zero, new Vector2(700, 56), Art["ui.fill"], Palette.Gold);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            intro.imgLoading = fill;
            intro.txtLoading = Caption("Txt Loading", content, new Vector2(0, -590), new Vector2(400, 60), "", 44);
        });

    private Template ErrorDialog() =>
        DialogTemplate<error>("error", (root, dialog) =>
        {
            // There is nothing behind it to go back to.
            dialog.Cancelable = false;
            Dim(root);
            var card = Panel(root, new Vector2(0, 40), new Vector2(820, 700)).SceneObject;
            Disc(card, new Vector2(0, 250), 150, Palette.Red, "icon.close");
            UiLabel("Txt Title", card, new Vector2(0, 110), new Vector2(700, 100), "No connection", 72, Palette.Ink, bold: true);
            UiLabel("Txt Message", card, new Vector2(0, -110), new Vector2(700, 300),
                "Upshot checks the time online\nbefore a game can start.\n\nConnect to the internet,\nthen start Upshot again.",
                42, Palette.Ink.WithAlpha(0.8f));
        });

    // ---- main menu ----

    // Laid out for the narrowest view (about 820 units wide); wider views show more background.
    private Template MainDialog() =>
        DialogTemplate<UIMain>("UIMain", (root, main) =>
        {
            main.imgTheme = ThemeBackground(root);
            WalletBar(root);
            ExchangeRow(root);
            Logo(root, new Vector2(0, 330));

            var play = WideButton("Btn Play", root, new Vector2(0, -60), new Vector2(640, 200), Palette.Green, "Play", "icon.play", 96);
            // The level the button plays, under its caption.
            play.SceneObject.Find("Txt")!.Transform.LocalPosition += new Vector2(0, 26);
            var level = UiLabel("Txt Level", play.SceneObject, new Vector2(54, -54), new Vector2(300, 50), "", 42, Rgba.White.WithAlpha(0.9f), bold: true);
            level.SceneObject.AddComponent<TxtLevel>();
            Loop(play.SceneObject, Pulse());
            main.btnPlay = play;

            var endless = WideButton("Btn Endless", root, new Vector2(0, -300), new Vector2(640, 150), Palette.Violet, "Endless", "icon.endless", 70);
            var mode = endless.SceneObject.AddComponent<BtnEndlessMode>();
            mode.imgLock = UiImage("Img Lock", endless.SceneObject, new Vector2(250, 0), new Vector2(80, 80), Art["icon.lock"], Rgba.White);

            main.btnShopBlock = RoundButton("Btn Shop Block", root, new Vector2(-300, -550), Palette.Orange, "icon.face", "Faces");
            main.btnShopTheme = RoundButton("Btn Shop Theme", root, new Vector2(-100, -550), Palette.IceDeep, "icon.theme", "Themes");
            var rate = RoundButton("Btn Rate", root, new Vector2(100, -550), Palette.GoldDeep, "icon.star", "Rate us", glyphTint: false);
            var btnRate = rate.SceneObject.AddComponent<BtnRate>();
            btnRate.storeUrl = StoreUrl;
            btnRate.packageId = PackageId;
            RoundButton("Btn Settings", root, new Vector2(300, -550), Palette.SteelDeep, "icon.gear", "Settings").AddListener(UISettings.Show);

            var gift = RoundButton("Btn Gift", root, new Vector2(320, 690), Palette.Magenta, "icon.gift", null, glyphTint: false, size: 130);
            var time = Caption("Txt Time", gift.SceneObject, new Vector2(0, -95), new Vector2(170, 52), "", 40);
            time.Bold = true;
            Loop(gift.SceneObject, Wiggle());
            gift.AddListener(main.showGiftPanel);
            main.btnGift = gift;
            FreeCoinsButton(root, new Vector2(140, 690));

            DailyRewardButtons(root);
        });

    /// <summary>The coins and hearts of the wallet along the top of the screen.</summary>
    private void WalletBar(SceneObject root)
    {
        var bar = UiWidget("Wallet", root, new Vector2(0, DisplayInfo.ReferenceHeight / 2 - 110), new Vector2(800, 110));
        Counter<TxtCoin>(bar, new Vector2(-200, 0), "icon.coin");
        Counter<TxtHeart>(bar, new Vector2(200, 0), "icon.heart");
    }

    private void Counter<T>(SceneObject bar, Vector2 at, string icon) where T : WalletCounter, new()
    {
        var pill = UiImage("Pill", bar, at, new Vector2(320, 96), Art["ui.button"], Palette.Ink.WithAlpha(0.55f));
        UiImage("Img Icon", pill.SceneObject, new Vector2(-118, 4), new Vector2(104, 104), Art[icon]);
        var label = UiLabel("Txt Value", pill.SceneObject, new Vector2(30, 2), new Vector2(200, 70), "0", 56, Rgba.White, bold: true);
        label.SceneObject.AddComponent<T>();
    }

    // ---- fade ----

    private Template FadeDialog() =>
        DialogTemplate<UIFade>("UIFade", (root, fade) =>
        {
            fade.time = FadeTime;
            fade.Cancelable = false;
            var veil = UiImage("Img Veil", root, Vector2.Zero, FullScreen, Art["ui.pixel"], Palette.Ink);
            var animator = Loop(veil.SceneObject, new AnimationClip("animFade", FadeTime)
            {
                Alpha = new Track(new Key(0f, 0.85f), new Key(FadeTime, 0f, Ease.Smooth)),
            });
            animator.UnscaledTime = true;
        });

    // ---- tutorial ----

    private Template TutorialDialog() =>
        DialogTemplate<UITutorial>("UITutorial", (root, tutorial) =>
        {
            // Only a lesson's own button moves the lessons on.
            tutorial.Cancelable = false;
            // The ready lesson sits under the ready card, so its title and hearts stay in view.
            tutorial.readyPanel = Lesson(root, "Ready Panel", new Vector2(0, -660), "Welcome to Upshot!",
                "Shoot numbered blocks up into the board.\nEqual neighbours merge and double.", Mascot, "Let's play", tutorial.PlayGame);
            tutorial.questPanel = Lesson(root, "Quest Panel", new Vector2(0, 260), "The level's quest",
                "Free the quest blocks on the board\nto complete the level's quest.", Badge("power.quest"), "Next", tutorial.OnScored,
                pointer: (new Vector2(330, 730), false));
            tutorial.scorePanel = Lesson(root, "Score Panel", new Vector2(0, 260), "Reach the target",
                "Every merge scores its new value.\nReach the target score to win.", Badge("icon.star"), "Next", tutorial.OnShoot,
                pointer: (new Vector2(0, 700), false));
            tutorial.shootPanel = ShootLesson(root);
            tutorial.mergePanel = Lesson(root, "Merge Panel", new Vector2(0, 120), "Nice merge!",
                "Same numbers join and double.\nKeep the chain going for big scores!", at => Tile(at, Vector2.Zero, 170, 4), "Got it", tutorial.CloseUI);
            tutorial.magicPanel = Lesson(root, "Magic Panel", new Vector2(0, 120), "Magic shot",
                "Your next block is magic:\nit doubles every block it touches.", Glyph("icon.magic", Palette.Violet), "Got it", tutorial.CloseUI,
                pointer: (new Vector2(SkillX, PreviewY + 170), true));
            tutorial.pushupPanel = Lesson(root, "Pushup Panel", new Vector2(0, 120), "Push-up",
                "The whole board jumps up,\naway from the cannons.", Glyph("icon.pushup", Palette.Green), "Got it", tutorial.CloseUI,
                pointer: (new Vector2(-SkillX, PreviewY + 170), true));
            tutorial.powerPanels = PowerLessons.Select(p => new PowerPanel
            {
                kind = p.Kind,
                panel = Lesson(root, $"{p.Kind} Panel", new Vector2(0, 120), p.Title, p.Text, Badge(p.Sprite), "Got it", tutorial.CloseUI),
            }).ToArray();
        });

    /// <summary>The lesson of each power a merge can give, with the picture the block shows.</summary>
    private static readonly (ObjectKind Kind, string Sprite, string Title, string Text)[] PowerLessons =
    [
        (ObjectKind.CoinPower, "power.coin", "Coin block", "Long chains make coin blocks.\nMerge one to collect its coins."),
        (ObjectKind.HeartPower, "power.heart", "Heart block", "Merge it to win\nthe hearts it shows."),
        (ObjectKind.QuestPower, "power.quest", "Quest block", "Merge it to collect\na quest item."),
        (ObjectKind.FrozenPower, "power.freeze", "Ice block", "Merge it to freeze\nthe board for a while."),
        (ObjectKind.FastPower, "power.fast", "Fast block", "Merging it makes the board\ndrop faster. Careful!"),
        (ObjectKind.BlockPower, "power.blocker", "Blocker", "A blocker never merges.\nMerge next to it to set it free."),
        (ObjectKind.BombPower, "power.bomb", "Bomb", "Merge it before its count-down\nruns out, or the game is lost!"),
        (ObjectKind.MagicPower, "power.magic", "Magic block", "It doubles every block\nit touches."),
        (ObjectKind.MaskPower, "power.mask", "Hidden block", "Its number is hidden\nuntil it merges."),
    ];

    /// <summary>
    /// A lesson: a dim that holds every press but the lesson's button, and a card that pops in with
    /// its picture, title, text and button.
    /// </summary>
    private SceneObject Lesson(SceneObject root, string name, Vector2 at, string title, string text, Action<SceneObject> picture, string caption, Action next, (Vector2 At, bool Down)? pointer = null)
    {
        var panel = _scene.CreateObject(name, root);
        Dim(panel);
        if (pointer is { } target) Arrow(panel, target.At, target.Down);
        var card = Panel(panel, at, new Vector2(860, 540));
        Appear(card.SceneObject);
        picture(UiWidget("Picture", card.SceneObject, new Vector2(0, 240), new Vector2(170, 170)));
        UiLabel("Txt Title", card.SceneObject, new Vector2(0, 105), new Vector2(760, 90), title, 64, Palette.Ink, bold: true);
        UiLabel("Txt Lesson", card.SceneObject, new Vector2(0, -10), new Vector2(760, 140), text, 44, Palette.Ink.WithAlpha(0.8f));
        WideButton("Btn Next", card.SceneObject, new Vector2(0, -160), new Vector2(420, 120), Palette.Green, caption, null, 56).AddListener(next);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A bobbing white arrow that points at what a lesson talks about.</summary>
    private void Arrow(SceneObject parent, Vector2 at, bool down)
    {
        var arrow = UiImage("Img Arrow", parent, at, new Vector2(120, 120), Art["icon.arrow"], Rgba.White);
        if (down) arrow.Transform.LocalRotation = 180f;
        Loop(arrow.SceneObject, Bob(down ? 16f : -16f, 0.9f));
    }

    /// <summary>The shoot lesson lets every tap through to the board: no dim, a card that takes no press.</summary>
    private SceneObject ShootLesson(SceneObject root)
    {
        var panel = _scene.CreateObject("Shoot Panel", root);
        var card = Panel(panel, new Vector2(0, -40), new Vector2(840, 320), pressable: false);
        Appear(card.SceneObject);
        UiLabel("Txt Title", card.SceneObject, new Vector2(0, 50), new Vector2(700, 90), "Tap anywhere to shoot!", 58, Palette.Ink, bold: true);
        UiLabel("Txt Lesson", card.SceneObject, new Vector2(0, -50), new Vector2(680, 70), "The ready block flies up into the board.", 40, Palette.Ink.WithAlpha(0.8f));
        // Rings pulse over the middle cannon, where the first shot leaves.
        for (int i = 0; i < 2; i++)
        {
            var ring = UiImage($"Img Ring {i}", panel, new Vector2(0, BoardContent.CanonY + 40), new Vector2(220, 220), Art["fx.ring"], Rgba.White);
            Loop(ring.SceneObject, new AnimationClip("animTap", 1.2f, loop: true)
            {
                Scale = new Track(new Key(0f, 0.4f), new Key(0.6f * i, 0.4f, Ease.Linear), new Key(0.6f * i + 0.9f, 1.3f, Ease.Smooth), new Key(1.2f, 1.3f, Ease.Linear)),
                Alpha = new Track(new Key(0f, 0f), new Key(0.6f * i, 0f, Ease.Linear), new Key(0.6f * i + 0.05f, 0.9f, Ease.Linear), new Key(0.6f * i + 0.9f, 0f, Ease.Smooth)),
            });
        }
        Arrow(panel, new Vector2(0, -260), down: true);
        panel.SetActive(false);
        return panel;
    }

    // A smiling block, the face of the game.
    private void Mascot(SceneObject at) => Tile(at, Vector2.Zero, 170, 2);

    private Action<SceneObject> Badge(string sprite) => at =>
    {
        UiImage("Img Disc", at, Vector2.Zero, new Vector2(170, 170), Art["ui.disc"], Palette.Ink.WithAlpha(0.08f));
        UiImage("Img Badge", at, Vector2.Zero, new Vector2(150, 150), Art[sprite]);
    };

    private Action<SceneObject> Glyph(string glyph, Rgba color) => at => Disc(at, Vector2.Zero, 170, color, glyph);

    // ---- shared pieces ----

    /// <summary>The theme's picture over the whole screen; the first theme until the theme manager says otherwise.</summary>
    internal Image ThemeBackground(SceneObject root) =>
        UiImage("Img Theme", root, Vector2.Zero, FullScreen, Art[ArtLibrary.Theme(0)]);

    /// <summary>A layout at the 1080-wide reference, scaled to the display's width.</summary>
    internal SceneObject ScaledContent(SceneObject root)
    {
        var content = UiWidget("Content", root, Vector2.Zero, new Vector2(UIWidthScale.curWidth, UIWidthScale.curHeight));
        content.AddComponent<UIWidthScale>();
        return content;
    }

    /// <summary>The game's name under a row of smiling blocks that bob in turn.</summary>
    private void Logo(SceneObject parent, Vector2 at)
    {
        var logo = UiWidget("Logo", parent, at, new Vector2(900, 420));
        int[] values = [2, 4, 8, 16];
        for (int i = 0; i < values.Length; i++)
        {
            var tile = Tile(logo, new Vector2((i - 1.5f) * 165, 130), 150, values[i]);
            Loop(tile, new AnimationClip("animBob", 2.4f, loop: true)
            {
                OffsetY = new Track(new Key(0f, 0f), new Key(0.3f * i, 0f, Ease.Linear), new Key(0.3f * i + 0.45f, 26f, Ease.Smooth), new Key(0.3f * i + 0.9f, 0f, Ease.Smooth)),
            });
        }
        var title = UiLabel("Txt Title", logo, new Vector2(0, -50), new Vector2(800, 180), "Upshot", 170, Rgba.White, bold: true);
        title.Outline = 7;
        title.OutlineColor = Palette.Ink.WithAlpha(0.6f);
        Caption("Txt Tagline", logo, new Vector2(0, -168), new Vector2(640, 60), "Shoot · Merge · Double up", 44);
    }

    /// <summary>A block of the board: its tile, gloss, face and number, in the value's colours.</summary>
    private SceneObject Tile(SceneObject parent, Vector2 at, float size, int value)
    {
        var colors = Palette.For(value)!.Value;
        var s = new Vector2(size, size);
        var tile = UiWidget($"Tile {value}", parent, at, s);
        UiImage("Img Block", tile, Vector2.Zero, s, Art["block"], colors.Block);
        UiImage("Img Blend", tile, Vector2.Zero, s, Art["block.blend"], colors.Blend);
        UiImage("Img Face", tile, new Vector2(0, -size * 0.02f), s, Art[ArtLibrary.Face(0)], Rgba.Black);
        var number = UiLabel("Txt Value", tile, new Vector2(0, -size * 0.02f), new Vector2(size * 0.86f, size * 0.42f), value.ToString(), size * 0.38f, colors.Text, bold: true);
        number.Outline = size * 0.03f;
        number.OutlineColor = Palette.Ink.WithAlpha(colors.Text == Rgba.White ? 0.8f : 0f);
        return tile;
    }

    /// <summary>A white card with a soft shadow; it holds presses unless told otherwise.</summary>
    private Image Panel(SceneObject parent, Vector2 at, Vector2 size, bool pressable = true) =>
        UiImage("Card", parent, at, size, Art["ui.panel"], Rgba.White, pressable);

    /// <summary>A dark veil over the whole screen that holds presses.</summary>
    private void Dim(SceneObject parent) =>
        UiImage("Dim", parent, Vector2.Zero, FullScreen, Art["ui.pixel"], Palette.Ink.WithAlpha(0.6f), pressable: true);

    private void Disc(SceneObject parent, Vector2 at, float size, Rgba color, string glyph)
    {
        var disc = UiImage("Img Disc", parent, at, new Vector2(size, size), Art["ui.disc"], color);
        UiImage("Img Glyph", disc.SceneObject, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), Art[glyph]);
    }

    /// <summary>White text on a dark translucent pill, readable over any theme.</summary>
    private Label Caption(string name, SceneObject parent, Vector2 at, Vector2 size, string text, float fontSize)
    {
        UiImage(name + " Pill", parent, at, new Vector2(size.X, fontSize * 1.6f), Art["ui.button"], Palette.Ink.WithAlpha(0.55f));
        return UiLabel(name, parent, at + new Vector2(0, fontSize * 0.06f), size - new Vector2(28, 0), text, fontSize, Rgba.White, bold: true);
    }

    /// <summary>A wide tinted button with a caption and an optional glyph; it swells while held.</summary>
    internal Button WideButton(string name, SceneObject parent, Vector2 at, Vector2 size, Rgba color, string caption, string? glyph, float fontSize)
    {
        var image = UiImage(name, parent, at, size, Art["ui.button"], color, pressable: true);
        var o = image.SceneObject;
        float icon = size.Y * 0.5f;
        var label = UiLabel("Txt", o, new Vector2(glyph is null ? 0 : icon * 0.45f, size.Y * 0.04f), new Vector2(size.X - (glyph is null ? 60 : icon * 2.2f), size.Y * 0.6f), caption, fontSize, Rgba.White, bold: true);
        label.Outline = fontSize * 0.06f;
        label.OutlineColor = Palette.Ink.WithAlpha(0.35f);
        if (glyph is not null)
            UiImage("Img Glyph", o, new Vector2(-size.X / 2 + icon * 1.1f, size.Y * 0.04f), new Vector2(icon, icon), Art[glyph]);
        return Pressable(o);
    }

    /// <summary>A round tinted button with a glyph and, below it, an optional caption.</summary>
    internal Button RoundButton(string name, SceneObject parent, Vector2 at, Rgba color, string glyph, string? caption, bool glyphTint = true, float size = 170)
    {
        var image = UiImage(name, parent, at, new Vector2(size, size), Art["ui.round"], color, pressable: true);
        var o = image.SceneObject;
        float icon = size * (glyphTint ? 0.56f : 0.66f);
        UiImage("Img Glyph", o, new Vector2(0, size * 0.035f), new Vector2(icon, icon), Art[glyph]);
        if (caption is not null) Caption("Txt Caption", o, new Vector2(0, -size * 0.72f), new Vector2(190, 56), caption, 38);
        return Pressable(o);
    }

    private static Button Pressable(SceneObject o)
    {
        o.AddComponent<PointerHandler>();
        o.AddComponent<BtnEffector>();
        return o.AddComponent<Button>();
    }

    /// <summary>An animator on <paramref name="o"/> that plays <paramref name="clip"/> whenever the object appears, in real time.</summary>
    private static Animator Loop(SceneObject o, AnimationClip clip)
    {
        var animator = o.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddClip(clip);
        o.AddComponent<PlayOnEnable>().state = clip.Name;
        return animator;
    }

    /// <summary>A card that pops in when its lesson appears.</summary>
    private static void Appear(SceneObject card) => Loop(card, new AnimationClip("animShow", 0.32f)
    {
        Scale = new Track(new Key(0f, 0.82f), new Key(0.32f, 1f, Ease.OutBack)),
        Alpha = new Track(new Key(0f, 0f), new Key(0.14f, 1f, Ease.Smooth)),
    });

    private static AnimationClip Pulse() => new("animPulse", 1.6f, loop: true)
    {
        Scale = new Track(new Key(0f, 1f), new Key(0.8f, 1.05f, Ease.Smooth), new Key(1.6f, 1f, Ease.Smooth)),
    };

    private static AnimationClip Wiggle() => new("animWiggle", 2.8f, loop: true)
    {
        Rotation = new Track(new Key(0f, 0f), new Key(2.0f, 0f, Ease.Linear), new Key(2.15f, 9f, Ease.Smooth), new Key(2.3f, -8f, Ease.Smooth),
            new Key(2.45f, 5f, Ease.Smooth), new Key(2.6f, 0f, Ease.Smooth)),
    };

    private static AnimationClip Bob(float height, float period) => new("animBob", period, loop: true)
    {
        OffsetY = new Track(new Key(0f, 0f), new Key(period / 2, -height, Ease.Smooth), new Key(period, 0f, Ease.Smooth)),
    };
}
