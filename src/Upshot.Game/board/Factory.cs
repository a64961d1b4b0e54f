using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Keeps the board topped up with metal: after every shot it drops a row when too few metals show.</summary>
public class Factory : ToggleBehaviour
{
    public Transform[] factorys = [];

    /// <summary>Number of drop points.</summary>
    public int GetFactorys() => factorys.Length;

    public void CreatMetal() { }

    protected override void OnAppear() { }

    protected override void OnCyclic() { }

    protected override void OnDisappear() { }
}
