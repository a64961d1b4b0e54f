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
        var game = Singleton<GameManager>.Instance;
        var panet = Singleton<Panet>.Instance;
        var model = Singleton<Model>.Instance;
        if (game is null || panet is null || model is null || game.GetGameState() != GameState.Play) return;
        if (panet.time > 0f || panet.isShooted) return;

        mPicker.rule = rule;
        int lane = mPicker.Pick(Scene, panet, model);
        if (lane < 0) return;
        mTouch.position = new Vector2(panet.canons[lane].Transform.Position.X, 0f);
        Eventon<TouchEvent>.Trigger(mTouch);
    }
}
