using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Plays an animation state of the animator on its object each time the object appears.</summary>
public sealed class PlayOnEnable : Behaviour
{
    public string state = "";

    protected override void OnEnable() => GetComponent<Animator>()?.Play(state);
}
