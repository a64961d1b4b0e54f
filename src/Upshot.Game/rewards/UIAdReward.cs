/*
 * Fills a dialog with the reward that the ad-reward manager holds, and fills it again whenever the
 * string table changes while the dialog is enabled. Enabling plays the sound, hooks the close
 * button, draws and subscribes; disabling drops the subscription. CloseUI blanks the card before
 * it hides.
 */
using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The receipt of an ad's reward: its name, picture and "+" amount, as the ad-reward manager drew them.</summary>
public sealed class UIAdReward : Dialog<UIAdReward>
{
    public Label? txtRewardName;
    public Label? txtRewardValue;
    public Image? imgRewardPreview;
    public Button? btnClose;

    private Action? mOnClose, mOnLanguage;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        ScreenKit.PlayEffect(s => s.sfxGetFree);
        ScreenKit.Listen(btnClose, mOnClose ??= CloseUI);
        Fill();
        // Kept in a field so OnDisable removes the very delegate added here; left subscribed, a
        // disabled dialog would go on redrawing.
        Scene.Strings.Changed += mOnLanguage ??= Fill;
    }

    protected override void OnDisable() => Scene.Strings.Changed -= mOnLanguage!;

    private void Fill()
    {
        var manager = Singleton<AdRewardManager>.Instance;
        if (manager is null) return;
        // A null or empty key skips the string table and leaves the name blank.
        if (txtRewardName is not null) txtRewardName.Text = manager.GetRewardName() is { Length: > 0 } key ? Scene.Strings[key] : "";
        if (txtRewardValue is not null) txtRewardValue.Text = "+" + manager.GetRewardValue().ToString(CultureInfo.InvariantCulture);
        if (imgRewardPreview is not null) imgRewardPreview.Sprite = manager.GetRewardSprite();
    }

    public void CloseUI()
    {
        if (txtRewardName is not null) txtRewardName.Text = "";
        if (txtRewardValue is not null) txtRewardValue.Text = "";
        if (imgRewardPreview is not null) imgRewardPreview.Sprite = null;
        Hide();
    }
}
