using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Restarts an effect's animations ("animPlay" on every animator below it) each time the pool hands it out.</summary>
public class EffectMotion : Behaviour
{
    private readonly List<Animator> mAnimators = new();

    protected override void Awake() => SceneObject.GetComponentsInChildren(mAnimators, includeInactive: true);

    protected override void OnEnable()
    {
        foreach (var a in mAnimators)
            if (a.FindClip("animPlay") is not null) a.Play("animPlay");
    }
}
