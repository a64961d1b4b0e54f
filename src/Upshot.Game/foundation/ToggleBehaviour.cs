using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Base of components that subscribe when shown and unsubscribe when hidden.</summary>
public abstract class ToggleBehaviour : Behaviour
{
    protected ToggleBehaviour() { }

    protected abstract void OnAppear();
    protected abstract void OnCyclic();
    protected abstract void OnDisappear();

    protected sealed override void OnEnable() => OnAppear();
    protected sealed override void Update() => OnCyclic();
    protected sealed override void OnDisable() => OnDisappear();
}
