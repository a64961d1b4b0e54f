/*
 * Builds the object trees of the shop, unlock and quest exchange screens in code, and stores the
 * images, labels and buttons the running components need in their fields. BuildShops registers two
 * item templates and three dialogs, each described by a lambda that fills a given root. Both shops
 * go through ShopCardOn and then ShopGrid; both items go through ItemFrame first and ItemMarks
 * last, since ItemMarks extends an array that ItemFrame sets. ExchangeRow and ModeRows stand apart
 * and add to an object their caller passes in. Positions are offsets from the parent's centre,
 * with y upwards.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;
using static Upshot.Game.PlayScreensContent;
using static Upshot.Game.ShopsContent;

namespace Upshot.Game;

/// <summary>
/// The collection screens: the face and theme shops with their pooled items, the unlock card, the
/// quest exchange on the main menu, and the rows of the ready card that belong to one game mode.
/// </summary>
public sealed partial class SceneBuilder
{
    /// <summary>
    /// The item counts come from the art library, so a face or theme added to its counts raises the
    /// numbers passed here. The same two kinds also key the tabs of the unlock card.
    /// </summary>
    private void BuildShops()
    {
        RegisterPooled(ObjectKind.ItemBlock, FaceItemTemplate(), ArtLibrary.FaceCount);
        RegisterPooled(ObjectKind.ItemTheme, ThemeItemTemplate(), ArtLibrary.ThemeCount);
        RegisterDialog(FaceShopDialog());
        RegisterDialog(ThemeShopDialog());
        RegisterDialog(UnlockDialog());
    }

    // ---- shops ----

    private Template FaceShopDialog() => PlayDialog<UIShopBlock>("UIShopBlock", cancelable: true, (root, shop) =>
    {
        PlayDim(root, 0.62f);
        var card = ShopCardOn(root, shop, "shop.faces.title", Palette.Orange);
        shop.blockGrid = ShopGrid(card, FaceCell, FaceColumns);
    });

    private Template ThemeShopDialog() => PlayDialog<UIShopTheme>("UIShopTheme", cancelable: true, (root, shop) =>
    {
        // Created before the dim and the card so that it lies behind them. The dim is 0.25 here
        // against 0.62 in the face shop, which leaves the theme picture visible.
        shop.imgTheme = ThemeBackground(root);
        PlayDim(root, 0.25f);
        var card = ShopCardOn(root, shop, "shop.themes.title", Palette.IceDeep);
        shop.themeGrid = ShopGrid(card, ThemeCell, ThemeColumns);
    });

    /// <summary>The shop's card: a title ribbon, the close button and the coins to spend.</summary>
    private SceneObject ShopCardOn<T>(SceneObject root, ShopDialog<T> shop, string titleKey, Rgba colour) where T : ShopDialog<T>
    {
        // Made on first use and kept in the builder, so later cards share one panel sprite.
        _cardPanel ??= CardArt.Panel();
        var card = UiImage("Card", root, Vector2.Zero, ShopCard, _cardPanel, pressable: true).SceneObject;
        card.AddComponent<UIWidthScale>().fitHeight = ShopFitHeight;
        PlayAnimated(card, Pop());
        PlayRibbon(card, titleKey, colour, 520);
        // The centre sits 56 units in from the card's top right corner; at 128 across, the button
        // reaches 64 from its centre and so overhangs both edges by 8.
        shop.btnClose = PlayRoundButton(card, "Btn Close", ShopCard / 2 - new Vector2(56, 56), 128, "close", Palette.Orange);

        var coins = PlayWell(card, "Coins", new Vector2(0, ShopCard.Y / 2 - 170), new Vector2(340, 96));
        UiImage("Img Coin", coins, new Vector2(-110, 2), new Vector2(76, 76), Art["icon.coin"]);
        var balance = UiLabel("Txt Coin", coins, new Vector2(40, 0), new Vector2(220, 64), "", 52, CardArt.Ink, bold: true);
        balance.SceneObject.AddComponent<TxtCoin>();
        return card;
    }

    private SceneObject ShopGrid(SceneObject card, Vector2 cell, int columns)
    {
        // Both shops share this centre and size and differ only in cell and columns. A row takes
        // its cells plus the gaps between them, for three columns three cells and two gaps, so
        // weigh a change to any of these against GridSize.
        var grid = UiWidget("Grid", card, GridCentre, GridSize);
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = cell;
        layout.Spacing = CellSpacing;
        layout.Columns = columns;
        return grid;
    }

    // ---- items ----

    private Template FaceItemTemplate() => Template.For<ItemBlock>("ItemBlock", root =>
    {
        var item = ItemFrame<ItemBlock>(root, FaceCell);
        var s = new Vector2(176, 176);
        var block = UiWidget("Block", root, new Vector2(0, 42), s);
        item.imgBlock = UiImage("Img Block", block, Vector2.Zero, s, Art["block"]);
        item.imgBlend = UiImage("Img Blend", block, Vector2.Zero, s, Art["block.blend"]);
        // Despite its name this is the face's shadow: the same sprite in black at 22%, set 4 units
        // lower and created first, so that imgBoder draws the face itself over it. Code that
        // changes the face has to set both images.
        item.imgFace = UiImage("Img Face", block, new Vector2(0, -4), s, Art[ArtLibrary.Face(0)], Rgba.Black.WithAlpha(0.22f));
        item.imgBoder = UiImage("Img Boder", block, Vector2.Zero, s, Art[ArtLibrary.Face(0)]);
        ItemMarks(root, item, FaceCell, hintAt: new Vector2(0, -40));
    });

    private Template ThemeItemTemplate() => Template.For<ItemTheme>("ItemTheme", root =>
    {
        var item = ItemFrame<ItemTheme>(root, ThemeCell);
        var preview = new Vector2(ThemeCell.X - 50, 250);
        _cardButton ??= CardArt.Button();
        // The frame is 16 units larger than the picture but centred 2 lower, so its rim shows 8 at
        // each side, 6 above and 10 below, like a raised edge. It must be created before the
        // picture or it would cover it.
        UiImage("Img Frame", root, new Vector2(0, 48), preview + new Vector2(16, 16), Art["ui.button"], Rgba.White);
        item.imgTheme = UiImage("Img Theme", root, new Vector2(0, 50), preview, Art[ArtLibrary.Theme(0)]);
        item.imgTheme.CropToFill = true;
        ItemMarks(root, item, ThemeCell, hintAt: new Vector2(0, 50));
    });

    /// <summary>The item's pressable well and the frames around it: hover, and in use.</summary>
    private T ItemFrame<T>(SceneObject root, Vector2 cell) where T : ShopItem, new()
    {
        root.AddComponent<RectBox>().Size = cell;
        var well = root.AddComponent<Image>();
        well.Sprite = Art["ui.slot"];
        well.RaycastTarget = true;
        root.AddComponent<Button>();
        var item = root.AddComponent<T>();
        // 26 more in each direction puts the highlight 13 units outside the cell on every side.
        var frame = cell + new Vector2(26, 26);
        var inUse = UiImage("Img Using Frame", root, Vector2.Zero, frame, Art["ui.highlight"], Palette.Green);
        item.imgHover = UiImage("Img Hover", root, Vector2.Zero, frame, Art["ui.highlight"], Palette.IceDeep.WithAlpha(0.85f));
        item.imgHover.Enabled = false;
        // The first of the in-use marks; ItemMarks appends its pill to this array. Called the
        // other way round, this assignment would drop the pill.
        item.imgUsings = [inUse];
        return item;
    }

    /// <summary>The price tag (the for-sale mark) or the in-use pill along the item's foot, and the refusal's hint.</summary>
    private void ItemMarks(SceneObject root, ShopItem item, Vector2 cell, Vector2 hintAt)
    {
        // The centre is 56 above the cell's bottom edge, so a mark 74 high spans 19 to 93 above
        // it. Tag and pill share this place and size, so only one of them should show at a time.
        var at = new Vector2(0, -cell.Y / 2 + 56);
        var size = new Vector2(210, 74);
        var tag = UiImage("Img Buy", root, at, size, Art["ui.button"], Palette.GoldDeep);
        UiImage("Img Coin", tag.SceneObject, new Vector2(-66, 4), new Vector2(58, 58), Art["icon.coin"]);
        item.txtPrice = UiLabel("Txt Price", tag.SceneObject, new Vector2(26, 4), new Vector2(130, 52), "", 42, Rgba.White, bold: true);
        item.txtPrice.Outline = 3;
        item.txtPrice.OutlineColor = Palette.Ink.WithAlpha(0.3f);
        // The coin and the price are children of the tag, so hiding the tag's object hides them
        // too.
        item.imgBuy = tag;

        var pill = UiImage("Img Using", root, at, size, Art["ui.button"], Palette.Green);
        UiImage("Img Check", pill.SceneObject, new Vector2(-70, 4), new Vector2(46, 46), Art["icon.check"]);
        var label = UiText("Txt Using", pill.SceneObject, new Vector2(22, 4), new Vector2(130, 48), "shop.inuse", 34, Rgba.White, bold: true);
        label.Outline = 3;
        label.OutlineColor = Palette.Ink.WithAlpha(0.3f);
        // A new array of the frame from ItemFrame followed by the pill, so the item can switch
        // both together.
        item.imgUsings = [.. item.imgUsings, pill];

        var refused = root.AddComponent<RefusedHint>();
        // Only the price tag shakes; the hint hangs on the item's root, so it neither moves with
        // the tag nor hides with it.
        refused.shake = PlayAnimated(tag.SceneObject, Shake());
        refused.hint = Hint(root, hintAt, "shop.short");
        item.refused = refused;
    }

    /// <summary>A short white line on a dark pill, hidden until a refusal plays it.</summary>
    private Animator Hint(SceneObject parent, Vector2 at, string key)
    {
        _cardButton ??= CardArt.Button();
        var pill = UiImage("Hint", parent, at, new Vector2(300, 64), _cardButton, Shade.WithAlpha(0.85f)).SceneObject;
        UiText("Txt Hint", pill, new Vector2(0, 4), new Vector2(270, 44), key, 32, Rgba.White, bold: true);
        // The class name is needed: a bare Hint would mean this method, which hides the statically
        // imported one.
        var animator = PlayAnimated(pill, ShopsContent.Hint());
        pill.SetActive(false);
        return animator;
    }

    // ---- unlock card ----

    private Template UnlockDialog() => PlayDialog<UIUnlock>("UIUnlock", cancelable: true, (root, unlock) =>
    {
        PlayDim(root, 0.62f);
        var card = PlayCard(root, new Vector2(0, 20), new Vector2(760, 860));

        var face = UnlockTab(card, "Tab Face", "unlock.face.title", "unlock.face.text", Palette.Orange);
        var s = new Vector2(280, 280);
        var block = UiWidget("Block", face, new Vector2(0, 90), s);
        // The animation is on the parent, so the four images made under it move as one.
        PlayAnimated(block, Reveal());
        unlock.imgBlock = UiImage("Img Block", block, Vector2.Zero, s, Art["block"]);
        unlock.imgBlend = UiImage("Img Blend", block, Vector2.Zero, s, Art["block.blend"]);
        unlock.imgFace = UiImage("Img Face", block, new Vector2(0, -6), s, Art[ArtLibrary.Face(0)], Rgba.Black.WithAlpha(0.22f));
        unlock.imgBoder = UiImage("Img Boder", block, Vector2.Zero, s, Art[ArtLibrary.Face(0)]);

        var theme = UnlockTab(card, "Tab Theme", "unlock.theme.title", "unlock.theme.text", Palette.IceDeep);
        var picture = UiWidget("Picture", theme, new Vector2(0, 90), new Vector2(560, 330));
        PlayAnimated(picture, Reveal());
        UiImage("Img Frame", picture, Vector2.Zero, new Vector2(580, 350), Art["ui.button"], Rgba.White);
        unlock.imgTheme = UiImage("Img Theme", picture, new Vector2(0, 2), new Vector2(552, 322), Art[ArtLibrary.Theme(0)]);
        unlock.imgTheme.CropToFill = true;

        // Ties each pooled item kind to the tab that presents it. UnlockTab leaves both tabs
        // inactive, so a new kind needs an entry here before its tab can be found by kind.
        unlock.tabs =
        [
            new TabUnlock { kind = ObjectKind.ItemBlock, tab = face },
            new TabUnlock { kind = ObjectKind.ItemTheme, tab = theme },
        ];
        var ok = PlayButton(card, "Btn Close", new Vector2(0, -310), new Vector2(440, 150), "unlock.ok", Palette.Green, null);
        unlock.btnClose = ok;
    });

    /// <summary>A tab of the unlock card: its ribbon, a turning light behind the picture, and a line of text.</summary>
    private SceneObject UnlockTab(SceneObject card, string name, string titleKey, string textKey, Rgba colour)
    {
        var tab = _scene.CreateObject(name, card);
        var glow = UiImage("Img Glow", tab, new Vector2(0, 90), new Vector2(500, 500), Art["fx.burst"], Palette.Gold.WithAlpha(0.55f));
        PlayAnimated(glow.SceneObject, Spin(10f));
        // PlayRibbon builds on the card and returns a part inside the ribbon, so the ribbon is
        // that part's parent. Moving it under the tab makes it hide with the tab; otherwise both
        // titles would stay on the card at once. Its local position is kept as it was.
        PlayRibbon(card, titleKey, colour, 540).SceneObject.Parent!.Transform.SetParent(tab.Transform, keepWorldPosition: false);
        UiText("Txt Text", tab, new Vector2(0, -150), new Vector2(640, 60), textKey, 44, Palette.SteelDeep);
        tab.SetActive(false);
        return tab;
    }

    // ---- quest exchange ----

    /// <summary>Quest points for a heart, a push-up and a magic: the balance, the price button and what it gives.</summary>
    internal void ExchangeRow(SceneObject root)
    {
        var row = UiImage("Exchange", root, ExchangeAt, new Vector2(640, 120), Art["ui.button"], Palette.Ink.WithAlpha(0.55f)).SceneObject;
        var exchange = row.AddComponent<ExchangeItem>();
        UiImage("Img Quest", row, new Vector2(-228, 4), new Vector2(84, 84), Art["power.quest"]);
        var balance = UiLabel("Txt Balance", row, new Vector2(-152, 2), new Vector2(70, 60), "0", 46, Rgba.White, bold: true);
        balance.Alignment = TextAlign.Left;
        balance.SceneObject.AddComponent<TxtQuestMoney>();

        var button = UiImage("Btn Exchange", row, new Vector2(-44, 0), new Vector2(150, 92), Art["ui.button"], Palette.Green, pressable: true).SceneObject;
        exchange.txtPrice = UiLabel("Txt Price", button, new Vector2(-22, 6), new Vector2(70, 56), "", 44, Rgba.White, bold: true);
        UiImage("Img Quest", button, new Vector2(36, 6), new Vector2(52, 52), Art["power.quest"]);
        exchange.btnExchange = Pressable(button);
        var arrow = UiImage("Img Arrow", row, new Vector2(52, 2), new Vector2(46, 46), Art["icon.arrow"], Rgba.White.WithAlpha(0.8f));
        arrow.Transform.LocalRotation = -90f;

        (string Sprite, Rgba Tint)[] gifts = [("icon.heart", Rgba.White), ("icon.pushup", Palette.Green), ("icon.magic", Palette.Violet)];
        // Filled in the order of the gifts: heart, push-up, magic. ExchangeItem receives the
        // labels by index only, so a reordering here must be matched there.
        var values = new Label[gifts.Length];
        for (int i = 0; i < gifts.Length; i++)
        {
            // Gives centres 118, 188 and 258. The icons are 60 wide, so the last ends at 288,
            // inside the row's half width of 320; a fourth, at 328, would fall over the edge.
            float x = 118 + i * 70;
            UiImage("Img Gift", row, new Vector2(x, 16), new Vector2(60, 60), Art[gifts[i].Sprite], gifts[i].Tint);
            values[i] = UiLabel("Txt Value", row, new Vector2(x, -34), new Vector2(66, 36), "", 30, Rgba.White, bold: true);
        }
        exchange.txtValues = values;

        var refused = row.AddComponent<RefusedHint>();
        refused.shake = PlayAnimated(button, Shake());
        refused.hint = Hint(row, new Vector2(0, -100), "exchange.short");
        // Widens the shared hint pill from 300 to 420. Centred 100 below the row's centre and 64
        // high, its top is at -68, 8 units under the row's lower edge.
        refused.hint.SceneObject.GetComponent<RectBox>()!.Size = new Vector2(420, 64);
        exchange.refused = refused;
    }

    // ---- ready card ----

    /// <summary>Rows of a card that show in one game mode only.</summary>
    private static void ModeRows(SceneObject holder, params (GameMode Mode, SceneObject Row)[] rows) =>
        holder.AddComponent<ChallengeContainer>().challengeObjs = rows.Select(r => new ChallengeObject { mode = r.Mode, obj = r.Row }).ToArray();
}
