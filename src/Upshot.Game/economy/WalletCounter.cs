using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A label on the same object that shows one wallet balance, refreshed on every <see cref="MoneyData"/>.</summary>
public abstract class WalletCounter : ToggleBehaviour
{
    private Label? mThisTxt;
    private Func<MoneyData, int>? mBalance;

    public Label? ThisTxt => ComponentGetter.Fetch(this, ref mThisTxt);

    protected override void OnAppear()
    {
        OnMoneyReload(new MoneyData());
        Eventon<MoneyData>.EventStatic += OnMoneyReload;
    }

    protected override void OnCyclic() { }

    protected override void OnDisappear() => Eventon<MoneyData>.EventStatic -= OnMoneyReload;

    public void OnMoneyReload(MoneyData param) => Show(ThisTxt, mBalance ??= Balance);

    protected abstract int Balance(MoneyData money);

    /// <summary>Writes one balance of the wallet into the label, when both are there.</summary>
    internal static void Show(Label? txt, Func<MoneyData, int> balance)
    {
        var wallet = Singleton<MoneysManager>.Instance;
        if (txt is null || wallet is null) return;
        txt.SetNumber(balance(wallet.GetMoneyData()));
    }
}

/// <summary>The coin balance.</summary>
public sealed class TxtCoin : WalletCounter
{
    protected override int Balance(MoneyData money) => money.coin;
}

/// <summary>The hearts.</summary>
public sealed class TxtHeart : WalletCounter
{
    protected override int Balance(MoneyData money) => money.heart;
}

/// <summary>The magic skills in stock.</summary>
public sealed class TxtMagic : WalletCounter
{
    protected override int Balance(MoneyData money) => money.magicSkill;
}

/// <summary>The push-up skills in stock.</summary>
public sealed class TxtPushup : WalletCounter
{
    protected override int Balance(MoneyData money) => money.pushupSkill;
}
