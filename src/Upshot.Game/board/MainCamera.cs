/*
 * Between enable and disable it listens to two static events, and a matching value from either
 * leads to one clip on the camera's animator, fetched on first need.
 */
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Shakes the camera when a merge jumps the board and when a bomb goes off, unless the player asked for reduced motion.</summary>
public class MainCamera : Behaviour
{
    private Animator? mThisAnimator;
    private Eventon<ContainerState>.Delegate<ContainerState>? mOnContainerState;
    private Eventon<ObjectKind>.Delegate<ObjectKind>? mOnObjectKind;

    public Animator? ThisAnimator => ComponentGetter.Fetch(this, ref mThisAnimator);

    protected override void OnEnable()
    {
        // The delegate is created on the first enable and reused, so OnDisable removes the very
        // one added here.
        Eventon<ContainerState>.EventStatic += mOnContainerState ??= OnContainerState;
        Eventon<ObjectKind>.EventStatic += mOnObjectKind ??= OnObjectKind;
    }

    protected override void OnDisable()
    {
        Eventon<ContainerState>.EventStatic -= mOnContainerState!;
        Eventon<ObjectKind>.EventStatic -= mOnObjectKind!;
    }

    private void OnContainerState(ContainerState s)
    {
        if (s == ContainerState.PushUp) Shake();
    }

    private void OnObjectKind(ObjectKind kind)
    {
        if (kind == ObjectKind.BombPower) Shake();
    }

    private void Shake()
    {
        // The setting is read at each shake, so a change counts from the next event; without an
        // animator nothing plays.
        if (!PlayerSettings.ReducedMotion) ThisAnimator?.Play("animShake");
    }
}
