using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Trades quest points for one heart, one push-up and one magic.</summary>
public sealed class ExchangeItem : Behaviour
{
    /// <summary>Hearts, push-ups and magics given per exchange (each).</summary>
    public int exchangeValue = 1;
    /// <summary>Quest points taken per exchange.</summary>
    public int questPrice = 15;
    public Button? btnExchange;
    public Label? txtPrice;
    public Label?[] txtValues = [];
    /// <summary>Shown when the quest points fall short.</summary>
    public RefusedHint? refused;

    private Action? mOnExchange;
    private Button? mListening;

    protected override void OnEnable()
    {
        if (btnExchange is not null)
        {
            btnExchange.AddListener(mOnExchange ??= Exchange);
            mListening = btnExchange;
        }
        string value = "+" + exchangeValue.ToString(CultureInfo.InvariantCulture);
        foreach (var label in txtValues)
            if (label is not null) label.Text = value;
        if (txtPrice is not null) txtPrice.Text = questPrice.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (mListening.Exists()) mListening!.RemoveListener(mOnExchange!);
        mListening = null;
    }

    /// <summary>The quest points are taken before anything is given, so no failure in between grants for free.</summary>
    public void Exchange()
    {
        var wallet = Singleton<MoneysManager>.Instance;
        if (wallet is null) return;
        if (wallet.GetMoneyData().quest < questPrice)
        {
            refused?.Play();
            return;
        }
        wallet.PayQuest(questPrice);
        wallet.IncomeHeart(exchangeValue);
        wallet.IncomePushup(exchangeValue);
        wallet.IncomeMagic(exchangeValue);
        ScreenKit.PlayEffect(static s => s.sfxGetFree);
    }
}
