using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A short-lived effect: each hand-out returns itself to the pool after <see cref="time"/> scaled
/// seconds. The wait is counted here, frame by frame, like a scaled routine wait (the frame of the
/// hand-out does not count), so an effect costs no routine.
/// </summary>
public sealed class Vfx : Behaviour
{
    public float time = 1f;

    private float mLeft;
    private int mShownFrame;

    protected override void OnEnable()
    {
        mLeft = time;
        mShownFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (Time.FrameCount == mShownFrame) return;
        mLeft -= Time.DeltaTime;
        if (mLeft <= 1e-5f) GetComponent<ObjectPooling>()?.Return();
    }
}
