using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// One day of the check-in calendar: its day, amount and name, coloured waiting, ready or collected,
/// the tick once collected, and the collect button. Redraws on every true <c>bool</c> event.
/// </summary>
public sealed class CheckInSlot : Behaviour
{
    public const string PopState = "animPop";

    public int prefabIndex;
    public Label? txtDay;
    public Label? txtRewardValue;
    public Label? txtRewardName;
    public Image? imgPreview;
    public Image? icoChecked;
    /// <summary>A glow behind the slot while its reward waits to be taken.</summary>
    public Image? imgReady;
    /// <summary>The "+N" that rises over the slot when it is collected (plays <see cref="PopState"/>).</summary>
    public Label? txtPop;
    public Rgba normalColor = Rgba.Black;
    public Rgba readyColor = Rgba.Black;
    public Rgba collectedColor = Rgba.Black;

    private Eventon<bool>.Delegate<bool>? mOnBool;
    private Action? mOnLanguage;

    protected override void OnEnable()
    {
        Eventon<bool>.EventStatic += mOnBool ??= OnBool;
        Scene.Strings.Changed += mOnLanguage ??= Redraw;
        Redraw();
    }

    protected override void OnDisable()
    {
        Eventon<bool>.EventStatic -= mOnBool!;
        Scene.Strings.Changed -= mOnLanguage;
    }

    private void OnBool(bool value)
    {
        if (value) Redraw();
    }

    private void Redraw() => OnPrefabDisplay(prefabIndex);

    /// <summary>Draws the slot for the reward at <paramref name="index"/>.</summary>
    public void OnPrefabDisplay(int index)
    {
        prefabIndex = index;
        var manager = CheckInManager.Instance;
        if (manager is null || index < 0 || index >= manager.GetRewardCount()) return;
        var r = manager.GetCheckInReward(index);
        var strings = Scene.Strings;
        if (txtDay is not null) txtDay.Text = string.Format(CultureInfo.InvariantCulture, strings["checkin.day"], r.day);
        if (txtRewardValue is not null) txtRewardValue.Text = "x" + r.value.ToString(CultureInfo.InvariantCulture);
        if (txtRewardName is not null) txtRewardName.Text = strings[r.name];

        bool collected = manager.IsPerDay(index);
        bool ready = manager.IsReady(index);
        Paint(collected ? collectedColor : ready ? readyColor : normalColor);
        if (icoChecked is not null) icoChecked.Color = collected ? Rgba.White : Rgba.White.WithAlpha(0f);
        if (imgReady is not null) imgReady.SceneObject.SetActive(ready);
        // A waiting day keeps the template's picture; the reward shows once it is due.
        if ((collected || ready) && imgPreview is not null && r.sprAvatar is not null) imgPreview.Sprite = r.sprAvatar;
    }

    /// <summary>The collect button: takes the reward when it is due and shows what it paid.</summary>
    public void OnReward()
    {
        var manager = CheckInManager.Instance;
        if (manager is null || !manager.Reward(prefabIndex)) return;
        var sounds = Singleton<SoundsManager>.Instance;
        sounds?.Play(AudioKind.Effect, sounds.sfxCoin, false);
        if (txtPop is null) return;
        txtPop.Text = "+" + manager.GetCheckInReward(prefabIndex).value.ToString(CultureInfo.InvariantCulture);
        txtPop.SceneObject.GetComponent<Animator>()?.Play(PopState);
    }

    private void Paint(Rgba color)
    {
        if (txtDay is not null) txtDay.Color = color;
        if (txtRewardValue is not null) txtRewardValue.Color = color;
        if (txtRewardName is not null) txtRewardName.Color = color;
    }
}
