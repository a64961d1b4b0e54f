using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A fill bar that rises smoothly toward a value: <see cref="startValue"/> climbs to <see cref="newValue"/>
/// at <see cref="Speed"/> units per scaled second; a full bar keeps calling <see cref="callback"/>.
/// </summary>
public sealed class UISlider : Behaviour
{
    public Image? FillImage;
    public float Speed = 5f;
    public float startValue;
    public float newValue;
    public float maxValue;
    public Action? callback;

    public void SetValue(float start, float max, Action? handler)
    {
        startValue = start;
        newValue = 0f;
        maxValue = max;
        callback = handler;
        SetFill(0f);
    }

    public void SetCurrentValue(float value) => newValue = value;

    /// <summary>Empties the bar; the handler stays for the next maximum.</summary>
    public void ResetData()
    {
        startValue = 0f;
        newValue = 0f;
        maxValue = 0f;
        SetFill(0f);
    }

    protected override void Update()
    {
        if (!(maxValue > 0f)) return;
        if (startValue < newValue)
        {
            startValue += Time.DeltaTime * Speed;
            SetFill(startValue / maxValue);
        }
        if (maxValue <= startValue) callback?.Invoke();
    }

    private void SetFill(float amount)
    {
        if (FillImage is not null) FillImage.FillAmount = amount;
    }
}
