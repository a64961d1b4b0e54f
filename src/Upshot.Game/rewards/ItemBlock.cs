using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One face of the face shop: a sample block in the colours of the value at its place, wearing the face.</summary>
public sealed class ItemBlock : ShopItem
{
    public Rgba blockColor, blendColor;
    public Sprite? sprFace;
    public Image? imgBlock, imgBlend, imgFace, imgBoder;

    private Eventon<ItemBlockState>.Delegate<ItemBlockState>? mOnState;

    public override void Display()
    {
        ClearMarks();
        var catalogue = Singleton<BlockManager>.Instance;
        var faces = Singleton<FacesManager>.Instance;
        if (catalogue is null || faces is null || Transform.Parent is null) return;
        // The face catalogue bounds the place, as when clicked; the content keeps a value per face.
        int index = Index(faces.GetLenght());
        int value = catalogue.GetValue(index);
        blockColor = catalogue.GetBlockColor(value);
        blendColor = catalogue.GetBlendColor(value);
        sprFace = faces.GetSprite(index);
        if (imgBlock is not null) imgBlock.Color = blockColor;
        if (imgBlend is not null) imgBlend.Color = blendColor;
        if (imgFace is not null) imgFace.Sprite = sprFace;
        if (imgBoder is not null) imgBoder.Sprite = sprFace;
        ShowMarks(faces, index);
    }

    public override void Action()
    {
        if (!Purchase(Singleton<FacesManager>.Instance, walletFirst: false)) return;
        UIUnlock.Show();
        UIUnlock.Instance?.ShowTabBlock(blockColor, blendColor, sprFace);
    }

    protected override void Subscribe() => Eventon<ItemBlockState>.EventStatic += mOnState ??= OnItemBlockState;

    protected override void Unsubscribe()
    {
        if (mOnState is not null) Eventon<ItemBlockState>.EventStatic -= mOnState;
    }

    private void OnItemBlockState(ItemBlockState state)
    {
        if (state == ItemBlockState.Select) Display();
        else if (state == ItemBlockState.Clean) ReturnToPool();
    }
}
