using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The quest points of the wallet, refreshed on every <see cref="MoneyData"/>.</summary>
public sealed class TxtQuestMoney : Behaviour
{
    private Label? mThisTxt;

    public Label? ThisTxt => ComponentGetter.Fetch(this, ref mThisTxt);

    protected override void OnEnable()
    {
        OnReload(new MoneyData());
        Eventon<MoneyData>.EventStatic += OnReload;
    }

    protected override void OnDisable() => Eventon<MoneyData>.EventStatic -= OnReload;

    public void OnReload(MoneyData param)
    {
        var txt = ThisTxt;
        var wallet = Singleton<MoneysManager>.Instance;
        if (txt is null || wallet is null) return;
        txt.Text = wallet.GetMoneyData().quest.ToString(CultureInfo.InvariantCulture);
    }
}
