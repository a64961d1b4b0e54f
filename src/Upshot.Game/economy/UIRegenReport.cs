using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The out-of-hearts dialog: when the next heart comes, and a video for one more.</summary>
public sealed class UIRegenReport : Dialog<UIRegenReport>
{
    /// <summary>Hides the dialog (wired by its template).</summary>
    public Button? btnClose;

    public static void Show() => Open();
    public static void Hide() => Close();
}
