namespace Upshot.Game;

/// <summary>The board-theme shop. Its template comes with the collection screens; until then opening it reports the missing template.</summary>
public sealed class UIShopTheme : Dialog<UIShopTheme>
{
    public static void Show() => Open();
    public static void Hide() => Close();
}
