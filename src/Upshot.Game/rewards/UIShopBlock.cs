using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The block-face shop: one <see cref="ItemBlock"/> per face.</summary>
public sealed class UIShopBlock : ShopDialog<UIShopBlock>
{
    /// <summary>The container of the items.</summary>
    public SceneObject? blockGrid;

    protected override ICosmetics? Collection => Singleton<FacesManager>.Instance;
    protected override ObjectKind ItemKind => ObjectKind.ItemBlock;
    protected override SceneObject? Grid => blockGrid;

    protected override void TriggerClean() => Eventon<ItemBlockState>.Trigger(ItemBlockState.Clean);
}
