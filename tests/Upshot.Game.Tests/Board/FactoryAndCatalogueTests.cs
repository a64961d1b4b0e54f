/*
 * Exercises the metal factory and the block catalogue inside the real game scene. The factory
 * tests put metals on an emptied board, send BlockState.Clean over the bus as a finished shot
 * would, and look for blocks that are falling. The catalogue tests query the scene's block list or
 * swap in a small one, then read back values, colours and the merge count.
 */
using Upshot.Engine;
using static Upshot.Game.Tests.Board.BoardScene;

namespace Upshot.Game.Tests.Board;

public sealed class FactoryTests : IDisposable
{
    private readonly BoardScene s = new();

    public FactoryTests() => s.PlayOnEmptyBoard();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Blocks placed by Put are Staying, so this counts just the ones the factory dropped.
    /// </summary>
    private int Falling() => s.BoardBlocks().Count(b => b.GetState() == BlockState.Downing);

    /// <summary>
    /// 65 is the first count that stops the drop. The case of 64 visible and 3 hidden makes 67
    /// blocks in all and still drops a row, so hidden cells are left out of the count.
    /// </summary>
    [Theory]
    [InlineData(65, 0, 0)]
    [InlineData(64, 0, BoardContent.Lanes)]
    [InlineData(64, 3, BoardContent.Lanes)]
    [InlineData(30, 0, BoardContent.Lanes)]
    public void After_a_shot_a_row_of_metal_drops_only_while_fewer_than_65_metals_show(int visible, int hidden, int dropped)
    {
        // Fills the board lane by lane, then row by row: with five lanes, metal 64 goes to lane 4,
        // row 12. The hidden ones in row 20 stay clear of them.
        for (int i = 0; i < visible; i++) s.Put(CellAt(i % BoardContent.Lanes, i / BoardContent.Lanes), 0);
        for (int i = 0; i < hidden; i++) s.PutHidden(CellAt(i, 20));

        Eventon<BlockState>.Trigger(BlockState.Clean);

        Assert.Equal(dropped, Falling());
    }

    [Fact]
    public void Dropped_metals_fall_from_the_drop_points_and_land_on_the_board()
    {
        var floor = s.Put(CellAt(1, 0), 0);
        // The factory follows the farthest block once per frame, so it needs a frame to take its
        // place above the new floor.
        s.Step();
        Eventon<BlockState>.Trigger(BlockState.Clean);
        var metal = s.BoardBlocks().First(b => b.GetState() == BlockState.Downing && b.Transform.Position.X == BoardContent.LaneX(1));
        Assert.Equal(s.Board.metalFactory!.Position.Y, metal.Transform.Position.Y, 0.01f);
        Assert.Equal(new System.Numerics.Vector2(BoardContent.TileSize, BoardContent.TileSize), metal.imgBlock!.GetComponent<RectBox>()!.Size);

        s.StepSeconds(1f);

        Assert.Equal(BlockState.Staying, metal.GetState());
        Assert.Equal(floor.GetTopChecker()!.Position, metal.Transform.Position);
    }
}

public sealed class CatalogueTests : IDisposable
{
    private readonly BoardScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Each of the four colours uses different channels, so a lookup that returns the wrong one
    /// cannot pass.
    /// </summary>
    private static BlockBase Entry(int value, float tint) => new() { value = value, blockColor = new Rgba(tint, 0, 0), blendColor = new Rgba(0, tint, 0), blockAlphaColor = new Rgba(0, 0, tint), blendAlphaColor = new Rgba(tint, tint, 0) };

    [Fact]
    public void An_empty_catalogue_has_no_values_and_only_transparent_colours()
    {
        var c = s.Catalogue;
        c.blocks = [];
        Assert.Equal((0, 0, 0), (c.GetLength(), c.GetMinValue(), c.GetMaxValue()));
        Assert.Equal(Rgba.Clear, c.GetBlockColor(2));
        Assert.Equal(Rgba.Clear, c.GetBlendAlphaColor(2));
    }

    [Fact]
    public void Lookups_past_the_end_or_of_unknown_values_give_zero_and_transparent_black()
    {
        var c = s.Catalogue;
        // The length used as an index is one past the last entry.
        Assert.Equal(0, c.GetValue(c.GetLength()));
        Assert.Equal(Rgba.Clear, c.GetBlockColor(0));
        Assert.Equal(Rgba.Clear, c.GetBlendColor(3));
    }

    [Fact]
    public void With_two_entries_of_one_value_the_later_entry_gives_the_colours()
    {
        var c = s.Catalogue;
        c.blocks = [Entry(4, 0.2f), Entry(8, 0.5f), Entry(4, 0.9f)];
        Assert.Equal(new Rgba(0.9f, 0, 0), c.GetBlockColor(4));
        Assert.Equal(new Rgba(0, 0.9f, 0), c.GetBlendColor(4));
        Assert.Equal(new Rgba(0, 0, 0.9f), c.GetBlockAlphaColor(4));
        Assert.Equal(new Rgba(0.9f, 0.9f, 0), c.GetBlendAlphaColor(4));
        // The last entry is a 4, so a maximum of 8 cannot come from simply reading the end of the
        // list.
        Assert.Equal((4, 8), (c.GetMinValue(), c.GetMaxValue()));
    }

    [Theory]
    [InlineData(GameState.Win, 0)]
    [InlineData(GameState.Over, 0)]
    [InlineData(GameState.Clean, 0)]
    [InlineData(GameState.Lose, 5)]
    [InlineData(GameState.Play, 5)]
    public void The_merge_count_resets_on_win_over_and_clean(GameState state, int after)
    {
        s.Catalogue.AddMerge(5);
        s.Trigger(state);
        Assert.Equal(after, s.Catalogue.GetMerged());
    }
}
