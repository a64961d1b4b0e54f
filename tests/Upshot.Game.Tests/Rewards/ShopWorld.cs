using Upshot.Engine;
using Upshot.Game.Tests.Economy;
using Upshot.Game.Tests.Screens;

namespace Upshot.Game.Tests.Rewards;

/// <summary>One of the two shops as a test drives it: how to open it, its grid, its collection and its saved record.</summary>
public sealed record Shop(string Name, ObjectKind Kind, Action Open, Action Hide, Func<Dialog?> Dialog, Func<Button?> CloseButton,
    Func<Transform?> Grid, Func<ICosmetics> Collection, Func<(int Using, List<int> Owned)> Stored)
{
    public static readonly Shop Faces = new("faces", ObjectKind.ItemBlock, UIShopBlock.Show, UIShopBlock.Hide, () => UIShopBlock.Instance,
        () => UIShopBlock.Instance?.btnClose, () => UIShopBlock.Instance?.blockGrid?.Transform, () => Singleton<FacesManager>.Instance!,
        () => { var d = XmlPrefs.Get<FaceData>("FacesManager"); return (d.faceUsing, d.owneds); });

    public static readonly Shop Themes = new("themes", ObjectKind.ItemTheme, UIShopTheme.Show, UIShopTheme.Hide, () => UIShopTheme.Instance,
        () => UIShopTheme.Instance?.btnClose, () => UIShopTheme.Instance?.themeGrid?.Transform, () => Singleton<ThemeManager>.Instance!,
        () => { var d = XmlPrefs.Get<ThemeData>("ThemeManager"); return (d.themeUsing, d.owneds); });

    public static Shop Of(string name) => name == Faces.Name ? Faces : Themes;

    public override string ToString() => Name;
}

/// <summary>The game past the intro with the main menu open, a wallet of a chosen size, and the shops a tap away.</summary>
internal sealed class ShopWorld : IDisposable
{
    public ShopWorld(int coins = 5000, int quest = 0)
    {
        Play = new PlayWorld(money: new MoneyData { coin = coins, heart = 5, quest = quest });
        UIMain.Show();
        Play.StepSeconds(PlayWorld.Settle);
    }

    public PlayWorld Play { get; }
    public Scene Scene => Play.Scene;
    public MoneysManager Wallet => Play.Wallet;
    public ObjectsManager Pool => ObjectsManager.Instance!;
    public MoneyData StoredWallet => XmlPrefs.Get<MoneyData>("MoneysManager");

    /// <summary>Empties the wallet's coins, then gives it <paramref name="coins"/>.</summary>
    public void SetCoins(int coins)
    {
        Wallet.PayCoin(Wallet.GetMoneyData().coin);
        Wallet.IncomeCoin(coins);
    }

    /// <summary>How many Select announcements the shop's collection made while <paramref name="act"/> ran.</summary>
    public static int Selects(Shop shop, Action act)
    {
        using var faces = new Heard<ItemBlockState>();
        using var themes = new Heard<ItemThemeState>();
        act();
        return shop == Shop.Faces ? faces.Payloads.Count(p => p == ItemBlockState.Select) : themes.Payloads.Count(p => p == ItemThemeState.Select);
    }

    public int Played(string clip) => Play.Fixture.Host.Audio.Played.Count(n => n == clip);

    public void Open(Shop shop)
    {
        shop.Open();
        Play.StepSeconds(PlayWorld.Settle);
    }

    /// <summary>The shop's items in grid order.</summary>
    public List<ShopItem> Items(Shop shop) =>
        shop.Grid()!.Children.Select(c => c.Owner.GetComponent<ShopItem>()!).ToList();

    /// <summary>Taps the item at catalogue place <paramref name="index"/> where it is drawn.</summary>
    public void TapItem(Shop shop, int index)
    {
        Play.Tap(Items(shop)[index].Transform.Position);
        Play.StepSeconds(PlayWorld.Settle);
    }

    /// <summary>Every pooled object of <paramref name="kind"/> the pool ever made, and those of them parked free under it.</summary>
    public (int Made, int Free) Pooled(ObjectKind kind)
    {
        var mine = Pool.objs.Where(o => o.Exists() && o.GetComponent<ObjectPooling>()!.kind == kind).ToList();
        return (mine.Count, mine.Count(o => !o.ActiveSelf && o.Parent == Pool.pool));
    }

    public void Dispose() => Play.Dispose();
}
