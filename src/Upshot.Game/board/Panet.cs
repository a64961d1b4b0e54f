using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The shooting panel under the board: it fires the canon nearest a tap unless cooling down, a shot
/// is still in flight, or that lane is clamped. Its collider is the line that loses the game.
/// </summary>
public class Panet : ToggleBehaviour
{
    public float time;
    public bool isShooted;
    public List<Canon> canons = new();
    public float cooldown = 0.25f;

    /// <summary>Sets the shooting lock; blocks release it with false when the shot comes to rest.</summary>
    public void EnableShoot(bool isStatus) => isShooted = isStatus;

    public void Shoot(Vector2 position) { }

    protected override void OnAppear() { }

    protected override void OnCyclic() { }

    protected override void OnDisappear() { }
}
