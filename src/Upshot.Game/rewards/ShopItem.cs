using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// What a face item and a theme item share: the button, the price tag or in-use marks, the catalogue
/// index taken from the item's place in its grid, the purchase with coins, and the feel (hover frame,
/// a refused purchase that shakes).
/// </summary>
public abstract class ShopItem : Behaviour
{
    private Button? mThisButton;
    private System.Action? mOnClick;
    private Button? mListening;

    public Label? txtPrice;
    /// <summary>The for-sale mark (the price tag).</summary>
    public Image? imgBuy;
    /// <summary>The in-use marks; absent entries are skipped.</summary>
    public Image?[] imgUsings = [];
    /// <summary>The frame shown while the mouse is over the item.</summary>
    public Image? imgHover;
    public RefusedHint? refused;

    public Button? ThisButton => ComponentGetter.Cached(this, ref mThisButton);

    /// <summary>Redraws the item from its collection's state.</summary>
    public abstract void Display();

    /// <summary>The click: select the entry when owned, otherwise buy it.</summary>
    public abstract void Action();

    protected abstract void Subscribe();
    protected abstract void Unsubscribe();

    protected override void OnEnable()
    {
        var button = ThisButton;
        if (button is not null)
        {
            button.AddListener(mOnClick ??= Action);
            mListening = button;
        }
        SetHover(false);
        Subscribe();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        if (mListening.Exists()) mListening!.RemoveListener(mOnClick!);
        mListening = null;
    }

    public void SetHover(bool on)
    {
        if (imgHover is not null) imgHover.Enabled = on;
    }

    /// <summary>The item's place among its parent's children; a place at or past <paramref name="bound"/> reads as 0.</summary>
    protected int Index(int bound)
    {
        int i = Transform.SiblingIndex;
        return i < bound ? i : 0;
    }

    /// <summary>Empties the price and hides the for-sale and in-use marks.</summary>
    protected void ClearMarks()
    {
        if (txtPrice is not null) txtPrice.Text = "";
        imgBuy?.SceneObject.SetActive(false);
        foreach (var mark in imgUsings) mark?.SceneObject.SetActive(false);
    }

    /// <summary>The in-use marks for the entry in use, the price and for-sale mark for one not owned.</summary>
    protected void ShowMarks(ICosmetics collection, int index)
    {
        if (collection.IsOwned(index))
        {
            if (!collection.IsUsing(index)) return;
            foreach (var mark in imgUsings) mark?.SceneObject.SetActive(true);
            return;
        }
        if (txtPrice is not null) txtPrice.Text = collection.GetPrice(index).ToString(System.Globalization.CultureInfo.InvariantCulture);
        imgBuy?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Selects an owned entry (unless in use) or buys one the coins cover: coins equal to the price are
    /// enough. The wallet pays before the collection unlocks, so no failure in between hands out a free
    /// entry. True when an entry was bought.
    /// </summary>
    /// <param name="walletFirst">the theme shop needs the wallet even to select</param>
    protected bool Purchase(ICosmetics? collection, bool walletFirst)
    {
        ScreenKit.PlayEffect(static s => s.sfxClick);
        var wallet = Singleton<MoneysManager>.Instance;
        if (collection is null || Transform.Parent is null) return false;
        if (walletFirst && wallet is null) return false;
        int index = Index(collection.Count);
        if (collection.IsOwned(index))
        {
            if (!collection.IsUsing(index)) collection.Select(index);
            return false;
        }
        if (wallet is null) return false;
        int price = collection.GetPrice(index);
        if (wallet.GetMoneyData().coin < price)
        {
            refused?.Play();
            return false;
        }
        wallet.PayCoin(price);
        collection.Unlock(index);
        return true;
    }

    /// <summary>Puts the item back into the pool (the shop's clean-up).</summary>
    protected void ReturnToPool() => GetComponent<ObjectPooling>()?.Return();
}
