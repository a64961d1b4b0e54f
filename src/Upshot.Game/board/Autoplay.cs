using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A plain bot for demos and soak runs: whenever the panel can shoot it taps one lane, choosing,
/// among the free lanes, one whose lowest block shows the ready value, else the one with the most
/// room; ties are broken by the scene's seeded random source.
/// </summary>
public class Autoplay : Behaviour
{
    private readonly List<int> mBest = new(BoardContent.Lanes);
    private readonly TouchEvent mTouch = new(Vector2.Zero);

    protected override void Update()
    {
        var game = Singleton<GameManager>.Instance;
        var panet = Singleton<Panet>.Instance;
        var model = Singleton<Model>.Instance;
        if (game is null || panet is null || model is null || game.GetGameState() != GameState.Play) return;
        if (panet.time > 0f || panet.isShooted) return;

        int ready = model.GetModel()?.value ?? 0;
        int bestScore = int.MinValue;
        mBest.Clear();
        for (int i = 0; i < panet.canons.Count; i++)
        {
            var canon = panet.canons[i];
            if (!canon.Exists() || canon.GetState() == CanonState.Clamp) continue;
            int score = LaneScore(canon, ready);
            if (score > bestScore) { bestScore = score; mBest.Clear(); }
            if (score == bestScore) mBest.Add(i);
        }
        if (mBest.Count == 0) return;
        var chosen = panet.canons[mBest[Scene.Random.Range(0, mBest.Count)]];
        mTouch.position = new Vector2(chosen.Transform.Position.X, 0f);
        Eventon<TouchEvent>.Trigger(mTouch);
    }

    // A match beats everything; otherwise the higher the lowest block, the better.
    private int LaneScore(Canon canon, int ready)
    {
        var origin = canon.Transform.Position;
        for (int step = 1; step <= 14; step++)
        {
            var found = Scene.Physics.OverlapCircle(origin + new Vector2(0, step * BoardContent.Cell), 0.5f, BoardContent.BlockMask);
            var b = found?.SceneObject.GetComponent<Block>();
            if (b is null) continue;
            return b.GetValue() == ready && ready > 0 ? 1000 : step;
        }
        return 15;
    }
}
