/*
 * Redraws the label from the wallet's own record, not from the event's payload, and listens only
 * between enable and disable.
 */
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The quest points of the wallet, refreshed on every <see cref="MoneyData"/>.</summary>
public sealed class TxtQuestMoney : Behaviour
{
    private Label? mThisTxt;

    public Label? ThisTxt => ComponentGetter.Fetch(this, ref mThisTxt);

    protected override void OnEnable()
    {
        // Draws once directly, because subscribing replays no earlier event.
        OnReload(new MoneyData());
        Eventon<MoneyData>.EventStatic += OnReload;
    }

    protected override void OnDisable() => Eventon<MoneyData>.EventStatic -= OnReload;

    public void OnReload(MoneyData param) => WalletCounter.Show(ThisTxt, static money => money.quest);
}
