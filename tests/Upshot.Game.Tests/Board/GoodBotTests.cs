namespace Upshot.Game.Tests.Board;

/// <summary>The good bot's choice on small boards: one shot looked ahead in every lane.</summary>
public sealed class GoodBotTests
{
    /// <summary>
    /// A board from rows written top to bottom (the last string is the row just above the landing row):
    /// "." empty, "m" metal, a number, a number with q (quest), b (bomb) or k (blocker).
    /// </summary>
    private static BotBoard Board(float rowsAboveExit, params string[] rows)
    {
        var board = new BotBoard();
        board.Clear(BoardContent.CanonCheckerY + rowsAboveExit * BoardContent.Cell);
        for (int i = 0; i < rows.Length; i++)
        {
            int row = rows.Length - i;
            var cells = rows[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int lane = 0; lane < cells.Length; lane++)
            {
                string c = cells[lane];
                if (c == ".") continue;
                if (c == "m") { board.Set(lane, row, BotCell.Metal); continue; }
                var power = c[^1] switch { 'q' => ObjectKind.QuestPower, 'b' => ObjectKind.BombPower, 'k' => ObjectKind.BlockPower, _ => ObjectKind.None };
                board.Set(lane, row, BotCell.Number, int.Parse(power == ObjectKind.None ? c : c[..^1]), power);
            }
        }
        return board;
    }

    public static TheoryData<string, int, int, string[], float, int> Cases() => new()
    {
        { "a merge beats more room", 4, 2, ["m m m 8 m", "4 m m . m"], 3f, 0 },
        { "a chain beats a single merge", 2, 2, ["m 8 m m m", "m 4 m m 16", "m 2 m m 2"], 3f, 1 },
        { "a quest set free beats a longer chain", 2, 2, ["m m m 8 m", "m m m 4 m", "2q m m 2 m"], 3f, 0 },
        { "a bomb defused beats a plain merge", 8, 2, ["8 m 8b m m"], 3f, 2 },
        { "a blocker never merges, so its lane is no match", 4, 2, ["4k m m 4 m"], 3f, 3 },
        { "no match: the lane that keeps the board off the canons", 2, 2, ["m m m m 64", "m 64 64 64 .", "64 . . . ."], 0f, 4 },
        { "a block put under the value it can grow into", 4, 2, ["m m m m m", "64 8 64 64 64"], 3f, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void It_picks_the_lane_that_one_shot_ahead_is_worth_most(string why, int ready, int next, string[] rows, float rowsAboveExit, int expected)
    {
        var board = Board(rowsAboveExit, rows);
        var scores = Enumerable.Range(0, BotBoard.Lanes).Select(lane => LanePicker.GoodScore(board, lane, ready, next)).ToArray();
        int best = Array.IndexOf(scores, scores.Max());
        Assert.True(best == expected, $"{why}: picked lane {best}, scores {string.Join(", ", scores)}");
        Assert.Single(scores, s => s == scores.Max());
    }

    [Fact]
    public void A_shot_climbs_its_whole_chain()
    {
        // 2 under 2 makes 4, which climbs into the 4 above (8), then into the 8 (16).
        var board = Board(3f, ["m 8 m m m", "m 4 m m m", "m 2 m m m", "m . m m m"]);
        var o = board.Shoot(1, 2);
        Assert.Equal(1, o.LandRow);
        Assert.Equal((3, 3), (o.Absorbed, o.Chain));
        // log2 of 4, 8 and 16.
        Assert.Equal(2 + 3 + 4, o.Weight);
    }

    [Fact]
    public void A_block_freed_from_under_a_broken_metal_rises_and_merges()
    {
        // The first merge breaks the metal over the left 4, which rises beside the 4 just made.
        var board = Board(3f, ["m 64 m m m", "m 2 m m m", "4 . m m m"]);
        var o = board.Shoot(1, 2);
        Assert.Equal((2, 2), (o.Absorbed, o.Chain));
        Assert.Equal(2 + 3, o.Weight);
    }
}
