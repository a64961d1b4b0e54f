/*
 * Writes the reward on its label once at start, "+1" by default, and ties the button's click to
 * the video request.
 */
using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A button that plays a rewarded video for <see cref="heardNum"/> hearts.</summary>
public sealed class LblHeartAD : Behaviour
{
    public int heardNum = 1;
    public Label? txtTime;

    protected override void Start()
    {
        if (txtTime is not null) txtTime.Text = "+" + heardNum.ToString(CultureInfo.InvariantCulture);
        GetComponent<Button>()?.AddListener(OnClick);
    }

    /// <summary>
    /// Hearts are added only inside the callback; IncomeHeart has no cap, so they can exceed
    /// maxHeart.
    /// </summary>
    private void OnClick() =>
        GameSdkBridge.Instance?.showVideoAds("A", () => Singleton<MoneysManager>.Instance?.IncomeHeart(heardNum), null);
}
