using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>How a bot chooses its lane.</summary>
public enum BotRule
{
    /// <summary>A lane whose lowest block shows the ready value, else the one with the most room.</summary>
    Plain,
    /// <summary>Looks one shot ahead in every free lane: merges and chain, powers freed, the danger left.</summary>
    Good,
}

/// <summary>
/// The lane a bot shoots next, by its rule; ties are broken by the scene's seeded random source.
/// Both bots (the board-only one and the one that plays through the screens) choose here.
/// </summary>
internal sealed class LanePicker
{
    private readonly List<int> _best = new(BoardContent.Lanes);
    private readonly BotBoard _board = new();

    public BotRule rule;

    /// <summary>
    /// The x of the lane to shoot now, or null while no game is in play, the panel can't shoot yet or
    /// every lane is clamped.
    /// </summary>
    public float? PickNow(Scene scene)
    {
        var game = Singleton<GameManager>.Instance;
        var panet = Singleton<Panet>.Instance;
        var model = Singleton<Model>.Instance;
        if (game is null || panet is null || model is null || game.GetGameState() != GameState.Play) return null;
        if (panet.time > 0f || panet.isShooted) return null;
        int lane = Pick(scene, panet, model);
        return lane < 0 ? null : panet.canons[lane].Transform.Position.X;
    }

    /// <summary>The canon index to fire, or −1 when every lane is clamped.</summary>
    public int Pick(Scene scene, Panet panet, Model model)
    {
        int ready = model.GetModel()?.value ?? 0;
        int next = model.subBase?.value ?? 0;
        bool seen = rule == BotRule.Good && _board.Read(scene.Physics);
        int bestScore = int.MinValue;
        _best.Clear();
        for (int i = 0; i < panet.canons.Count; i++)
        {
            var canon = panet.canons[i];
            if (!canon.Exists() || canon.GetState() == CanonState.Clamp) continue;
            int score = seen ? GoodScore(_board, LaneOf(canon), ready, next) : PlainScore(scene.Physics, canon, ready);
            if (score > bestScore) { bestScore = score; _best.Clear(); }
            if (score == bestScore) _best.Add(i);
        }
        return _best.Count == 0 ? -1 : _best[scene.Random.Range(0, _best.Count)];
    }

    private static int LaneOf(Canon canon) =>
        Math.Clamp((int)MathF.Round(canon.Transform.Position.X / BoardContent.Cell + (BoardContent.Lanes - 1) / 2f), 0, BoardContent.Lanes - 1);

    // A match beats everything; otherwise the higher the lowest block, the better.
    private static int PlainScore(Physics2D physics, Canon canon, int ready)
    {
        var origin = canon.Transform.Position;
        for (int step = 1; step <= 14; step++)
        {
            var found = physics.OverlapCircle(origin + new Vector2(0, step * BoardContent.Cell), 0.5f, BoardContent.BlockMask);
            var b = found?.SceneObject.GetComponent<Block>();
            if (b is null) continue;
            return b.GetValue() == ready && ready > 0 ? 1000 : step;
        }
        return 15;
    }

    /// <summary>
    /// The worth of shooting <paramref name="ready"/> into <paramref name="lane"/>: quests freed first,
    /// then bombs defused, merges and the size of what they make, a lane left ready for the next block;
    /// against it, a board brought close to the canons.
    /// </summary>
    internal static int GoodScore(BotBoard board, int lane, int ready, int next)
    {
        var o = board.Shoot(lane, ready);
        int score = o.Quests * 500 + o.Bombs * 200 + o.Frozen * 60 + o.Hearts * 20 - o.Fast * 80;
        score += o.Absorbed * 30 + o.Chain * 40 + o.Weight * 6;
        // A quest block too big to merge at once is reached by building beside it.
        if (o.NearQuest) score += 45;
        if (o.Chain == 0)
        {
            // A block that merges nothing: under a bigger value it can grow into it later; a lane
            // with room keeps the board off the canons.
            score += o.LandRow * 8;
            if (o.LandRow + 1 < BotBoard.Rows && board.ValueAt(lane, o.LandRow + 1) == ready * 2) score += 25;
            if (ready == next) score += 15;
        }
        else if (o.LandRow + 1 < BotBoard.Rows && board.LowestRow(lane) == o.LandRow + 1 && next > 0 && next == ready * 2) score += 10;

        // Rows left between the lowest block and the canons' exit (row 0 is one row under the lowest block now).
        float clearance = (board.BaseY + o.Bottom * BoardContent.Cell - BoardContent.CanonCheckerY) / BoardContent.Cell;
        if (clearance < 0.6f) score -= 3000;
        else if (clearance < 1.6f) score -= 600;
        else if (clearance < 2.6f) score -= 120;
        return score;
    }
}
