/*
 * Runs the face shop and the theme shop through the same tests, with Shop hiding which of the two
 * is meant and ShopWorld supplying the wallet, the pool and the taps. A typical test opens a shop,
 * taps an item and compares the stored wallet and collection with the marks on the items and the
 * unlock card. Others check that payment comes before unlocking, that closing gives the items back
 * to the pool, and that a purchase shows up in the menu and in the next game. Entry indices count
 * from 0 and match the order of the items on screen.
 */
using Upshot.Engine;
using Upshot.Game.Tests.Economy;
using Upshot.Game.Tests.Screens;

namespace Upshot.Game.Tests.Rewards;

public sealed class ShopTests
{
    public static TheoryData<string> Shops => new() { "faces", "themes" };

    public static TheoryData<string, string> Clicks
    {
        get
        {
            // Two shops times five clicks give ten cases.
            var data = new TheoryData<string, string>();
            foreach (var shop in new[] { "faces", "themes" })
                foreach (var click in new[] { "owned", "in use", "short", "exact", "more" })
                    data.Add(shop, click);
            return data;
        }
    }

    [Theory]
    [InlineData("Btn Shop Block", "faces")]
    [InlineData("Btn Shop Theme", "themes")]
    public void The_main_menu_buttons_open_the_shops_with_one_item_per_entry_in_catalogue_order(string button, string name)
    {
        using var world = new ShopWorld();
        var shop = Shop.Of(name);
        // Counted before the tap because the check is on the difference: opening a shop must ask
        // for one more banner.
        int banners = world.Play.Calls("showBanner", "A");
        world.Play.Tap(UIMain.Instance!.SceneObject.Find(button)!.GetComponent<Button>());

        Assert.NotNull(shop.Dialog());
        var items = world.Items(shop);
        Assert.Equal(shop.Collection().Count, items.Count);
        // Both shops draw from one pool, so the kind shows that the right sort of item was taken.
        Assert.All(items, i => Assert.Equal(shop.Kind, i.GetComponent<ObjectPooling>()!.kind));
        // Each item draws its own entry: the face or theme at its place.
        var pictures = items.Select(i => i is ItemBlock b ? b.imgBoder!.Sprite : ((ItemTheme)i).imgTheme!.Sprite).ToList();
        Assert.Equal(Enumerable.Range(0, items.Count).Select(shop.Collection().GetSprite), pictures);
        Assert.Equal(banners + 1, world.Play.Calls("showBanner", "A"));
    }

    /// <summary>Owns entries 0 and 2 with 0 in use, then clicks: 2 (owned), 0 (in use) or 1 with too few, exactly enough or more coins.</summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_selects_an_owned_entry_buys_one_the_coins_cover_and_otherwise_changes_nothing(string name, string click)
    {
        using var world = new ShopWorld();
        var shop = Shop.Of(name);
        var collection = shop.Collection();
        // The last Select leaves 0 in use whatever Unlock does to the selection, so entries 0 and
        // 2 are owned and 1 is still for sale.
        collection.Unlock(2);
        collection.Select(0);
        int price = collection.GetPrice(1);
        Assert.True(price > 0);
        // The coins are set from the price so that the limit is tested on both sides: price - 1
        // must fail and the exact price must pass. The two clicks that buy nothing get 5000, so a
        // wrong charge would show.
        int coins = click switch { "short" => price - 1, "exact" => price, "more" => price + 7, _ => 5000 };
        world.SetCoins(coins);
        world.Open(shop);
        int target = click switch { "owned" => 2, "in use" => 0, _ => 1 };
        int clicks = world.Played(nameof(SoundsManager.sfxClick));

        int selects = ShopWorld.Selects(shop, () => world.TapItem(shop, target));

        bool bought = click is "exact" or "more";
        // Owned entries are kept in the order they were unlocked, so a bought 1 comes after 2.
        List<int> owned = bought ? [0, 2, 1] : [0, 2];
        // Buying also puts the entry in use; a click on the entry in use or one that cannot be
        // paid leaves 0.
        int used = click == "owned" ? 2 : bought ? 1 : 0;
        var stored = shop.Stored();
        Assert.Equal(used, stored.Using);
        Assert.Equal(owned, stored.Owned);
        Assert.Equal(bought ? coins - price : coins, world.StoredWallet.coin);
        // Selecting an owned entry and buying one raise the select event once. Clicking the entry
        // already in use raises none.
        Assert.Equal(click is "owned" || bought ? 1 : 0, selects);
        Assert.Equal(clicks + 1, world.Played(nameof(SoundsManager.sfxClick)));
        // The card belongs to a purchase; merely selecting an owned entry must not open it.
        Assert.Equal(bought, UIUnlock.Instance is not null);

        var items = world.Items(shop);
        var refused = items[target].refused!;
        Assert.Equal(click == "short", refused.hint!.SceneObject.ActiveSelf);
        // Null means the animation was never started, which is expected for every click except the
        // one that falls short.
        Assert.Equal(click == "short" ? RefusedHint.AnimShake : null, refused.shake!.CurrentState);
        // The marks follow the records on every item: the price on entries not owned, the in-use marks on the one in use.
        for (int i = 0; i < items.Count; i++)
        {
            Assert.Equal(!owned.Contains(i), items[i].imgBuy!.SceneObject.ActiveSelf);
            Assert.Equal(owned.Contains(i) ? "" : collection.GetPrice(i).ToString(), items[i].txtPrice!.Text);
            Assert.All(items[i].imgUsings, m => Assert.Equal(i == used, m!.SceneObject.ActiveSelf));
        }
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void A_purchase_shows_the_unlock_card_on_the_tab_of_its_kind_with_the_new_entry(string name)
    {
        using var world = new ShopWorld();
        var shop = Shop.Of(name);
        world.Open(shop);
        int unlocks = world.Played(nameof(SoundsManager.sfxUnlock));
        world.TapItem(shop, 3);

        var card = UIUnlock.Instance!;
        Assert.Equal(unlocks + 1, world.Played(nameof(SoundsManager.sfxUnlock)));
        // One tab object is on for the shop's kind and the others are off.
        Assert.All(card.tabs, t => Assert.Equal(t.kind == shop.Kind, t.tab!.ActiveSelf));
        var picture = shop.Collection().GetSprite(3);
        // A face is shown on a sample block, so its card must also carry the item's two colours; a
        // theme has only its picture.
        if (shop == Shop.Faces)
        {
            var item = (ItemBlock)world.Items(shop)[3];
            Assert.Equal((item.blockColor, item.blendColor), (card.imgBlock!.Color, card.imgBlend!.Color));
            // The colour goes through two steps: the entry index gives a block value, and the
            // value gives the colour.
            Assert.Equal(Singleton<BlockManager>.Instance!.GetBlockColor(Singleton<BlockManager>.Instance.GetValue(3)), card.imgBlock.Color);
            Assert.Same(picture, card.imgBoder!.Sprite);
            Assert.Same(picture, card.imgFace!.Sprite);
        }
        else Assert.Same(picture, card.imgTheme!.Sprite);

        world.Play.Tap(card.btnClose);
        // Closing the card must leave the shop under it open.
        Assert.Null(UIUnlock.Instance);
        Assert.NotNull(shop.Dialog());
    }

    [Theory]
    [InlineData(ObjectKind.ItemBlock, ObjectKind.ItemTheme)]
    [InlineData(ObjectKind.ItemTheme, ObjectKind.ItemBlock)]
    public void Showing_a_tab_leaves_the_tabs_of_other_kinds_as_they_were(ObjectKind first, ObjectKind second)
    {
        using var world = new ShopWorld();
        UIUnlock.Show();
        var card = UIUnlock.Instance!;
        // A card opened without a purchase starts with its tabs off, which the next two steps rely
        // on.
        Assert.All(card.tabs, t => Assert.False(t.tab!.ActiveSelf));
        card.ShowTab(first);
        Assert.All(card.tabs, t => Assert.Equal(t.kind == first, t.tab!.ActiveSelf));
        card.ShowTab(second);
        // ShowTab only switches on, so after a second call both kinds are visible; a caller who
        // wants one tab has to start from a fresh card.
        Assert.All(card.tabs, t => Assert.True(t.tab!.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void The_wallet_pays_before_the_collection_unlocks(string name)
    {
        using var world = new ShopWorld();
        var shop = Shop.Of(name);
        world.Open(shop);
        var collection = shop.Collection();
        int price = collection.GetPrice(1), coins = world.Wallet.GetMoneyData().coin;
        var seen = new List<string>();
        // Records whether the entry is owned at the moment the wallet reports the payment.
        void OnMoney(MoneyData _) => seen.Add($"paid, owned {collection.IsOwned(1)}");
        // Reads the stored wallet, so the payment must already be saved when the selection is
        // announced. Only Select is recorded, as other states on this channel say nothing about
        // the order.
        void OnFace(ItemBlockState s) { if (s == ItemBlockState.Select) seen.Add($"unlocked, coins {world.StoredWallet.coin}"); }
        void OnTheme(ItemThemeState s) { if (s == ItemThemeState.Select) seen.Add($"unlocked, coins {world.StoredWallet.coin}"); }
        Eventon<MoneyData>.EventStatic += OnMoney;
        Eventon<ItemBlockState>.EventStatic += OnFace;
        Eventon<ItemThemeState>.EventStatic += OnTheme;
        // The channels are static and outlive this world, so the handlers are removed even when
        // the tap throws.
        try { world.TapItem(shop, 1); }
        finally
        {
            Eventon<MoneyData>.EventStatic -= OnMoney;
            Eventon<ItemBlockState>.EventStatic -= OnFace;
            Eventon<ItemThemeState>.EventStatic -= OnTheme;
        }
        // The list must match exactly: one payment with the entry not yet owned, then one
        // selection with the price already gone. A second charge or a reversed order would fail.
        Assert.Equal(["paid, owned False", $"unlocked, coins {coins - price}"], seen);
    }

    public static TheoryData<string, string> Closings
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var shop in new[] { "faces", "themes" })
                foreach (var way in new[] { "button", "back key", "Hide" })
                    data.Add(shop, way);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Closings))]
    public void Every_way_of_closing_returns_every_item_and_reopening_shows_one_item_per_entry(string name, string way)
    {
        using var world = new ShopWorld();
        var shop = Shop.Of(name);
        int entries = shop.Collection().Count;
        world.Open(shop);
        // The scene objects are kept from before closing, to find out later whether the same ones
        // come back.
        var first = world.Items(shop).Select(i => i.SceneObject).ToList();
        var (made, free) = world.Pooled(shop.Kind);
        // While the shop is open no item of its kind lies free in the pool.
        Assert.Equal((entries, 0), (first.Count, free));

        switch (way)
        {
            case "button": world.Play.Tap(shop.CloseButton()); break;
            case "back key": world.Play.PressBack(); break;
            default: shop.Hide(); world.Play.Step(); break;
        }

        Assert.Null(shop.Dialog());
        // Free equals made again, so nothing was lost, and the number made has not grown.
        Assert.Equal((made, made), world.Pooled(shop.Kind));
        Assert.All(first, o => Assert.False(o.IsDestroyed));

        world.Open(shop);
        var again = world.Items(shop);
        Assert.Equal(entries, again.Count);
        Assert.Equal(made, world.Pooled(shop.Kind).Made);
        // Compared as sets, because the pool may hand the same objects out in another order.
        Assert.Equal(first.ToHashSet(), again.Select(i => i.SceneObject).ToHashSet());
    }

    [Fact]
    public void A_bought_face_is_worn_by_every_block_of_the_next_game_and_a_bought_theme_is_behind_the_menu()
    {
        using var world = new ShopWorld();
        world.Open(Shop.Themes);
        world.TapItem(Shop.Themes, 2);
        var theme = Shop.Themes.Collection().GetSprite(2);
        Assert.Same(theme, UIShopTheme.Instance!.imgTheme!.Sprite);
        Assert.Same(theme, UIMain.Instance!.imgTheme!.Sprite);
        // The unlock card lies over the shop and is closed first, then the shop itself.
        world.Play.Tap(UIUnlock.Instance!.btnClose);
        world.Play.Tap(UIShopTheme.Instance.btnClose);

        world.Open(Shop.Faces);
        world.TapItem(Shop.Faces, 4);
        world.Play.Tap(UIUnlock.Instance!.btnClose);
        world.Play.Tap(UIShopBlock.Instance!.btnClose);
        // The game is started from the menu, so no shop or card may be left open above it.
        Assert.Equal(["UIMain"], world.Play.Open);

        world.Play.Tap(UIMain.Instance.btnPlay);
        world.Play.Tap(UIReady.Instance!.btnPlay);
        world.Play.StepSeconds(1f);

        var face = Shop.Faces.Collection().GetSprite(4);
        // The pool also holds other kinds and objects not in use, so only active blocks are
        // examined.
        var blocks = world.Pool.objs.Where(o => o.ActiveInHierarchy && o.GetComponent<ObjectPooling>()!.kind == ObjectKind.Block).Select(o => o.GetComponent<Block>()!).ToList();
        // Without this the check on every block would pass on an empty list.
        Assert.NotEmpty(blocks);
        Assert.All(blocks, b => Assert.Same(face, b.imgBoder!.Sprite));
        Assert.Same(theme, UIGameplay.Instance!.imgTheme!.Sprite);
    }

    [Fact]
    public void The_mouse_over_an_item_highlights_it_alone()
    {
        using var world = new ShopWorld();
        world.Open(Shop.Faces);
        var items = world.Items(Shop.Faces);
        void MoveTo(System.Numerics.Vector2 at)
        {
            // Pointer input is in pixels while item positions are in world units, hence the
            // conversion; the frames after it let the hover state settle.
            world.Scene.Input.PointerMove(world.Scene.Display.WorldToPixel(at));
            world.Play.Step(2);
        }

        MoveTo(items[4].Transform.Position);
        // Lists the indices of the highlighted items, so a highlight left on the previous item
        // would fail as well as a missing one.
        Assert.Equal([4], items.Select((item, i) => (item, i)).Where(p => p.item.imgHover!.Enabled).Select(p => p.i));
        MoveTo(items[1].Transform.Position);
        Assert.Equal([1], items.Select((item, i) => (item, i)).Where(p => p.item.imgHover!.Enabled).Select(p => p.i));
        MoveTo(UIShopBlock.Instance!.btnClose!.Transform.Position);
        Assert.All(items, i => Assert.False(i.imgHover!.Enabled));
    }

    [Fact]
    public void The_block_catalogue_has_a_value_for_every_face_so_each_sample_block_has_colours()
    {
        using var world = new ShopWorld();
        // A face's index is also used to look up a block value, so a catalogue with more faces
        // than values would leave the last ones without a colour.
        Assert.True(Singleton<BlockManager>.Instance!.GetLength() >= Singleton<FacesManager>.Instance!.GetLenght());
        world.Open(Shop.Faces);
        // An alpha above zero shows that both colours were really set and can be seen.
        Assert.All(world.Items(Shop.Faces).Cast<ItemBlock>(), i => Assert.True(i.blockColor.A > 0f && i.blendColor.A > 0f));
    }
}
