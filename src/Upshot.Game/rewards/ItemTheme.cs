/*
 * Shows the theme at the item's place in the grid and, on a click, selects or buys it through
 * ThemeManager. Both end in a Select event, on which every subscribed item repaints itself; Clean
 * sends them back to the pool.
 */
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One theme of the theme shop: a preview of the theme at its place.</summary>
public sealed class ItemTheme : ShopItem
{
    public Sprite? sprTheme;
    public Image? imgTheme;

    private Eventon<ItemThemeState>.Delegate<ItemThemeState>? mOnState;

    public override void Display()
    {
        // Cleared first because ShowMarks only switches marks on, so old ones would linger on a
        // redraw.
        ClearMarks();
        var themes = Singleton<ThemeManager>.Instance;
        if (themes is null || Transform.Parent is null) return;
        int index = Index(themes.GetLength());
        sprTheme = themes.GetSprite(index);
        if (imgTheme is not null) imgTheme.Sprite = sprTheme;
        ShowMarks(themes, index);
    }

    public override void Action()
    {
        // False also when an owned theme was merely selected, so the unlock card follows purchases
        // only.
        if (!Purchase(Singleton<ThemeManager>.Instance, walletFirst: true)) return;
        UIUnlock.Show();
        UIUnlock.Instance?.ShowTabTheme(sprTheme);
    }

    /// <summary>
    /// One delegate is created on first use and kept, so re-enabling a pooled item reuses it.
    /// </summary>
    protected override void Subscribe() => Eventon<ItemThemeState>.EventStatic += mOnState ??= OnItemThemeState;

    protected override void Unsubscribe()
    {
        if (mOnState is not null) Eventon<ItemThemeState>.EventStatic -= mOnState;
    }

    private void OnItemThemeState(ItemThemeState state)
    {
        if (state == ItemThemeState.Select) Display();
        else if (state == ItemThemeState.Clean) ReturnToPool();
    }
}
