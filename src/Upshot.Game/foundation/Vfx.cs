using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A short-lived effect: each hand-out returns itself to the pool after <see cref="time"/> scaled seconds.</summary>
public sealed class Vfx : Behaviour
{
    public float time = 1f;

    private WaitSeconds? mWait;

    protected override void OnEnable() => StartRoutine(ReturnLater());

    private IEnumerator ReturnLater()
    {
        if (mWait is null || mWait.Seconds != time) mWait = new WaitSeconds(time);
        yield return mWait;
        GetComponent<ObjectPooling>()?.Return();
    }
}
