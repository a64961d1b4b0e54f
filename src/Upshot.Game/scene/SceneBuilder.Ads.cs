/*
 * Builds the ad side of a scene: the bridge object with the ad flow beside it, the reward manager
 * fed from AdRewardTable, four native layout templates, and the dialogs for the gift, the ad's
 * reward and the free reward. BuildAds puts these together and adds the tester's panel last when
 * the options ask for it. The gift's payout and the rows on its card both come from GiftBundle, so
 * a change there reaches both. FreeCoinsButton is not part of that path: it is called with the
 * parent and place where the button should go. The house cards share HouseCardTemplate, and each
 * gives its HouseCard the elements it is made of.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    /// <summary>
    /// Coins an ad brings. A won level pays 25 plus its coin blocks, faces cost 200–1,500 and themes up
    /// to 2,000: a video is worth about one level, so the shops stay a goal of play.
    /// </summary>
    internal static readonly (string Name, int Min, int Max, string Sprite)[] AdRewardTable =
    [
        ("ads.reward.pouch", 20, 40, "icon.coin"),
        ("ads.reward.chest", 40, 61, "power.coin"),
    ];

    /// <summary>The gift's bundle, with the picture and name of each row of its card.</summary>
    internal static readonly (RewardKind Kind, int Amount, string Sprite, string Name)[] GiftBundle =
    [
        (RewardKind.Quest, 10, "power.quest", "ads.gift.quest"),
        (RewardKind.Heart, 2, "icon.heart", "ads.gift.heart"),
        (RewardKind.PushUp, 2, "icon.pushup", "ads.gift.pushup"),
        (RewardKind.Magic, 2, "icon.magic", "ads.gift.magic"),
    ];

    partial void BuildAds()
    {
        // The native part addresses its answers to this object by name; the ad flow lives beside the bridge.
        var controller = Add<GameSdkBridge>(GameSdkBridge.ObjectName).SceneObject;
        // A static setting, written before the component is added so that the controller cannot
        // start with another value.
        AdController.delay = 0.1f;
        controller.AddComponent<AdController>();
        controller.AddComponent<AdVideo>();
        controller.AddComponent<VideoAd>();

        var rewards = Add<AdRewardManager>("Ad Reward Manager");
        rewards.coolDownSecond = 15;
        rewards.valuePerCoolDown = 1;
        // Copies each table row into the manager's own record and resolves the sprite name here,
        // so the manager holds pictures and not art keys. The name stays a string-table key, which
        // the receipt translates when it draws.
        rewards.adRewards = AdRewardTable
            .Select(r => new AdReward { name = r.Name, minRewardValue = r.Min, maxRewardValue = r.Max, sprPreview = Art[r.Sprite] })
            .ToArray();

        // One template per native kind. A layout's element is the template itself, so nothing of
        // these cards stands in the scene yet.
        Add<AdNativeController>("Ad Native Controller").layouts =
        [
            new NativeLayout { kind = NativeKind.Banner, element = HouseBanner() },
            new NativeLayout { kind = NativeKind.Panel, element = HousePanel() },
            new NativeLayout { kind = NativeKind.Full, element = HouseFull() },
            new NativeLayout { kind = NativeKind.Dynamic, element = HouseTile() },
        ];

        RegisterDialog(GiftDialog());
        RegisterDialog(AdRewardDialog());
        RegisterDialog(GetFreeDialog());
        // Has to follow the bridge object above, because the panel finds the video component on it
        // by name.
        if (_options.AdDebug) BuildAdDebug();
    }

    // ---- the gift ----

    private Template GiftDialog() => PlayDialog<gift>("gift", cancelable: true, (root, dialog) =>
    {
        // The dialog pays by kind and amount only, so picture and name are dropped. The order of
        // the table is kept, and it is the order in which the dialog pays.
        dialog.rewards = GiftBundle.Select(g => (g.Kind, g.Amount)).ToArray();
        PlayDim(root, 0.62f);
        var card = PlayCard(root, new Vector2(0, 20), new Vector2(800, 1000));
        PlayRibbon(card, "ads.gift.title", Palette.Magenta, 600);
        UiImage("Img Gift", card, new Vector2(0, 290), new Vector2(170, 170), Art["icon.gift"]);
        UiText("Txt Note", card, new Vector2(0, 170), new Vector2(680, 60), "ads.gift.note", 40, Palette.SteelDeep);
        for (int i = 0; i < GiftBundle.Length; i++)
        {
            var (_, amount, sprite, name) = GiftBundle[i];
            // Two columns by two rows: indexes 0 and 1 land at (-170, 40) and (170, 40), 2 and 3
            // at (-170, -120) and (170, -120). A fifth entry would also get (-170, -120) and cover
            // index 2, so a longer bundle needs a new rule for y.
            var at = new Vector2(i % 2 == 0 ? -170 : 170, i < 2 ? 40 : -120);
            var well = PlayWell(card, "Reward " + i, at, new Vector2(320, 140));
            RewardIcon(well, new Vector2(-100, 0), 96, sprite);
            // Uses the amount from the same table row that is paid, with a fixed "+"; as plain
            // text it needs no string key, unlike the name below it.
            UiLabel("Txt Amount", well, new Vector2(40, 22), new Vector2(180, 64), "+" + amount, 54, CardArt.Ink, bold: true).Alignment = TextAlign.Left;
            UiText("Txt Name", well, new Vector2(40, -34), new Vector2(190, 40), name, 30, Palette.SteelDeep).Alignment = TextAlign.Left;
        }
        var watch = PlayButton(card, "Btn Watch", new Vector2(0, -320), new Vector2(580, 160), "ads.gift.watch", Palette.Magenta, "video");
        watch.AddListener(dialog.getGift);
        PlayRoundButton(card, "Btn Close", new Vector2(340, 440), 120, "close", Palette.Orange).AddListener(dialog.closePanel);
    });

    /// <summary>A reward's picture; white glyphs sit on a coloured disc so they read on the white card.</summary>
    private void RewardIcon(SceneObject parent, Vector2 at, float size, string sprite)
    {
        // These two names are the white glyphs. Another white picture added to the bundle has to
        // be listed here too, or it is drawn straight onto the light card.
        if (sprite is not ("icon.pushup" or "icon.magic"))
        {
            UiImage("Img Icon", parent, at, new Vector2(size, size), Art[sprite]);
            return;
        }
        var disc = UiImage("Img Disc", parent, at, new Vector2(size, size), Art["ui.disc"], sprite == "icon.magic" ? Palette.Violet : Palette.Green);
        // Hung on the disc at its centre and drawn at 62% of its size, so a rim of colour stays
        // round the glyph: a 96 disc holds a glyph of about 60.
        UiImage("Img Icon", disc.SceneObject, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), Art[sprite]);
    }

    // ---- the ad reward's receipt ----

    private Template AdRewardDialog() => PlayDialog<UIAdReward>("UIAdReward", cancelable: true, (root, ui) =>
    {
        PlayDim(root, 0.62f);
        var card = PlayCard(root, new Vector2(0, 20), new Vector2(760, 860));
        PlayRibbon(card, "ads.reward.title", Palette.GoldDeep, 620);
        var glow = UiImage("Img Glow", card, new Vector2(0, 190), new Vector2(320, 320), Art["ui.glow"], Palette.Gold.WithAlpha(0.7f));
        // The coin is only the picture the card is built with; UIAdReward.Fill replaces it with
        // the manager's sprite when the dialog is enabled. As a child of the glow at its centre,
        // it moves along with it.
        ui.imgRewardPreview = UiImage("Img Preview", glow.SceneObject, Vector2.Zero, new Vector2(200, 200), Art["icon.coin"]);
        ui.txtRewardName = UiLabel("Txt Name", card, new Vector2(0, 10), new Vector2(660, 64), "", 48, Palette.SteelDeep, bold: true);
        ui.txtRewardValue = UiLabel("Txt Value", card, new Vector2(0, -90), new Vector2(500, 120), "", 110, Palette.GoldDeep, bold: true);
        UiText("Txt Note", card, new Vector2(0, -180), new Vector2(600, 50), "ads.reward.note", 36, Palette.SteelDeep);
        // No listener is added here: UIAdReward hooks its own close button in OnEnable, so the
        // handler blanks the card as well as hiding it.
        ui.btnClose = PlayButton(card, "Btn Collect", new Vector2(0, -310), new Vector2(520, 150), "ads.reward.collect", Palette.Green, "check");
    });

    // ---- the free reward ----

    private Template GetFreeDialog() => PlayDialog<UIGetFree>("UIGetFree", cancelable: true, (root, ui) =>
    {
        // Display paints the amount in one of these two; the fields' default is white, which would
        // hardly show on a light card.
        ui.coinColor = Palette.GoldDeep;
        ui.leafColor = Palette.LeafDeep;
        PlayDim(root, 0.62f);
        var card = PlayCard(root, new Vector2(0, 20), new Vector2(720, 760));
        PlayRibbon(card, "ads.free.title", Palette.Green, 560);
        UiImage("Img Glow", card, new Vector2(0, 150), new Vector2(320, 320), Art["ui.glow"], Palette.Cream);
        // Coin and leaf share one place and size. That works because UIGetFree makes both
        // transparent on enabling and Display then reveals one; the label below starts empty for
        // the same reason.
        ui.icoCoin = UiImage("Ico Coin", card, new Vector2(0, 150), new Vector2(200, 200), Art["icon.coin"]);
        ui.icoLeaf = UiImage("Ico Leaf", card, new Vector2(0, 150), new Vector2(200, 200), Art["power.leaf"]);
        ui.txtValue = UiLabel("Txt Value", card, new Vector2(0, -60), new Vector2(500, 120), "", 110, Palette.GoldDeep, bold: true);
        ui.btnClose = PlayButton(card, "Btn Close", new Vector2(0, -250), new Vector2(480, 150), "ads.free.ok", Palette.Green, null);
    });

    // ---- the main menu's free coins ----

    /// <summary>The round video button of the main menu that plays an ad for coins; greyed with its count-down while cooling.</summary>
    internal void FreeCoinsButton(SceneObject parent, Vector2 at)
    {
        var button = RoundButton("Btn Free Coins", parent, at, Palette.Green, "icon.video", null, size: 130);
        UiImage("Img Coin", button.SceneObject, new Vector2(44, -40), new Vector2(64, 64), Art["icon.coin"]);
        // The button writes its caption itself: the string table's text when ready, the count-down while cooling.
        var caption = Caption("Txt Time", button.SceneObject, new Vector2(0, -95), new Vector2(200, 52), null, 36);
        caption.Text = _scene.Strings[BtnFreeCoins.CaptionKey];
        var free = button.SceneObject.AddComponent<BtnFreeCoins>();
        free.button = button;
        // The round button's own picture is handed over, so the component can recolour the face
        // between its ready and cooling looks.
        free.imgFace = button.SceneObject.GetComponent<Image>();
        free.txtCaption = caption;
        // The same green the button was built with, so the face does not change colour when the
        // component first applies its ready look.
        free.readyColor = Palette.Green;
        free.coolingColor = Palette.Steel;
    }

    // ---- house cards: our own native layouts ----

    private Template HouseBanner() => HouseCardTemplate("House Banner", (root, house) =>
    {
        var strip = UiImage("Strip", root, Vector2.Zero, new Vector2(1000, 180), Art["ui.panel"], Rgba.White, pressable: true).SceneObject;
        UiImage("Img Endless", strip, new Vector2(-400, 0), new Vector2(130, 130), Art["ui.round"], Palette.Violet);
        UiImage("Img Glyph", strip, new Vector2(-400, 4), new Vector2(80, 80), Art["icon.endless"]);
        var headline = UiText("Txt Headline", strip, new Vector2(-20, 30), new Vector2(560, 60), "ads.house.endless", 48, CardArt.Ink, bold: true);
        var body = UiText("Txt Body", strip, new Vector2(-20, -34), new Vector2(560, 44), "ads.house.endless.text", 32, Palette.SteelDeep);
        var action = HouseAction(strip, new Vector2(360, 0), Palette.Violet);
        // The tag hangs over the corner on purpose of its place: the strip's left edge is at -500
        // and the tag spans -515 to -425.
        HouseTag(strip, new Vector2(-470, 64));
        // The texts and the badge are handed over as scene objects; pictures and the tag are left
        // out of the list.
        house.elements = [headline.SceneObject, body.SceneObject, action];
    });

    private Template HousePanel() => HouseCardTemplate("House Panel", (root, house) =>
    {
        var card = UiImage("Card", root, Vector2.Zero, new Vector2(820, 640), Art["ui.panel"], Rgba.White, pressable: true).SceneObject;
        string[] faces = ["grin", "wink", "cool"];
        for (int i = 0; i < faces.Length; i++)
        {
            // IndexOf gives -1 for a name missing from the list; Max turns that into 0, so the
            // card shows the first face instead of asking the art for index -1.
            int index = Math.Max(0, Array.IndexOf(FaceArt.Names, faces[i]));
            // The shift gives 4, 8 and 16 for the three tiles. The forced Value throws if the
            // palette has no entry for one of them, so these numbers must stay known to
            // Palette.For.
            var colors = Palette.For(4 << i)!.Value;
            // Centres at -210, 0 and 210 with tiles 180 wide leave gaps of 30. The face is a child
            // of its tile, so it follows the tile's place.
            var tile = UiImage("Img Block " + i, card, new Vector2((i - 1) * 210, 130), new Vector2(180, 180), Art["block"], colors.Block).SceneObject;
            UiImage("Img Face", tile, new Vector2(0, -4), new Vector2(180, 180), Art[ArtLibrary.Face(index)], Rgba.Black);
        }
        var headline = UiText("Txt Headline", card, new Vector2(0, -50), new Vector2(700, 80), "ads.house.faces", 60, CardArt.Ink, bold: true);
        var body = UiText("Txt Body", card, new Vector2(0, -120), new Vector2(700, 50), "ads.house.faces.text", 38, Palette.SteelDeep);
        var action = HouseAction(card, new Vector2(0, -230), Palette.Orange);
        HouseTag(card, new Vector2(-350, 270));
        house.elements = [headline.SceneObject, body.SceneObject, action];
    });

    private Template HouseFull() => HouseCardTemplate("House Full", (root, house) =>
    {
        // A full-screen card holds the game's time while it is up.
        root.AddComponent<TimeHold>();
        UiImage("Dim", root, Vector2.Zero, FullScreen, Art["ui.pixel"], Palette.Ink.WithAlpha(0.7f), pressable: true);
        var card = UiImage("Card", root, Vector2.Zero, new Vector2(900, 1400), Art["ui.panel"], Rgba.White, pressable: true).SceneObject;
        // Only the card is scaled with the width. The dim is its sibling and not its parent, so it
        // keeps the full-screen size.
        card.AddComponent<UIWidthScale>();
        // Takes themes 1, 2 and 3, wrapped by the count: with three themes the last picture is
        // theme 0. The wrap keeps the index in range when the library is short. Pictures 230 wide
        // at steps of 250 leave gaps of 20.
        for (int i = 0; i < 3; i++)
            UiImage("Img Theme " + i, card, new Vector2((i - 1) * 250, 260), new Vector2(230, 400), Art[ArtLibrary.Theme((i + 1) % ArtLibrary.ThemeCount)]);
        var headline = UiText("Txt Headline", card, new Vector2(0, -60), new Vector2(780, 100), "ads.house.themes", 76, CardArt.Ink, bold: true);
        var body = UiText("Txt Body", card, new Vector2(0, -150), new Vector2(780, 60), "ads.house.themes.text", 44, Palette.SteelDeep);
        var action = HouseAction(card, new Vector2(0, -330), Palette.IceDeep);
        HouseTag(card, new Vector2(-380, 640));
        // The other three house cards set no close button. This one covers the screen and holds
        // the game's time, so it needs a way out; the button goes to HouseCard and gets no
        // listener here.
        house.btnClose = PlayRoundButton(card, "Btn Close", new Vector2(390, 640), 130, "close", Palette.Orange);
        house.elements = [headline.SceneObject, body.SceneObject, action];
    });

    private Template HouseTile() => HouseCardTemplate("House Tile", (root, house) =>
    {
        // Block, blend and headline colours come from one palette entry, so they match each other.
        // The entry for 2048 must exist, as Value throws on null.
        var colors = Palette.For(2048)!.Value;
        var tile = UiImage("Img Block", root, Vector2.Zero, new Vector2(300, 300), Art["block"], colors.Block, pressable: true).SceneObject;
        UiImage("Img Blend", tile, Vector2.Zero, new Vector2(300, 300), Art["block.blend"], colors.Blend);
        UiImage("Img Glyph", tile, new Vector2(0, 40), new Vector2(130, 130), Art["icon.endless"]);
        var headline = UiText("Txt Headline", tile, new Vector2(0, -80), new Vector2(260, 60), "ads.house.endless", 40, colors.Text, bold: true);
        HouseTag(tile, new Vector2(-110, 120));
        // The tile has neither body text nor badge, so its list has one element where the other
        // cards have three; code that reads elements cannot count on a fixed length.
        house.elements = [headline.SceneObject];
    });

    /// <summary>
    /// Wraps what the house cards have in common, leaving the builder to draw the content. The
    /// HouseCard is added while the arguments are evaluated, so it already exists when the builder
    /// assigns its elements.
    /// </summary>
    private static Template HouseCardTemplate(string name, Action<SceneObject, HouseCard> build) =>
        Template.For<AdNativeLayout>(name, root =>
        {
            root.AddComponent<AdNativeLayout>();
            // A nominal size only: the builders centre larger pictures on this root, such as the
            // banner's strip of 1000 by 180.
            root.AddComponent<RectBox>().Size = new Vector2(100, 100);
            build(root, root.AddComponent<HouseCard>());
        });

    // The call to action is a badge, not a button: the cards only show what the game offers.
    private SceneObject HouseAction(SceneObject parent, Vector2 at, Rgba colour)
    {
        // Returned so that the card can list the badge among its elements.
        var badge = UiImage("Img Action", parent, at, new Vector2(250, 96), Art["ui.button"], colour).SceneObject;
        UiText("Txt", badge, new Vector2(0, 4), new Vector2(220, 60), "ads.house.play", 40, Rgba.White, bold: true);
        return badge;
    }

    /// <summary>
    /// Returns nothing, unlike HouseAction: the tag is drawn on each house card but is in no card's
    /// element list.
    /// </summary>
    private void HouseTag(SceneObject parent, Vector2 at)
    {
        var tag = UiImage("Img Tag", parent, at, new Vector2(90, 50), Art["ui.button"], Palette.Orange).SceneObject;
        UiText("Txt Tag", tag, new Vector2(0, 2), new Vector2(80, 40), "ads.house.tag", 30, Rgba.White, bold: true);
    }
}
