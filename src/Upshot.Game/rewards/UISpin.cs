using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The lucky wheel's dialog: each slot shows its reward's picture and amount.</summary>
public sealed class UISpin : Dialog<UISpin>
{
    public Image[] slotPreviews = [];
    /// <summary>The amount under each slot's picture, as "x" and the number.</summary>
    public Label[] slotValues = [];

    public static void Show() => Open();
    public static void Hide() => Close();

    public void CloseUI() => Hide();

    protected override void OnEnable()
    {
        var manager = FortunesManager.Instance;
        if (manager is null) return;
        var rewards = manager.rewards;
        for (int i = 0; i < rewards.Length && i < slotPreviews.Length; i++)
            if (rewards[i].sprPreview is { } picture) slotPreviews[i].Sprite = picture;
        for (int i = 0; i < rewards.Length && i < slotValues.Length; i++)
            slotValues[i].Text = "x" + rewards[i].value.ToString(CultureInfo.InvariantCulture);
    }
}
