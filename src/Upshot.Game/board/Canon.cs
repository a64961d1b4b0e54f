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

    /// <summary>Launches the ready block from this lane.</summary>
    public void Shoot() => Singleton<BlockManager>.Instance?.ShootBlock(Transform.Position);

    protected override void OnAppear() => warningAnimator?.Play("animFadeClean");

    // The lane watch: a resting block at the exit clamps the lane; a block passing through does not.
    protected override void OnCyclic()
    {
        if (!checker.Exists()) return;
        var found = Scene.Physics.OverlapCircle(checker!.Position, checkRadius, checkLayer);
        if (found is null)
        {
            SetState(CanonState.None);
            return;
        }
        var b = found.SceneObject.GetComponent<Block>();
        if (b is null || b.GetState() == BlockState.Moving) return;
        SetState(CanonState.Clamp);
    }

    protected override void OnDisappear() { }

    protected override void OnTriggerEnter(Collider2D own, Collider2D other)
    {
        var b = other.SceneObject.GetComponent<Block>();
        if (b is not null && b.GetState() != BlockState.Moving) SetState(CanonState.Clamp);
    }

    protected override void OnTriggerExit(Collider2D own, Collider2D other)
    {
        var b = other.SceneObject.GetComponent<Block>();
        if (b is not null && b.GetState() != BlockState.Moving) SetState(CanonState.None);
    }

    private void SetState(CanonState s)
    {
        if (state == s) return;
        state = s;
        warningAnimator?.Play(s == CanonState.Clamp ? "animFadeIn" : "animFadeOut");
    }
}
