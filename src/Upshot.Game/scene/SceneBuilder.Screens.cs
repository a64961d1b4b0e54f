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
        Add<CardKeys>("Card Keys");

        RegisterDialog(IntroDialog());
        RegisterDialog(ErrorDialog());
        RegisterDialog(MainDialog());
        RegisterDialog(FadeDialog());
        RegisterDialog(TutorialDialog());
        RegisterDialog(RateLinkDialog());
    }

    private Template RateLinkDialog() =>
        DialogTemplate<UIRateLink>("UIRateLink", (root, card) =>
        {
            var panel = Card(root, new Vector2(860, 760), "rate.title", UIRateLink.Hide);
            panel.AddComponent<UIWidthScale>();
            UiText("Txt Message", panel, new Vector2(0, 140), new Vector2(740, 140), "rate.text", 42, CardArt.Ink.WithAlpha(0.8f));
            var well = UiImage("Url", panel, new Vector2(0, -30), new Vector2(760, 110), Art["ui.slot"]).SceneObject;
            card.txtUrl = UiLabel("Txt Url", well, new Vector2(0, 2), new Vector2(720, 60), "", 34, CardArt.Ink, bold: true);
            card.btnCopy = CardButton(panel, "Btn Copy", new Vector2(0, -230), UIRateLink.CopyKey, null);
            card.txtCopy = card.btnCopy.SceneObject.Find("Txt")!.GetComponent<Label>();
            card.btnCopy.SceneObject.AddComponent<MainButton>();
        });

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
            intro.txtLoading = Caption("Txt Loading", content, new Vector2(0, -590), new Vector2(400, 60), null, 44);
        });

    private Template ErrorDialog() =>
        DialogTemplate<error>("error", (root, dialog) =>
        {
            // There is nothing behind it to go back to.
            dialog.Cancelable = false;
            Dim(root);
            var card = Panel(root, new Vector2(0, 40), new Vector2(820, 700)).SceneObject;
            Disc(card, new Vector2(0, 250), 150, Palette.Red, "icon.close");
            UiText("Txt Title", card, new Vector2(0, 110), new Vector2(700, 100), "error.title", 72, Palette.Ink, bold: true);
            UiText("Txt Message", card, new Vector2(0, -110), new Vector2(700, 300), "error.message", 42, Palette.Ink.WithAlpha(0.8f));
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

            var play = WideButton("Btn Play", root, new Vector2(0, -60), new Vector2(640, 200), Palette.Green, "main.play", "icon.play", 96);
            // The level the button plays, under its caption.
            play.SceneObject.Find("Txt")!.Transform.LocalPosition += new Vector2(0, 26);
            var level = UiLabel("Txt Level", play.SceneObject, new Vector2(54, -54), new Vector2(300, 50), "", 42, Rgba.White.WithAlpha(0.9f), bold: true);
            level.SceneObject.AddComponent<TxtLevel>();
            Loop(play.SceneObject, Pulse());
            play.SceneObject.AddComponent<MainButton>();
            main.btnPlay = play;

            var endless = WideButton("Btn Endless", root, new Vector2(0, -300), new Vector2(640, 150), Palette.Violet, "main.endless", "icon.endless", 70);
            var mode = endless.SceneObject.AddComponent<BtnEndlessMode>();
            mode.imgLock = UiImage("Img Lock", endless.SceneObject, new Vector2(250, 0), new Vector2(80, 80), Art["icon.lock"], Rgba.White);

            main.btnShopBlock = RoundButton("Btn Shop Block", root, new Vector2(-300, -550), Palette.Orange, "icon.face", "main.faces");
            main.btnShopTheme = RoundButton("Btn Shop Theme", root, new Vector2(-100, -550), Palette.IceDeep, "icon.theme", "main.themes");
            var rate = RoundButton("Btn Rate", root, new Vector2(100, -550), Palette.GoldDeep, "icon.star", "main.rate", glyphTint: false);
            var btnRate = rate.SceneObject.AddComponent<BtnRate>();
            btnRate.storeUrl = StoreUrl;
            btnRate.packageId = PackageId;
            RoundButton("Btn Settings", root, new Vector2(300, -550), Palette.SteelDeep, "icon.gear", "main.settings").AddListener(UISettings.Show);

            var gift = RoundButton("Btn Gift", root, new Vector2(320, 690), Palette.Magenta, "icon.gift", null, glyphTint: false, size: 130);
            var time = Caption("Txt Time", gift.SceneObject, new Vector2(0, -95), new Vector2(170, 52), null, 40);
            time.Bold = true;
            Loop(gift.SceneObject, Wiggle());
            gift.AddListener(main.showGiftPanel);
            main.btnGift = gift;
            FreeCoinsButton(root, new Vector2(140, 690));

            DailyRewardButtons(root);
        });

    /// <summary>The coins and hearts of the wallet along the top of the screen; beside the hearts, the time to the next one while they are not full.</summary>
    private void WalletBar(SceneObject root)
    {
        var bar = UiWidget("Wallet", root, new Vector2(0, DisplayInfo.ReferenceHeight / 2 - 110), new Vector2(800, 110));
        Counter<TxtCoin>(bar, new Vector2(-200, 0), 320, "icon.coin", new Vector2(30, 2), 200);
        var hearts = Counter<TxtHeart>(bar, new Vector2(205, 0), 390, "icon.heart", new Vector2(-88, 2), 70);
        var regen = UiLabel("Lbl Heart Regen", hearts, new Vector2(62, 0), new Vector2(240, 60), "", 32, Palette.Gold, bold: true);
        var countdown = regen.SceneObject.AddComponent<LblHeartRegen>();
        countdown.txtTime = regen;
    }

    private SceneObject Counter<T>(SceneObject bar, Vector2 at, float width, string icon, Vector2 valueAt, float valueWidth) where T : WalletCounter, new()
    {
        var pill = UiImage("Pill", bar, at, new Vector2(width, 96), Art["ui.button"], Palette.Ink.WithAlpha(0.55f)).SceneObject;
        UiImage("Img Icon", pill, new Vector2(-width / 2 + 42, 4), new Vector2(104, 104), Art[icon]);
        var label = UiLabel("Txt Value", pill, valueAt, new Vector2(valueWidth, 70), "0", 56, Rgba.White, bold: true);
        label.SceneObject.AddComponent<T>();
        return pill;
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
            // The welcome lesson stands in for the ready card (hidden while it shows), in the middle.
            tutorial.readyPanel = Lesson(root, "Ready Panel", new Vector2(0, 0), "lesson.ready", Mascot, "lesson.ready.button", tutorial.PlayGame);
            tutorial.questPanel = Lesson(root, "Quest Panel", new Vector2(0, 260), "lesson.quest", Badge("power.quest"), "lesson.next", tutorial.OnScored,
                pointer: (new Vector2(330, 730), false));
            tutorial.scorePanel = Lesson(root, "Score Panel", new Vector2(0, 260), "lesson.score", Badge("icon.star"), "lesson.next", tutorial.OnShoot,
                pointer: (new Vector2(0, 700), false));
            tutorial.shootPanel = ShootLesson(root);
            tutorial.mergePanel = Lesson(root, "Merge Panel", new Vector2(0, 120), "lesson.merge", at => Tile(at, Vector2.Zero, 170, 4), "lesson.gotit", tutorial.CloseUI);
            tutorial.magicPanel = Lesson(root, "Magic Panel", new Vector2(0, 120), "lesson.magic", Glyph("icon.magic", Palette.Violet), "lesson.gotit", tutorial.CloseUI,
                pointer: (new Vector2(SkillX, PreviewY + 170), true));
            tutorial.pushupPanel = Lesson(root, "Pushup Panel", new Vector2(0, 120), "lesson.pushup", Glyph("icon.pushup", Palette.Green), "lesson.gotit", tutorial.CloseUI,
                pointer: (new Vector2(-SkillX, PreviewY + 170), true));
            tutorial.powerPanels = PowerLessons.Select(p => new PowerPanel
            {
                kind = p.Kind,
                panel = Lesson(root, $"{p.Kind} Panel", new Vector2(0, 120), p.Lesson, Badge(p.Sprite), "lesson.gotit", tutorial.CloseUI),
            }).ToArray();
        });

    /// <summary>The lesson of each power a merge can give, with the picture the block shows (its texts are the lesson key's ".title" and ".text").</summary>
    private static readonly (ObjectKind Kind, string Sprite, string Lesson)[] PowerLessons =
    [
        (ObjectKind.CoinPower, "power.coin", "lesson.coin"),
        (ObjectKind.HeartPower, "power.heart", "lesson.heart"),
        (ObjectKind.QuestPower, "power.quest", "lesson.quest.block"),
        (ObjectKind.FrozenPower, "power.freeze", "lesson.freeze"),
        (ObjectKind.FastPower, "power.fast", "lesson.fast"),
        (ObjectKind.BlockPower, "power.blocker", "lesson.blocker"),
        (ObjectKind.BombPower, "power.bomb", "lesson.bomb"),
        (ObjectKind.MagicPower, "power.magic", "lesson.magic.block"),
        (ObjectKind.MaskPower, "power.mask", "lesson.mask"),
    ];

    /// <summary>
    /// A lesson: a dim that holds every press but the lesson's button, and a card that pops in with
    /// its picture, title, text and button.
    /// </summary>
    private SceneObject Lesson(SceneObject root, string name, Vector2 at, string lessonKey, Action<SceneObject> picture, string captionKey, Action next, (Vector2 At, bool Down)? pointer = null)
    {
        var panel = _scene.CreateObject(name, root);
        Dim(panel);
        if (pointer is { } target) Arrow(panel, target.At, target.Down);
        var card = Panel(panel, at, new Vector2(860, 540));
        Appear(card.SceneObject);
        picture(UiWidget("Picture", card.SceneObject, new Vector2(0, 240), new Vector2(170, 170)));
        UiText("Txt Title", card.SceneObject, new Vector2(0, 105), new Vector2(760, 90), lessonKey + ".title", 64, Palette.Ink, bold: true);
        UiText("Txt Lesson", card.SceneObject, new Vector2(0, -10), new Vector2(760, 140), lessonKey + ".text", 44, Palette.Ink.WithAlpha(0.8f));
        var button = WideButton("Btn Next", card.SceneObject, new Vector2(0, -160), new Vector2(420, 120), Palette.Green, captionKey, null, 56);
        button.AddListener(next);
        button.SceneObject.AddComponent<MainButton>();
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

    /// <summary>
    /// The shoot lesson lets every tap through to the board: no dim, a card that takes no press. It sits
    /// in the empty lanes between the first board's lowest row and the cannons, covering neither.
    /// </summary>
    private SceneObject ShootLesson(SceneObject root)
    {
        var panel = _scene.CreateObject("Shoot Panel", root);
        var card = Panel(panel, new Vector2(0, ShootLessonY), new Vector2(840, 250), pressable: false);
        Appear(card.SceneObject);
        UiText("Txt Title", card.SceneObject, new Vector2(0, 42), new Vector2(700, 90), "lesson.shoot.title", 58, Palette.Ink, bold: true);
        UiText("Txt Lesson", card.SceneObject, new Vector2(0, -48), new Vector2(680, 70), "lesson.shoot.text", 40, Palette.Ink.WithAlpha(0.8f));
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
        Arrow(panel, new Vector2(0, ShootLessonY - 190), down: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Where the shoot lesson's card sits: below the first board's lowest row (its bottom edge near y = 60).</summary>
    internal const float ShootLessonY = -150f;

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
        var title = UiText("Txt Title", logo, new Vector2(0, -50), new Vector2(800, 180), "app.name", 170, Rgba.White, bold: true);
        title.Outline = 7;
        title.OutlineColor = Palette.Ink.WithAlpha(0.6f);
        Caption("Txt Tagline", logo, new Vector2(0, -168), new Vector2(640, 60), "app.tagline", 44);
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

    /// <summary>White text on a dark translucent pill, readable over any theme: the text of <paramref name="key"/>, or none for a component to write.</summary>
    private Label Caption(string name, SceneObject parent, Vector2 at, Vector2 size, string? key, float fontSize)
    {
        UiImage(name + " Pill", parent, at, new Vector2(size.X, fontSize * 1.6f), Art["ui.button"], Palette.Ink.WithAlpha(0.55f));
        at += new Vector2(0, fontSize * 0.06f);
        size -= new Vector2(28, 0);
        return key is null
            ? UiLabel(name, parent, at, size, "", fontSize, Rgba.White, bold: true)
            : UiText(name, parent, at, size, key, fontSize, Rgba.White, bold: true);
    }

    /// <summary>A wide tinted button with a caption and an optional glyph; it swells while held.</summary>
    internal Button WideButton(string name, SceneObject parent, Vector2 at, Vector2 size, Rgba color, string captionKey, string? glyph, float fontSize)
    {
        var image = UiImage(name, parent, at, size, Art["ui.button"], color, pressable: true);
        var o = image.SceneObject;
        float icon = size.Y * 0.5f;
        var label = UiText("Txt", o, new Vector2(glyph is null ? 0 : icon * 0.45f, size.Y * 0.04f), new Vector2(size.X - (glyph is null ? 60 : icon * 2.2f), size.Y * 0.6f), captionKey, fontSize, Rgba.White, bold: true);
        label.Outline = fontSize * 0.06f;
        label.OutlineColor = Palette.Ink.WithAlpha(0.35f);
        if (glyph is not null)
            UiImage("Img Glyph", o, new Vector2(-size.X / 2 + icon * 1.1f, size.Y * 0.04f), new Vector2(icon, icon), Art[glyph]);
        return Pressable(o);
    }

    /// <summary>A round tinted button with a glyph and, below it, an optional caption.</summary>
    internal Button RoundButton(string name, SceneObject parent, Vector2 at, Rgba color, string glyph, string? captionKey, bool glyphTint = true, float size = 170)
    {
        var image = UiImage(name, parent, at, new Vector2(size, size), Art["ui.round"], color, pressable: true);
        var o = image.SceneObject;
        float icon = size * (glyphTint ? 0.56f : 0.66f);
        UiImage("Img Glyph", o, new Vector2(0, size * 0.035f), new Vector2(icon, icon), Art[glyph]);
        if (captionKey is not null) Caption("Txt Caption", o, new Vector2(0, -size * 0.72f), new Vector2(190, 56), captionKey, 38);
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
