/*
 * Fills the theme and face managers by pairing each picture with the price at the same index, then
 * adds the bag and builds the shops.
 */
using Upshot.Game.Content;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    // Entry 0 is every player's from the first run, so it is free.
    private static readonly int[] FacePrices = [0, 200, 300, 400, 500, 600, 800, 1000, 1200, 1500];
    /// <summary>
    /// Needs at least ArtLibrary.ThemeCount entries, as FacePrices needs FaceCount; a shorter table
    /// makes the loop below throw.
    /// </summary>
    private static readonly int[] ThemePrices = [0, 500, 800, 1200, 1600, 2000];

    partial void BuildRewards()
    {
        var themes = Add<ThemeManager>("Theme Manager");
        themes.bases = new ThemeBase[ArtLibrary.ThemeCount];
        for (int i = 0; i < themes.bases.Length; i++)
            themes.bases[i] = new ThemeBase { spr = Art[ArtLibrary.Theme(i)], price = ThemePrices[i] };

        var faces = Add<FacesManager>("Faces Manager");
        faces.bases = new FaceBase[ArtLibrary.FaceCount];
        for (int i = 0; i < faces.bases.Length; i++)
            faces.bases[i] = new FaceBase { spr = Art[ArtLibrary.Face(i)], price = FacePrices[i] };

        Add<Bag>("Bag");
        BuildShops();
    }
}
