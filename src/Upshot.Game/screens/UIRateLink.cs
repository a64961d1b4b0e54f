using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Shown when the store page could not be opened (no browser opener): the page's address, and a
/// button that copies it to the clipboard.
/// </summary>
public sealed class UIRateLink : Dialog<UIRateLink>
{
    public const string CopyKey = "rate.copy";
    public const string CopiedKey = "rate.copied";

    public Label? txtUrl;
    public Button? btnCopy;
    /// <summary>The copy button's caption, which says when the address was copied.</summary>
    public Label? txtCopy;

    private string mUrl = "";
    private Action? mOnCopy;

    public static void Show(string url)
    {
        Open();
        if (Instance is not { } card) return;
        card.mUrl = url;
        if (card.txtUrl is not null) card.txtUrl.Text = url;
        card.txtCopy?.ShowKey(CopyKey);
    }

    public static void Hide() => Close();

    protected override void OnEnable() => ScreenKit.Listen(btnCopy, mOnCopy ??= Copy);

    private void Copy()
    {
        if (mUrl.Length == 0) return;
        if (Scene.Clipboard.SetText(mUrl)) txtCopy?.ShowKey(CopiedKey);
        else Log.Error("Could not copy the store address to the clipboard.");
    }
}
