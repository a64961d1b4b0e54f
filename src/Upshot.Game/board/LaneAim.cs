using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The keyboard's shots and the lane a press would fire. Keys 1–5 fire their lane; ←/→ move the aim
/// and Space or ↑ fire the aimed lane; the mouse moves the aim to the lane under it. A glow marks the
/// aimed lane while the panel can shoot. A key's shot is a press on the play area in that lane, made
/// only where a press would reach the play area, so it goes through <see cref="Touch"/> and
/// <see cref="Panet"/> and is refused exactly when a tap there would be.
/// </summary>
public sealed class LaneAim : Behaviour
{
    /// <summary>Where in a lane a key presses: the middle of the view, inside the board.</summary>
    public const float PressY = 0f;

    public Touch? touch;
    public Panet? panet;
    /// <summary>The column glow over the aimed lane.</summary>
    public Image? imgGlow;
    public int lane;

    private Vector2 mLastPointer = new(float.NaN, float.NaN);
    private bool mMouseAim;

    private static readonly GameKey[] LaneKeys = [GameKey.Digit1, GameKey.Digit2, GameKey.Digit3, GameKey.Digit4, GameKey.Digit5];

    protected override void Update()
    {
        if (panet is null || touch is null || panet.canons.Count == 0) return;
        var input = Scene.Input;
        if (input.PointerPosition != mLastPointer)
        {
            mLastPointer = input.PointerPosition;
            lane = Nearest(mLastPointer.X);
            mMouseAim = true;
        }
        for (int i = 0; i < LaneKeys.Length && i < panet.canons.Count; i++)
            if (input.KeyPressed(LaneKeys[i])) Fire(i);
        if (input.KeyPressed(GameKey.Left)) Aim(lane - 1);
        if (input.KeyPressed(GameKey.Right)) Aim(lane + 1);
        if (input.KeyPressed(GameKey.Space) || input.KeyPressed(GameKey.Up)) Fire(lane);
        ShowGlow();
    }

    private void Aim(int to)
    {
        lane = Math.Clamp(to, 0, panet!.canons.Count - 1);
        mMouseAim = false;
    }

    private void Fire(int i)
    {
        Aim(i);
        var at = PressPoint(i);
        if (ScreenKit.PressReaches(touch!, at)) touch!.PressWorld(at);
    }

    private Vector2 PressPoint(int i) => new(panet!.canons[i].Transform.Position.X, PressY);

    private int Nearest(float x)
    {
        int best = 0;
        for (int i = 1; i < panet!.canons.Count; i++)
            if (MathF.Abs(panet.canons[i].Transform.Position.X - x) < MathF.Abs(panet.canons[best].Transform.Position.X - x)) best = i;
        return best;
    }

    // Shown while a press would fire: in play, the panel free, and the press not held by anything above.
    // Asking what lies above builds the draw list, so a scene nobody draws skips it.
    private void ShowGlow()
    {
        if (imgGlow is null || !Scene.Draw.Watched) return;
        var game = Singleton<GameManager>.Instance;
        bool ready = game is not null && game.GetGameState() == GameState.Play && game.GetBasicTutorial().isShoot
            && panet!.time <= 0f && !panet.isShooted
            && ScreenKit.PressReaches(touch!, mMouseAim ? mLastPointer : PressPoint(lane));
        imgGlow.Enabled = ready;
        if (!ready) return;
        var at = imgGlow.Transform.Position;
        imgGlow.Transform.Position = new Vector2(panet!.canons[lane].Transform.Position.X, at.Y);
    }
}
