namespace Upshot.Game;

/// <summary>The tester's interstitial: closing it reports a skipped ad.</summary>
public sealed class UIDebugInters : Dialog<UIDebugInters>
{
    public static void Show() => Open();
    public static void Hide() => Close();

    public override void OnDialogBecameVisible() => UIDebugInput.RaiseAbovePanel(this);

    // The back key closes it the same way.
    public override void OnBackPressed() => CloseUI();

    public void CloseUI()
    {
        AdController.OnAdState(AdStates.Skipped);
        Hide();
    }
}
