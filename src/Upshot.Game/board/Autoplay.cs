using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A bot for demos, soak runs and the balance report: whenever the panel can shoot it taps the lane
/// its rule picks (<see cref="BotRule"/>), straight onto the bus; it plays the board only.
/// </summary>
public class Autoplay : Behaviour
{
    public BotRule rule;

    private readonly LanePicker mPicker = new();
    private readonly TouchEvent mTouch = new(Vector2.Zero);

    protected override void Update()
    {
        mPicker.rule = rule;
        if (mPicker.PickNow(Scene) is not { } x) return;
        mTouch.position = new Vector2(x, 0f);
        Eventon<TouchEvent>.Trigger(mTouch);
    }
}
