using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The board: every block in play is its child. It descends toward the shooting panel at the
/// speed of its state, jumps up after merges, rises on the push-up skill and after a revive,
/// is pulled back when it drifts too high, and keeps the metal factory above its top block.
/// The level layout (InitMap and the grid switch) lives in the layout part of this class.
/// </summary>
public partial class Container : ToggleBehaviour
{
    public ContainerState state;
    public Transform? botAnchor;
    public Vector2 pushupGoal;
    public float frozenDuration;
    public float speed;
    public bool isPushing;
    public float normalSpeed = 35f;
    public float fastSpeed = 55f;
    public float returnSpeed = 255f;
    public float reviveSpeed = 255f;
    public float reviveRange = 655f;
    public float warningRange = 455f;
    public float upPosition = 55f;
    public float upPositionSkill = 455f;
    public float frozenTime = 4.5f;
    public float marginFatory = 720f;
    public int metals = 65;
    public int minBonus = 5;
    public int maxBonus = 10;
    public Transform? topClamp;
    public Transform? metalFactory;
    public Transform? metalContainer;
    public Vector2 startPosition;

    public Transform? GetContainer() => metalContainer;
    public int GetMetals() => metals;
    public ContainerState GetState() => state;

    public void SetBotAnchor() { }

    public void ClampFactory() { }

    public bool IsWarning() => false;

    /// <summary>Lays out the level on Play (layout part; acts once per level).</summary>
    partial void InitMap();

    /// <summary>Re-enables the map's grid layout after a zero wait when a level ends (layout part).</summary>
    partial void ResetMap();

    protected override void OnAppear() { }

    protected override void OnCyclic() { }

    protected override void OnDisappear() { }
}
