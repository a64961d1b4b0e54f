using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Makes a button swell while it is held and click when pressed.</summary>
public sealed class BtnEffector : Behaviour
{
    /// <summary>The resting scale, taken each time the button appears.</summary>
    public Vector3 scale = Vector3.One;
    /// <summary>Added to every axis of the resting scale while held.</summary>
    public float bonus = 0.25f;

    private PointerHandler? mHandler;
    private Action<PointerEvent>? mOnDown, mOnUp;

    protected override void OnEnable()
    {
        scale = Transform.LocalScale;
        mHandler ??= GetComponent<PointerHandler>() ?? SceneObject.AddComponent<PointerHandler>();
        mHandler.Down += mOnDown ??= _ => OnPointerDown();
        mHandler.Up += mOnUp ??= _ => OnPointerUp();
    }

    protected override void OnDisable()
    {
        if (mHandler is null) return;
        mHandler.Down -= mOnDown;
        mHandler.Up -= mOnUp;
        // A button hidden while held must not come back swollen.
        Transform.LocalScale = scale;
    }

    public void OnPointerDown()
    {
        Transform.LocalScale = scale + new Vector3(bonus, bonus, bonus);
        var sounds = Singleton<SoundsManager>.Instance;
        sounds?.Play(AudioKind.Effect, sounds.sfxClick, false);
    }

    public void OnPointerUp() => Transform.LocalScale = scale;
}
