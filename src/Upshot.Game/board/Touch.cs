using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Turns a press on the play area (the pointer handler on this object) into a <see cref="TouchEvent"/>.</summary>
public class Touch : Behaviour
{
    private PointerHandler? mHandler;
    private Camera2D? mCamera;
    // One record for every press: handlers read it during the trigger.
    private readonly TouchEvent mTouch = new(Vector2.Zero);

    protected override void OnEnable()
    {
        mHandler ??= GetComponent<PointerHandler>();
        if (mHandler is not null) mHandler.Down += OnPress;
    }

    protected override void OnDisable()
    {
        if (mHandler is not null) mHandler.Down -= OnPress;
    }

    private void OnPress(PointerEvent e) => PressWorld(ToWorld(e.Position));

    /// <summary>A press at a world point of the play area (the pointer's, or a lane key's).</summary>
    public void PressWorld(Vector2 world)
    {
        var game = Singleton<GameManager>.Instance;
        if (game is null) return;
        // During the first game's tutorial every shot goes to the lane nearest the screen's centre.
        mTouch.position = game.GetBasicTutorial().isShoot ? world : Transform.Position;
        Eventon<TouchEvent>.Trigger(mTouch);
    }

    private Vector2 ToWorld(Vector2 view)
    {
        if (!mCamera.Exists()) mCamera = Scene.FindObjectOfType<Camera2D>();
        return mCamera is null ? view : view + mCamera.Transform.Position;
    }
}
