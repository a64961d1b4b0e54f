using Upshot.Engine;

namespace Upshot.Game;

#pragma warning disable CS8981 // the gift dialog keeps its lower-case name
/// <summary>
/// The timed gift offered from the main menu: a bundle for watching a rewarded video, once per start
/// of the program. A failed video leaves the dialog open.
/// </summary>
public sealed class gift : Dialog<gift>
#pragma warning restore CS8981
{
    public const string VideoKey = "A";

    /// <summary>The bundle, paid in this order (set on the scene; the card shows the same rows).</summary>
    public (RewardKind Kind, int Amount)[] rewards = [];

    private Action? mOnWatched;

    public static void Show() => Open();
    public static void Hide() => Close();

    /// <summary>The dialog's button: asks for the video.</summary>
    public void getGift() => GameSdkBridge.Instance?.showVideoAds(VideoKey, mOnWatched ??= OnWatched, null);

    // The video may end after the dialog has gone (the back key closed it): the watched video still pays.
    private void OnWatched()
    {
        Storage.Prefs.SetInt(UIsManager.GiftKey, 0);
        foreach (var (kind, amount) in rewards) WalletReward.Pay(kind, amount);
        UIMain.Instance?.btnGift?.SceneObject.SetActive(false);
        closePanel();
    }

    /// <summary>Closes the dialog through the dialog manager; nothing when it is already closed.</summary>
    public void closePanel() => Hide();
}
