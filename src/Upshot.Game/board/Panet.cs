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

    private Eventon<GameState>.Delegate<GameState>? mOnGameState;
    private Eventon<TouchEvent>.Delegate<TouchEvent>? mOnTouch;
    private readonly PanetEvent mShot = new(true);

    /// <summary>Sets the shooting lock; blocks release it with false when the shot comes to rest.</summary>
    public void EnableShoot(bool isStatus) => isShooted = isStatus;

    /// <summary>Fires every free canon nearest (horizontally) to <paramref name="position"/>, then cools down.</summary>
    public void Shoot(Vector2 position)
    {
        if (time > 0f || isShooted || canons.Count == 0) return;
        float nearest = float.MaxValue;
        foreach (var canon in canons)
        {
            if (!canon.Exists()) continue;
            nearest = MathF.Min(nearest, MathF.Abs(canon.Transform.Position.X - position.X));
        }
        foreach (var canon in canons)
        {
            if (!canon.Exists() || MathF.Abs(canon.Transform.Position.X - position.X) != nearest) continue;
            if (canon.GetState() == CanonState.Clamp) continue;
            canon.Shoot();
            var sounds = Singleton<SoundsManager>.Instance;
            sounds?.Play(AudioKind.Effect, sounds.sfxShoot, false);
            isShooted = true;
            Eventon<PanetEvent>.Trigger(mShot);
        }
        time = cooldown;
    }

    protected override void OnAppear()
    {
        isShooted = false;
        Eventon<GameState>.EventStatic += mOnGameState ??= OnGameState;
        Eventon<TouchEvent>.EventStatic += mOnTouch ??= OnTouch;
    }

    // The cool-down counts real time, so it also runs while the game is time-scaled to 0.
    protected override void OnCyclic()
    {
        if (time > 0f) time -= Time.UnscaledDeltaTime;
    }

    protected override void OnDisappear()
    {
        Eventon<GameState>.EventStatic -= mOnGameState!;
        Eventon<TouchEvent>.EventStatic -= mOnTouch!;
    }

    private void OnGameState(GameState s)
    {
        if (s is GameState.Play or GameState.Next) isShooted = false;
    }

    private void OnTouch(TouchEvent e)
    {
        var game = Singleton<GameManager>.Instance;
        if (game is not null && game.GetGameState() == GameState.Play) Shoot(e.position);
    }
}
