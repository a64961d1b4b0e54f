/*
 * Requests a rewarded video and writes its outcome into a label. The request clears the label, and
 * the first result returns through AdController's delayed broadcast to OnAdState. The card listens
 * only between OnEnable and OnDisable, so results broadcast outside that span are not shown.
 */
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The tester's reward card: shows a rewarded video of the video-ad service and how the last ad ended.</summary>
public sealed class UIDebugReward : Dialog<UIDebugReward>
{
    public Label? txtDebugReward;

    private Eventon<AdStates>.Delegate<AdStates>? mOnAdState;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        if (txtDebugReward is not null) txtDebugReward.Text = "";
        Eventon<AdStates>.EventStatic += mOnAdState ??= OnAdState;
    }

    protected override void OnDisable() => Eventon<AdStates>.EventStatic -= mOnAdState!;

    public override void OnDialogBecameVisible() => UIDebugInput.RaiseAbovePanel(this);

    private void OnAdState(AdStates state)
    {
        if (txtDebugReward is null) return;
        // Other states, such as Loaded, leave the current text in place.
        switch (state)
        {
            case AdStates.Finish: txtDebugReward.Text = "OnFinish!"; break;
            case AdStates.Skipped: txtDebugReward.Text = "OnSkipped!"; break;
            case AdStates.Failed: txtDebugReward.Text = "OnFailed!"; break;
        }
    }

    public void CloseUI() => Hide();

    public void ShowNetworkReward()
    {
        if (txtDebugReward is not null) txtDebugReward.Text = "";
    }

    public void ShowVideoReward()
    {
        // Clear before the request: even an immediate failure is broadcast only after
        // AdController.delay.
        ShowNetworkReward();
        AdVideo.Show();
    }
}
