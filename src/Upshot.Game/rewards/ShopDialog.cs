using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A shop of one collection: opening takes one pooled item per catalogue entry into the grid; every
/// way of closing (the close button, the back key, <see cref="Hide"/>) first sends them back to the pool.
/// The item under the mouse is highlighted.
/// </summary>
public abstract class ShopDialog<T> : Dialog<T> where T : ShopDialog<T>
{
    public Button? btnClose;

    private Action? mOnClose;
    private ShopItem? mHovered;

    protected abstract ICosmetics? Collection { get; }
    protected abstract ObjectKind ItemKind { get; }
    protected abstract SceneObject? Grid { get; }

    /// <summary>Announces the collection's clean-up, on which every item returns to the pool.</summary>
    protected abstract void TriggerClean();

    public static void Show() => Open();

    public static void Hide()
    {
        Instance?.TriggerClean();
        Close();
    }

    public override void OnBackPressed()
    {
        if (Cancelable) Hide();
    }

    protected override void OnEnable()
    {
        ScreenKit.PlayEffect(static s => s.sfxSmoke);
        ScreenKit.Listen(btnClose, mOnClose ??= Hide);
        var collection = Collection;
        var pool = ObjectsManager.Instance;
        var grid = Grid;
        if (collection is not null && pool is not null && grid is not null)
            for (int i = 0; i < collection.Count; i++) Take(pool, grid.Transform);
        if (grid is null || grid.Transform.ChildCount == 0) return;
        var children = grid.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.GetComponent<ShopItem>()?.Display();
        ScreenKit.ShowBanner();
    }

    protected override void OnDisable() => mHovered = null;

    protected override void Update()
    {
        var item = ItemAt(Scene.Draw.HitTest(Scene.Input.PointerPosition));
        if (item == mHovered) return;
        if (mHovered.Exists()) mHovered!.SetHover(false);
        item?.SetHover(true);
        mHovered = item;
    }

    // The grid may sit under a scaled card; an item takes its template's own size there.
    private void Take(ObjectsManager pool, Transform grid)
    {
        int before = grid.ChildCount;
        pool.Use(ItemKind, grid, false, true);
        if (grid.ChildCount == before) return;
        var item = grid.GetChild(grid.ChildCount - 1);
        if (item.Owner.GetComponent<ObjectPooling>() is { } pooled) item.LocalScale = pooled.scale;
    }

    // The item whose widget (or a widget inside it) is the one a press would reach.
    private ShopItem? ItemAt(SceneObject? hit)
    {
        var grid = Grid;
        for (var o = hit; o is not null && o != grid; o = o.Parent)
            if (o.Parent == grid) return o.GetComponent<ShopItem>();
        return null;
    }
}
