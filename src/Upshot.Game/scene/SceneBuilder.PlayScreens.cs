using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;
using static Upshot.Game.PlayScreensContent;

namespace Upshot.Game;

/// <summary>
/// The screens around a game: the gameplay frame, the ready, pause, win, revive and lose cards.
/// They share the navigation cards' look (white card, ink text, rounded buttons) and add a coloured
/// title ribbon per screen.
/// </summary>
public sealed partial class SceneBuilder
{
    private static readonly Rgba Shade = new(0.05f, 0.07f, 0.12f, 1f);

    /// <summary>Real seconds the score on the bar takes to count up to a new value.</summary>
    public const float ScoreCountTime = 0.4f;

    partial void BuildPlayScreens()
    {
        RegisterDialog(GameplayDialog());
        RegisterDialog(ReadyDialog());
        RegisterDialog(PauseDialog());
        RegisterDialog(WinDialog());
        RegisterDialog(ReviveDialog());
        RegisterDialog(LoseDialog());
    }

    // ---- gameplay ----

    private Template GameplayDialog() => PlayDialog<UIGameplay>("UIGameplay", cancelable: false, (root, ui) =>
    {
        var art = Art;

        // The theme lies under the board's own canvas; the rest of the frame lies over it.
        var back = _scene.CreateObject("Background", root);
        var backCanvas = back.AddComponent<Canvas>();
        backCanvas.SortingOrder = BoardContent.BoardSortingOrder - 10;
        backCanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        // Wide and tall enough to cover every portrait aspect the window keeps (9:21 to 3:4).
        ui.imgTheme = UiImage("Img Theme", back, Vector2.Zero, new Vector2(1440, 2560), art[ArtLibrary.Theme(0)]);

        var boder = _scene.CreateObject("Boder", root);
        var boderAnimator = boder.AddComponent<Animator>();
        foreach (var clip in Boder()) boderAnimator.AddClip(clip);
        // Hidden from the start; the screen's first Play starts its idle state properly.
        boderAnimator.Play(UIGameplay.AnimIdle);
        ui.boderAnimator = boderAnimator;
        float boardTop = DisplayInfo.ReferenceHeight / 2f + 60f, boardBottom = BoardContent.LossLine - BoardContent.PanelHeight - 20f;
        var frame = new Vector2(BoardContent.Lanes * BoardContent.Cell + 150, boardTop - boardBottom + 150);
        var centre = new Vector2(0, (boardTop + boardBottom) / 2f);
        var frost = UiImage("Img Frost", boder, centre, frame, art["ui.glow"], Palette.Ice);
        // Flakes on the frame's sides, clear of the bar above and the buttons below.
        foreach (var spot in new[] { new Vector2(-1, 0.45f), new Vector2(1, 0.2f), new Vector2(-1, -0.25f), new Vector2(1, -0.5f) })
            UiImage("Img Snow", frost.SceneObject, new Vector2(spot.X * (frame.X / 2f - 72), spot.Y * frame.Y / 2f), new Vector2(86, 86), art["fx.snow"], Rgba.White.WithAlpha(0.9f));
        UiImage("Img Flare", boder, centre + new Vector2(0, BoderLookSpacing), frame, art["ui.glow"], Palette.Red);

        BuildTopBar(root, ui, art);
    });

    /// <summary>The bar over the board: pause, the level and score with the bar toward the target, and the quest count.</summary>
    private void BuildTopBar(SceneObject root, UIGameplay ui, ArtLibrary art)
    {
        _cardButton ??= CardArt.Button();
        // As wide as the board, which fits the narrowest window.
        // Opaque, so no block behind it ever reads as part of the score.
        var bar = UiImage("Top Bar", root, new Vector2(0, DisplayInfo.ReferenceHeight / 2f - 104), new Vector2(820, 188), _cardButton, Shade).SceneObject;

        ui.btnPause = PlayRoundButton(bar, "Btn Pause", new Vector2(-320, 6), 128, "pause", Palette.IceDeep);

        var level = UiLabel("Txt Level", bar, new Vector2(-20, 56), new Vector2(420, 50), "", 38, Rgba.White.WithAlpha(0.8f), bold: true);
        level.SceneObject.AddComponent<TxtLevel>().untilBoard = true;
        var score = UiLabel("Txt Score", bar, new Vector2(-20, 4), new Vector2(420, 74), "0", 66, Rgba.White, bold: true);
        score.Outline = 4;
        score.OutlineColor = Palette.Ink.WithAlpha(0.8f);
        var counting = score.SceneObject.AddComponent<TxtCollectedScore>();
        counting.untilBoard = true;
        counting.countTime = ScoreCountTime;

        var progress = _scene.CreateObject("Progress", bar);
        progress.Transform.LocalPosition = new Vector2(-20, -54);
        UiImage("Img Track", progress, new Vector2(-30, 0), new Vector2(330, 34), art["ui.track"]);
        var fill = UiImage("Img Fill", progress, new Vector2(-30, 0), new Vector2(330, 34), art["ui.fill"], Palette.Gold);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var slider = progress.AddComponent<UISlider>();
        slider.FillImage = fill;
        // Points per second the bar climbs: a merge's points show within a moment at every level.
        slider.Speed = 600f;
        ui.scoreSlider = slider;
        var target = UiLabel("Txt Target", progress, new Vector2(192, 0), new Vector2(120, 40), "", 32, Palette.Gold, bold: true);
        target.Alignment = TextAlign.Left;
        target.SceneObject.AddComponent<TxtDataScore>().untilBoard = true;

        var quest = UiImage("Quest", bar, new Vector2(304, 6), new Vector2(170, 104), _cardButton, Rgba.White.WithAlpha(0.14f)).SceneObject;
        UiImage("Img Quest", quest, new Vector2(-42, 4), new Vector2(82, 82), art["power.quest"]);
        UiLabel("Txt Quest", quest, new Vector2(32, 4), new Vector2(100, 60), "0/0", 42, Rgba.White, bold: true).SceneObject.AddComponent<TxtQuestLevel>();

        ui.classicUIs = [progress, quest];
        BuildQuestDueCue(root, bar, quest, art);
    }

    /// <summary>The banner under the bar and the grace bar on the quest counter, shown once only the quest can end the game.</summary>
    private void BuildQuestDueCue(SceneObject root, SceneObject bar, SceneObject quest, ArtLibrary art)
    {
        var cue = root.AddComponent<QuestDueCue>();
        cue.counter = quest.Transform;

        var grace = _scene.CreateObject("Grace", quest);
        grace.Transform.LocalPosition = new Vector2(0, -40);
        UiImage("Img Track", grace, Vector2.Zero, new Vector2(136, 14), art["ui.track"]);
        var fill = UiImage("Img Fill", grace, Vector2.Zero, new Vector2(136, 14), art["ui.fill"], Palette.Gold);
        fill.FillMethod = FillMethod.Horizontal;
        cue.graceBar = grace;
        cue.graceFill = fill;

        var banner = UiImage("Quest Banner", root, bar.Transform.LocalPosition - new Vector2(0, 200), new Vector2(760, 170), _cardButton!, Shade.WithAlpha(0.92f)).SceneObject;
        var group = banner.AddComponent<AlphaGroup>();
        group.Alpha = 0f;
        group.BlocksPresses = false;
        UiImage("Img Quest", banner, new Vector2(-300, 0), new Vector2(96, 96), art["power.quest"]);
        var title = UiText("Txt Title", banner, new Vector2(50, 34), new Vector2(600, 70), QuestDueCue.DueTitleKey, 50, Palette.Gold, bold: true);
        var text = UiText("Txt Text", banner, new Vector2(50, -36), new Vector2(600, 60), QuestDueCue.DueTextKey, 36, Rgba.White);
        cue.banner = group;
        cue.bannerTitle = title.SceneObject.GetComponent<LocalizedText>();
        cue.bannerText = text.SceneObject.GetComponent<LocalizedText>();
    }

    // ---- ready ----

    private Template ReadyDialog() => PlayDialog<UIReady>("UIReady", cancelable: false, (root, ui) =>
    {
        var art = Art;
        var dim = PlayDim(root, 0.45f);
        var card = PlayCard(root, new Vector2(0, 40), new Vector2(780, 880));
        ui.looks = [dim, card];
        ui.normalTitle = "ready.title";
        ui.endlessTitle = "ready.endless.title";
        ui.txtTitle = PlayRibbon(card, ui.normalTitle, Palette.IceDeep, 620);

        UiLabel("Txt Level", card, new Vector2(0, 250), new Vector2(600, 110), "", 96, CardArt.Ink, bold: true).SceneObject.AddComponent<TxtLevel>();
        // The target score; Endless mode has none.
        var goal = _scene.CreateObject("Target", card);
        goal.Transform.LocalPosition = new Vector2(0, 160);
        UiText("Lbl Target", goal, new Vector2(-90, 0), new Vector2(300, 60), "ready.target", 42, Palette.SteelDeep).Alignment = TextAlign.Right;
        var target = UiLabel("Txt Target", goal, new Vector2(162, 0), new Vector2(160, 60), "", 46, CardArt.Ink, bold: true);
        target.Alignment = TextAlign.Left;
        target.SceneObject.AddComponent<TxtDataScore>();

        var quest = PlayWell(card, "Quest", new Vector2(0, 30), new Vector2(600, 130));
        UiText("Lbl Quest", quest, new Vector2(-110, 0), new Vector2(320, 70), "ready.collect", 50, CardArt.Ink);
        UiImage("Img Quest", quest, new Vector2(90, 2), new Vector2(96, 96), art["power.quest"]);
        ui.txtQuest = UiLabel("Txt Quest", quest, new Vector2(190, 0), new Vector2(120, 80), "0", 64, CardArt.Ink, bold: true);
        var hint = PlayWell(card, "Endless", new Vector2(0, 96), new Vector2(600, 170));
        UiText("Lbl Endless", hint, new Vector2(0, 4), new Vector2(540, 130), "ready.endless.hint", 44, CardArt.Ink);
        hint.SetActive(false);
        ModeRows(card, (GameMode.Classic, quest), (GameMode.Classic, goal), (GameMode.Endless, hint));

        var hearts = PlayWell(card, "Hearts", new Vector2(0, -110), new Vector2(600, 110));
        UiImage("Img Heart", hearts, new Vector2(-230, 2), new Vector2(84, 84), art["icon.heart"]);
        var heartCount = UiLabel("Txt Heart", hearts, new Vector2(-150, 0), new Vector2(90, 70), "", 52, CardArt.Ink, bold: true);
        heartCount.SceneObject.AddComponent<TxtHeart>();
        HeartRegenLabel(hearts, new Vector2(100, 0), 40, Palette.SteelDeep);

        ui.btnHome = PlayRoundButton(card, "Btn Home", new Vector2(-250, -280), 150, "home", Palette.Steel);
        ui.btnPlay = PlayButton(card, "Btn Play", new Vector2(80, -280), new Vector2(440, 160), "main.play", Palette.Green, null);
        ui.btnPlay.SceneObject.AddComponent<MainButton>();
        var cost = UiImage("Img Cost", ui.btnPlay.SceneObject, new Vector2(158, 8), new Vector2(84, 84), art["icon.heart"]);
        var price = UiLabel("Txt Cost", cost.SceneObject, new Vector2(0, 4), new Vector2(60, 44), "1", 38, Rgba.White, bold: true);
        price.Outline = 3;
        price.OutlineColor = Palette.RedDeep;
    });

    // ---- pause ----

    private Template PauseDialog() => PlayDialog<UIPause>("UIPause", cancelable: true, (root, ui) =>
    {
        PlayDim(root, 0.6f);
        var card = PlayCard(root, new Vector2(0, 30), new Vector2(760, 800));
        ui.txtGameMode = PlayRibbon(card, UIPause.ClassicKey, Palette.Violet, 520);
        ui.btnResume = PlayRoundButton(card, "Btn Close", new Vector2(330, 350), 128, "close", Palette.Orange);
        PlayRoundButton(card, "Btn Settings", new Vector2(-330, 350), 128, "gear", Palette.SteelDeep).AddListener(UISettings.Show);

        UiText("Lbl Paused", card, new Vector2(0, 200), new Vector2(600, 100), "pause.paused", 84, CardArt.Ink, bold: true);
        ui.txtCoinCollected = CoinsThisGame(card, new Vector2(0, 50), 130);

        ui.btnTry = PlayButton(card, "Btn Resume", new Vector2(0, -110), new Vector2(560, 150), "pause.resume", Palette.Green, "play");
        ui.btnTry.SceneObject.AddComponent<MainButton>();
        ui.btnHome = PlayButton(card, "Btn Home", new Vector2(0, -270), new Vector2(560, 130), "play.home", Palette.Steel, "home");
    });

    // ---- win ----

    private Template WinDialog() => PlayDialog<UIWin>("UIWin", cancelable: false, (root, ui) =>
    {
        var art = Art;
        var dim = PlayDim(root, 0.62f);
        var card = PlayCard(root, new Vector2(0, -70), new Vector2(800, 1060));

        // The card's first child: the rewards, which cheer when a video pays them again.
        var rewards = _scene.CreateObject("Rewards", card);
        rewards.Transform.LocalPosition = new Vector2(0, 244);
        var cheer = rewards.AddComponent<Animator>();
        cheer.UnscaledTime = true;
        cheer.AddClip(Pop(0.25f, 0.6f));
        cheer.AddClip(WatchCallBack());
        ui.txtReward = RewardRow(rewards, "Coin Reward", 62, art["icon.coin"]);
        // Read back when the reward is doubled, so it starts as a number.
        ui.txtQuest = RewardRow(rewards, "Quest Reward", -62, art["power.quest"]);

        // The light behind the card (on the backdrop, so the card stays the root's second child) and the stars.
        var glow = UiImage("Img Glow", dim, new Vector2(0, 600), new Vector2(1000, 1000), art["fx.burst"], Palette.Gold.WithAlpha(0.4f));
        PlayAnimated(glow.SceneObject, Spin(14f));
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 170f, side = i == 1 ? 190f : 140f;
            var star = UiImage("Img Star", card, new Vector2(x, i == 1 ? 670 : 630), new Vector2(side, side), art["icon.star"]);
            PlayAnimated(star.SceneObject, Pop(0.2f + 0.15f * i, 0.2f));
        }
        ui.txtTitle = PlayRibbon(card, UIWin.TitleKey, Palette.Orange, 560);

        // The coin balance after the reward, named so it does not read as another reward.
        var wallet = PlayWell(card, "Wallet", new Vector2(0, 74), new Vector2(560, 90));
        UiText("Lbl Balance", wallet, new Vector2(-150, 0), new Vector2(220, 56), "win.balance", 40, Palette.SteelDeep).Alignment = TextAlign.Right;
        UiImage("Img Coin", wallet, new Vector2(0, 2), new Vector2(64, 64), art["icon.coin"]);
        ui.txtCoin = UiLabel("Txt Coin", wallet, new Vector2(140, 0), new Vector2(200, 64), "", 50, CardArt.Ink, bold: true);
        ui.txtCoin.Alignment = TextAlign.Left;

        // A column: outside Classic mode the next level is not offered and the rest moves up.
        var size = new Vector2(560, 140);
        var actions = UiWidget("Actions", card, new Vector2(0, -240), new Vector2(size.X, 3 * size.Y + 2 * 16));
        var column = actions.AddComponent<GridLayout>();
        column.CellSize = size;
        column.Spacing = new Vector2(0, 16);
        column.Columns = 1;
        ui.btnNext = PlayButton(actions, "Btn Next", Vector2.Zero, size, "win.next", Palette.Green, "play");
        ui.btnNext.SceneObject.AddComponent<MainButton>();
        ui.btnDouble = PlayButton(actions, "Btn Double", Vector2.Zero, size, "win.double", Palette.Violet, "video");
        ui.btnDouble.AddListener(ui.getDouble);
        ui.btnHome = PlayButton(actions, "Btn Home", Vector2.Zero, size, "play.home", Palette.Steel, "home");
    });

    /// <summary>A reward on the win card: its icon, a plus and the amount (a plain number, read back by the doubling).</summary>
    private Label RewardRow(SceneObject parent, string name, float y, Sprite icon)
    {
        var row = PlayWell(parent, name, new Vector2(0, y), new Vector2(560, 112));
        UiImage("Img Icon", row, new Vector2(-120, 2), new Vector2(88, 88), icon);
        UiLabel("Lbl Plus", row, new Vector2(-30, 0), new Vector2(60, 80), "+", 60, CardArt.Ink, bold: true);
        var amount = UiLabel("Txt Amount", row, new Vector2(90, 0), new Vector2(200, 84), "0", 66, CardArt.Ink, bold: true);
        amount.Alignment = TextAlign.Left;
        return amount;
    }

    // ---- revive ----

    private Template ReviveDialog() => PlayDialog<UIRevive>("UIRevive", cancelable: false, (root, ui) =>
    {
        var art = Art;
        PlayDim(root, 0.62f);
        var card = PlayCard(root, new Vector2(0, 20), new Vector2(780, 900));
        ui.txtTitle = PlayRibbon(card, null, Palette.Violet, 600);
        ui.adTitle = "revive.video.title";
        ui.coinTitle = "revive.coin.title";

        UiText("Lbl Offer", card, new Vector2(0, 250), new Vector2(640, 60), "revive.offer", 44, Palette.SteelDeep);
        var timer = UiImage("Img Timer", card, new Vector2(0, 80), new Vector2(230, 230), art["ui.disc"], Palette.Violet).SceneObject;
        UiImage("Img Ring", timer, Vector2.Zero, new Vector2(260, 260), art["fx.ring"], Palette.Violet.WithAlpha(0.5f));
        ui.txtTime = UiLabel("Txt Time", timer, new Vector2(0, 4), new Vector2(200, 130), "", 120, Rgba.White, bold: true);
        timer.AddComponent<Animator>().AddClip(Tick());

        ui.btnAdRevive = PlayButton(card, "Btn Ad Revive", new Vector2(0, -132), new Vector2(580, 160), "revive.watch", Palette.Violet, "video");
        ui.btnCoinRevive = PlayButton(card, "Btn Coin Revive", new Vector2(0, -132), new Vector2(580, 160), "revive.coin", Palette.GoldDeep, null);
        var caption = ui.btnCoinRevive.SceneObject.Transform.GetChild(0);
        caption.LocalPosition = new Vector2(-90, caption.LocalPosition.Y);
        UiImage("Img Coin", ui.btnCoinRevive.SceneObject, new Vector2(110, 8), new Vector2(74, 74), art["icon.coin"]);
        ui.txtCoinPrice = UiLabel("Txt Price", ui.btnCoinRevive.SceneObject, new Vector2(200, 8), new Vector2(120, 70), "", 50, Rgba.White, bold: true);

        // The balance belongs to the coin offer, so it shows and hides with its button.
        var wallet = _scene.CreateObject("Wallet", ui.btnCoinRevive.SceneObject);
        wallet.Transform.LocalPosition = new Vector2(0, -120);
        UiText("Lbl Wallet", wallet, new Vector2(-60, 0), new Vector2(220, 50), "revive.wallet", 38, Palette.SteelDeep).Alignment = TextAlign.Right;
        UiImage("Img Coin", wallet, new Vector2(80, 2), new Vector2(52, 52), art["icon.coin"]);
        var coins = UiLabel("Txt Coin", wallet, new Vector2(170, 0), new Vector2(140, 50), "", 40, CardArt.Ink, bold: true);
        coins.Alignment = TextAlign.Left;
        coins.SceneObject.AddComponent<TxtCoin>();

        var decline = UiText("Btn No Thanks", card, new Vector2(0, -356), new Vector2(360, 80), "revive.decline", 44, Palette.SteelDeep, bold: true);
        decline.RaycastTarget = true;
        ui.btnResume = decline.SceneObject.AddComponent<Button>();
        decline.SceneObject.AddComponent<BtnEffector>();
    });

    // ---- lose ----

    private Template LoseDialog() => PlayDialog<UILose>("UILose", cancelable: false, (root, ui) =>
    {
        var art = Art;
        PlayDim(root, 0.62f);
        var card = PlayCard(root, new Vector2(0, 20), new Vector2(760, 840));
        PlayRibbon(card, "lose.title", Palette.RedDeep, 560);

        var face = UiImage("Img Block", card, new Vector2(0, 200), new Vector2(190, 190), art["block"], Palette.Steel).SceneObject;
        UiImage("Img Face", face, new Vector2(0, -4), new Vector2(190, 190), art[ArtLibrary.Face(Array.IndexOf(FaceArt.Names, "sleepy"))], Rgba.Black.WithAlpha(0.3f));
        PlayAnimated(face, Drop(0.2f, 120f));

        ui.txtCoinCollected = CoinsThisGame(card, new Vector2(0, 20), 120);

        ui.btnTry = PlayButton(card, "Btn Try", new Vector2(0, -135), new Vector2(560, 150), "lose.retry", Palette.Green, "retry");
        ui.btnTry.SceneObject.AddComponent<MainButton>();
        ui.btnHome = PlayButton(card, "Btn Home", new Vector2(0, -285), new Vector2(560, 120), "play.home", Palette.Steel, "home");
    });

    // ---- pieces shared by these screens ----

    /// <summary>A dialog template whose animators all start again ("animPlay") each time it opens.</summary>
    private static Template PlayDialog<T>(string name, bool cancelable, Action<SceneObject, T> build) where T : Dialog, new() =>
        DialogTemplate<T>(name, (root, dialog) =>
        {
            dialog.Cancelable = cancelable;
            build(root, dialog);
            root.AddComponent<EffectMotion>();
        });

    /// <summary>Darkens what lies below and holds every press, so no tap reaches the board.</summary>
    private SceneObject PlayDim(SceneObject root, float alpha)
    {
        _cardDim ??= CardArt.Pixel();
        var dim = UiImage("Dim", root, Vector2.Zero, new Vector2(DisplayInfo.ReferenceHeight * 3, DisplayInfo.ReferenceHeight), _cardDim, Shade.WithAlpha(alpha), pressable: true);
        PlayAnimated(dim.SceneObject, FadeIn());
        return dim.SceneObject;
    }

    /// <summary>The white card, popping in, scaled with the display's width.</summary>
    private SceneObject PlayCard(SceneObject root, Vector2 position, Vector2 size)
    {
        _cardPanel ??= CardArt.Panel();
        var card = UiImage("Card", root, position, size, _cardPanel, pressable: true).SceneObject;
        card.AddComponent<UIWidthScale>();
        PlayAnimated(card, Pop());
        return card;
    }

    /// <summary>The title on a coloured ribbon across the top edge of a card: the text of <paramref name="titleKey"/>, which the screen may switch (none until it does).</summary>
    private Label PlayRibbon(SceneObject card, string? titleKey, Rgba colour, float width)
    {
        _cardButton ??= CardArt.Button();
        float top = card.GetComponent<RectBox>()!.Size.Y / 2f;
        var ribbon = UiImage("Ribbon", card, new Vector2(0, top - 10), new Vector2(width, 150), _cardButton, colour).SceneObject;
        PlayAnimated(ribbon, Drop(0.12f));
        var label = UiText("Txt Title", ribbon, new Vector2(0, 8), new Vector2(width - 90, 100), titleKey ?? "", 68, Rgba.White, bold: true);
        label.Outline = 4;
        label.OutlineColor = Rgba.Black.WithAlpha(0.25f);
        return label;
    }

    /// <summary>A recessed row on a card.</summary>
    private SceneObject PlayWell(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        UiImage(name, parent, position, size, Art["ui.slot"]).SceneObject;

    /// <summary>The well that tells the coins the game collected; returns its "+n" label.</summary>
    private Label CoinsThisGame(SceneObject card, Vector2 position, float height)
    {
        var coins = PlayWell(card, "Coins", position, new Vector2(580, height));
        UiText("Lbl Coins", coins, new Vector2(-90, 0), new Vector2(360, 70), "play.coins", 42, Palette.SteelDeep);
        UiImage("Img Coin", coins, new Vector2(140, 2), new Vector2(80, 80), Art["icon.coin"]);
        return UiLabel("Txt Coins", coins, new Vector2(226, 0), new Vector2(110, 70), "+0", 50, CardArt.Ink, bold: true);
    }

    /// <summary>A wide rounded button: a white caption, with a glyph before it when given; swells while held.</summary>
    private Button PlayButton(SceneObject parent, string name, Vector2 position, Vector2 size, string captionKey, Rgba colour, string? glyph)
    {
        _cardButton ??= CardArt.Button();
        var o = UiImage(name, parent, position, size, _cardButton, colour, pressable: true).SceneObject;
        float font = size.Y * 0.36f, g = size.Y * 0.46f, gap = 18f;
        // The glyph and the caption are centred as one line.
        // Wide enough for the caption in either language.
        float captionWidth = MathF.Max(CaptionWidth(_scene.Strings.Get(captionKey, Language.English), font), CaptionWidth(_scene.Strings.Get(captionKey, Language.Chinese), font));
        float textWidth = MathF.Min(captionWidth, size.X - 100 - (glyph is null ? 0 : g + gap));
        float lineStart = -(textWidth + (glyph is null ? 0 : g + gap)) / 2f;
        float textX = glyph is null ? 0f : lineStart + g + gap + textWidth / 2f;
        var text = UiText("Txt", o, new Vector2(textX, 6), new Vector2(textWidth + 20, size.Y * 0.62f), captionKey, font, Rgba.White, bold: true);
        text.Outline = 3;
        text.OutlineColor = Rgba.Black.WithAlpha(0.2f);
        if (glyph is not null)
            UiImage("Img Glyph", o, new Vector2(lineStart + g / 2f, 8), new Vector2(g, g), Art["icon." + glyph]);
        o.AddComponent<BtnEffector>();
        return o.AddComponent<Button>();
    }

    /// <summary>About how wide a bold caption is drawn: narrow, ordinary and wide letters count apart.</summary>
    private static float CaptionWidth(string caption, float font)
    {
        float em = 0f;
        foreach (char c in caption)
            em += c switch
            {
                ' ' or 'i' or 'l' or 'j' or 't' or 'f' or 'r' or '!' or '\'' or '.' => 0.36f,
                'm' or 'w' or 'M' or 'W' or > '\u2e7f' => 0.9f,
                >= 'A' and <= 'Z' => 0.72f,
                _ => 0.6f,
            };
        return em * font;
    }

    /// <summary>A round button with a white glyph; swells while held.</summary>
    private Button PlayRoundButton(SceneObject parent, string name, Vector2 position, float size, string glyph, Rgba colour)
    {
        var o = UiImage(name, parent, position, new Vector2(size, size), Art["ui.round"], colour, pressable: true).SceneObject;
        UiImage("Img Glyph", o, new Vector2(0, size * 0.04f), new Vector2(size * 0.56f, size * 0.56f), Art["icon." + glyph]);
        o.AddComponent<BtnEffector>();
        return o.AddComponent<Button>();
    }

    /// <summary>Gives <paramref name="o"/> an animator (real time) with <paramref name="clip"/>.</summary>
    private static Animator PlayAnimated(SceneObject o, AnimationClip clip)
    {
        var animator = o.GetComponent<Animator>() ?? o.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddClip(clip);
        return animator;
    }
}
