using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The block faces: the catalogue, which are owned and which one is in use. Every save announces
/// <see cref="ItemBlockState.Select"/>, on which blocks and previews repaint. Unlocking takes no coins.
/// </summary>
public sealed class FacesManager : Behaviour, ICosmetics
{
    public string faceKey = "FacesManager";
    public FaceData faceData = Fresh();
    public FaceBase[] bases = [];

    protected override void OnEnable()
    {
        faceData = Records.LoadBoth(faceKey, Fresh());
        faceData.faceUsing = RecordLimits.Index(faceKey, nameof(faceData.faceUsing), faceData.faceUsing, bases.Length);
    }

    /// <summary>Puts <paramref name="index"/> in use, owned or not (the shop checks), and saves.</summary>
    public void Select(int index)
    {
        faceData.faceUsing = index;
        Save();
    }

    public void Unlock(int index)
    {
        if (IsOwned(index)) return;
        faceData.owneds.Add(index);
        Select(index);
    }

    public bool IsOwned(int index) => faceData?.owneds?.Contains(index) == true;
    public bool IsUsing(int index) => faceData is not null && faceData.faceUsing == index;
    public int GetLenght() => bases.Length;
    int ICosmetics.Count => GetLenght();
    public int GetUsing() => faceData?.faceUsing ?? 0;
    public int GetPrice(int index) => index >= 0 && index < bases.Length ? bases[index]?.price ?? 0 : 0;
    public Sprite? GetSprite(int index) => index >= 0 && index < bases.Length ? bases[index]?.spr : null;

    private void Save()
    {
        faceData = Records.SaveBoth(faceKey, faceData);
        Eventon<ItemBlockState>.Trigger(ItemBlockState.Select);
    }

    private static FaceData Fresh() => new() { faceUsing = 0, owneds = [0] };
}
