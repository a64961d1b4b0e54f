/*
 * Gives the shared shop dialog its theme collection, item kind and grid, and keeps the background
 * equal to the theme in use. While enabled it listens to theme item events: Select draws the
 * background again, other states are ignored.
 */
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The theme shop: one <see cref="ItemTheme"/> per theme, over the theme in use.</summary>
public sealed class UIShopTheme : ShopDialog<UIShopTheme>
{
    /// <summary>The shop's background: the theme in use.</summary>
    public Image? imgTheme;
    /// <summary>The container of the items.</summary>
    public SceneObject? themeGrid;

    private Eventon<ItemThemeState>.Delegate<ItemThemeState>? mOnTheme;

    protected override ICosmetics? Collection => Singleton<ThemeManager>.Instance;
    protected override ObjectKind ItemKind => ObjectKind.ItemTheme;
    protected override SceneObject? Grid => themeGrid;

    protected override void TriggerClean() => Eventon<ItemThemeState>.Trigger(ItemThemeState.Clean);

    protected override void OnEnable()
    {
        ShowTheme();
        // The event is static, so a subscription left behind would keep this dialog reachable and
        // redrawing; OnDisable removes the same cached delegate.
        Eventon<ItemThemeState>.EventStatic += mOnTheme ??= OnItemThemeState;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Eventon<ItemThemeState>.EventStatic -= mOnTheme!;
        base.OnDisable();
    }

    private void OnItemThemeState(ItemThemeState state)
    {
        if (state == ItemThemeState.Select) ShowTheme();
    }

    private void ShowTheme()
    {
        var themes = Singleton<ThemeManager>.Instance;
        // Without a manager, or a sprite for the theme in use, the previous picture stays.
        if (imgTheme is not null && themes?.GetSprite(themes.GetUsing()) is { } sprite) imgTheme.Sprite = sprite;
    }
}
