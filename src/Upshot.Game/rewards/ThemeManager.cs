using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The board themes: the catalogue, which are owned and which one is in use. Every save announces
/// <see cref="ItemThemeState.Select"/>. Unlocking takes no coins; the shop pays first.
/// </summary>
public sealed class ThemeManager : Behaviour, ICosmetics
{
    public string themeKey = "ThemeManager";
    public ThemeData themeData = Fresh();
    public ThemeBase[] bases = [];

    protected override void OnEnable()
    {
        themeData = Records.LoadBoth(themeKey, Fresh());
        themeData.themeUsing = RecordLimits.Index(themeKey, nameof(themeData.themeUsing), themeData.themeUsing, bases.Length);
    }

    /// <summary>Puts <paramref name="index"/> in use, owned or not (the shop checks), and saves.</summary>
    public void Select(int index)
    {
        themeData.themeUsing = index;
        Save();
    }

    public void Unlock(int index)
    {
        if (IsOwned(index)) return;
        themeData.owneds.Add(index);
        Select(index);
    }

    public bool IsOwned(int index) => themeData?.owneds?.Contains(index) == true;
    public bool IsUsing(int index) => themeData is not null && themeData.themeUsing == index;
    public int GetLength() => bases.Length;
    int ICosmetics.Count => GetLength();
    public int GetUsing() => themeData?.themeUsing ?? 0;
    public int GetPrice(int index) => index >= 0 && index < bases.Length ? bases[index]?.price ?? 0 : 0;
    public Sprite? GetSprite(int index) => index >= 0 && index < bases.Length ? bases[index]?.spr : null;

    private void Save()
    {
        themeData = Records.SaveBoth(themeKey, themeData);
        Eventon<ItemThemeState>.Trigger(ItemThemeState.Select);
    }

    private static ThemeData Fresh() => new() { themeUsing = 0, owneds = [0] };
}
