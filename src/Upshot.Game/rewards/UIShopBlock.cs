namespace Upshot.Game;

/// <summary>The block-face shop. Its template comes with the collection screens; until then opening it reports the missing template.</summary>
public sealed class UIShopBlock : Dialog<UIShopBlock>
{
    public static void Show() => Open();
    public static void Hide() => Close();
}
