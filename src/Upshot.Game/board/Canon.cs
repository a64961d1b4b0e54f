using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One lane's launcher; it refuses to fire while a resting block sits at its exit.</summary>
public class Canon : ToggleBehaviour
{
    public CanonState state;
    public Transform? checker;
    public int checkLayer;
    public float checkRadius = 0.1f;
    public Animator? warningAnimator;

    public CanonState GetState() => state;

    public void Shoot() { }

    protected override void OnAppear() { }

    protected override void OnCyclic() { }

    protected override void OnDisappear() { }
}
