using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The home dialog. Its gift button is also driven by the dialog manager's count-down.</summary>
public sealed class UIMain : Dialog<UIMain>
{
    public Button? btnGift;

    public static void Show() => Open();
    public static void Hide() => Close();
}
