/*
 * Sets up small block layouts with BoardScene, runs one or more frames and checks the values,
 * states, score and events that follow. CellAt takes the lane first and then the row, with rows
 * counting upwards, and Put leaves a block resting unless told otherwise. Merging is started by
 * the block in the Moving state, so each layout has at most one of those beside its resting
 * blocks. Event recorders must be attached before the step whose events they are to catch.
 */
using static Upshot.Game.Tests.Board.BoardScene;

namespace Upshot.Game.Tests.Board;

/// <summary>Merges on a board that does not descend: blocks hang under a metal roof at row 4 and one block arrives moving.</summary>
public sealed class BlockMergeTests : IDisposable
{
    private readonly BoardScene s = new();

    /// <summary>
    /// xUnit creates a new instance for each case, so every case starts with an empty board and a
    /// fresh roof.
    /// </summary>
    public BlockMergeTests()
    {
        s.PlayOnEmptyBoard();
        s.Ceiling(4);
    }

    public void Dispose() => s.Dispose();

    [Fact]
    public void Arriving_under_an_equal_block_with_an_equal_block_beside_absorbs_both_and_doubles_once()
    {
        var top = s.Put(CellAt(2, 3), 8);
        // Fills the cell above the left 8, so that block hangs from something, with a value that
        // matches none of the others.
        s.Put(CellAt(1, 3), 32);
        var left = s.Put(CellAt(1, 2), 8);
        var mover = s.Put(CellAt(2, 2), 8, BlockState.Moving);
        int mergedBefore = s.Catalogue.GetMerged();

        s.Step();

        // Three 8s become 16, not 32: the value doubles once however many blocks are absorbed. The
        // merged count rises by all three blocks, while the score gains the new value, 16.
        Assert.Equal(16, mover.GetValue());
        Assert.Equal(mergedBefore + 3, s.Catalogue.GetMerged());
        Assert.Equal(16, s.Levels.GetScored());
        Assert.False(top.SceneObject.ActiveInHierarchy);
        Assert.False(left.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Arriving_under_a_different_value_rests_and_releases_the_shooting_lock()
    {
        s.Put(CellAt(2, 3), 8);
        var mover = s.Put(CellAt(2, 1), 4, BlockState.Moving);
        // Sets isShooted, the lock that must be released once the block comes to rest.
        s.Panel.EnableShoot(true);

        s.Step(2);

        Assert.Equal(BlockState.Staying, mover.GetState());
        Assert.Equal(CellAt(2, 2), mover.Transform.Position);
        Assert.False(s.Panel.isShooted);
        Assert.Equal(0, s.Levels.GetScored());
    }

    [Fact]
    public void A_resting_block_never_starts_a_merge()
    {
        var top = s.Put(CellAt(2, 3), 8);
        s.Put(CellAt(1, 3), 32);
        var left = s.Put(CellAt(1, 2), 8);
        // The layout equals that of the absorbing test except that this block is not moving, so
        // the state alone prevents the merge. The lock stays set because no block arrives.
        var resting = s.Put(CellAt(2, 2), 8);
        s.Panel.EnableShoot(true);

        s.Step(3);

        Assert.All(new[] { top, left, resting }, b => Assert.Equal((8, BlockState.Staying), (b.GetValue(), b.GetState())));
        Assert.Equal(0, s.Catalogue.GetMerged());
        Assert.True(s.Panel.isShooted);
    }

    // A blocker beside a merge loses its power and stays; an equal blocker is never absorbed.
    [Theory]
    [InlineData(16)]
    [InlineData(4)]
    public void A_blocker_beside_a_merge_becomes_an_ordinary_block_and_is_never_absorbed(int blockerValue)
    {
        s.Put(CellAt(2, 3), 4);
        s.Put(CellAt(1, 3), 32);
        // The value 4 equals the mover's and would be absorbed if it were an ordinary block; 16
        // matches nothing. In both cases the blocker only loses its power.
        var blocker = s.Put(CellAt(1, 2), blockerValue, power: ObjectKind.BlockPower);
        var mover = s.Put(CellAt(2, 2), 4, BlockState.Moving);

        s.Step();

        Assert.Equal(8, mover.GetValue());
        Assert.True(blocker.SceneObject.ActiveInHierarchy);
        Assert.Equal(blockerValue, blocker.GetValue());
        Assert.Equal(ObjectKind.None, blocker.GetPower());
        Assert.Equal(8, s.Levels.GetScored());
    }

    [Fact]
    public void A_blocker_that_arrives_under_its_equal_merges_nothing_and_releases_the_lock()
    {
        var top = s.Put(CellAt(2, 3), 8);
        var mover = s.Put(CellAt(2, 2), 8, BlockState.Moving, ObjectKind.BlockPower);
        s.Panel.EnableShoot(true);

        s.Step();

        Assert.Equal((8, 8), (top.GetValue(), mover.GetValue()));
        Assert.True(top.SceneObject.ActiveInHierarchy);
        // The lock is released within this one step, although the block has not yet reached the
        // Staying state.
        Assert.Equal(BlockState.Moving, mover.GetState());
        Assert.False(s.Panel.isShooted);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_visible_metal_beside_a_merge_is_cleared_a_hidden_cell_is_not(bool visible, bool stays)
    {
        s.Put(CellAt(2, 3), 4);
        // Value 0 makes a metal. The hidden variant occupies the same cell, so visibility is the
        // only difference between the cases.
        var cell = visible ? s.Put(CellAt(3, 2), 0) : s.PutHidden(CellAt(3, 2));
        s.Put(CellAt(3, 3), 32);
        var mover = s.Put(CellAt(2, 2), 4, BlockState.Moving);
        var slams = s.Record<BlockState>();

        s.Step();

        Assert.Equal(8, mover.GetValue());
        Assert.Equal(stays, cell.SceneObject.ActiveInHierarchy);
        Assert.Contains(BlockState.Merging, slams);
    }

    [Fact]
    public void A_magic_block_doubles_its_resting_neighbours_sets_them_moving_scores_nothing_and_is_spent()
    {
        var above = s.Put(CellAt(2, 3), 32);
        // Touches the magic block only diagonally; it is there to hold the 4 below it and is not
        // among the doubled neighbours.
        s.Put(CellAt(1, 3), 2);
        var beside = s.Put(CellAt(1, 2), 4);
        var magic = s.Put(CellAt(2, 2), 2, BlockState.Moving, ObjectKind.MagicPower);
        var pushes = s.Record<ContainerState>();

        s.Step();

        Assert.Equal((64, 8), (above.GetValue(), beside.GetValue()));
        Assert.False(magic.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, s.Levels.GetScored());
        Assert.Contains(ContainerState.PushUp, pushes);
    }

    [Fact]
    public void Magic_sets_the_doubled_neighbours_moving()
    {
        var above = s.Put(CellAt(2, 3), 32);
        var magic = s.Put(CellAt(2, 2), 2, BlockState.Moving, ObjectKind.MagicPower);

        // Called directly instead of through a step, so the state is read before a later update
        // can bring the block to rest again.
        magic.MergeChecking();

        Assert.Equal((64, BlockState.Moving), (above.GetValue(), above.GetState()));
    }

    [Fact]
    public void A_merge_that_reaches_the_top_value_ends_the_game_with_Over()
    {
        // In Classic the same merge also passes the score target, and the win alone ends the game.
        s.Game.SetGameMode(GameMode.Endless);
        int top = s.Catalogue.GetMaxValue();
        // Two halves make the top value in a single merge.
        s.Put(CellAt(2, 3), top / 2);
        var mover = s.Put(CellAt(2, 2), top / 2, BlockState.Moving);
        var states = s.Record<GameState>();

        s.Step();

        Assert.Equal(top, mover.GetValue());
        Assert.Contains(GameState.Over, states);
    }

    [Fact]
    public void A_long_chain_turns_the_survivor_into_a_coin_block()
    {
        s.Put(CellAt(2, 3), 8);
        s.Put(CellAt(1, 3), 32);
        s.Put(CellAt(1, 2), 8);
        var mover = s.Put(CellAt(2, 2), 8, BlockState.Moving);

        s.Step();

        // The survivor of three 8s is worth 16 and carries a coin. It takes the alpha colour for
        // 16 and hides its face, and the coin item sits in its power container.
        Assert.Equal(ObjectKind.CoinPower, mover.GetPower());
        Assert.Equal(s.Catalogue.GetBlockAlphaColor(16), mover.imgBlock!.Color);
        Assert.False(mover.imgFace!.Enabled);
        var item = Assert.Single(mover.powerContainer!.Children);
        Assert.Equal(ObjectKind.CoinPower, item.Owner.GetComponent<ObjectPooling>()!.GetKind());
    }

    [Fact]
    public void A_chain_climbs_on_after_a_merge_and_rests_when_nothing_more_matches()
    {
        // The second merge clears the roof metal above it, so a second roof holds the survivor.
        s.Ceiling(5);
        s.Put(CellAt(2, 3), 16);
        s.Put(CellAt(2, 2), 8);
        var mover = s.Put(CellAt(2, 1), 8, BlockState.Moving);

        s.Step(10);

        Assert.Equal(32, mover.GetValue());
        // 8 + 8 gives 16 and scores 16; that block then meets the 16 above and gives 32, scoring
        // 32, for a total of 48.
        Assert.Equal(8 * 2 + 16 * 2, s.Levels.GetScored());
        // Each merge also jumps the board, so the place is read on the board.
        Assert.Equal((CellAt(2, 4), BlockState.Staying), (mover.Transform.LocalPosition, mover.GetState()));
    }

    [Fact]
    public void Collecting_a_power_frees_its_item_and_brings_back_the_plain_look()
    {
        var b = s.Put(CellAt(2, 3), 8, power: ObjectKind.FrozenPower);
        Assert.Single(b.powerContainer!.Children);

        // Collecting must undo all that the power changed in the look: the item, the block colour
        // and the hidden face.
        b.ReturnPower();

        Assert.Empty(b.powerContainer.Children);
        Assert.Equal((ObjectKind.None, s.Catalogue.GetBlockColor(8), true), (b.GetPower(), b.imgBlock!.Color, b.imgFace!.Enabled));
    }

    [Theory]
    [InlineData(ObjectKind.BombPower, ObjectKind.None)]
    [InlineData(ObjectKind.FrozenPower, ObjectKind.FrozenPower)]
    public void Reviving_removes_bombs_and_keeps_other_powers(ObjectKind carried, ObjectKind after)
    {
        var b = s.Put(CellAt(2, 3), 8, power: carried);

        s.Trigger(GameState.Revive);

        Assert.Equal(after, b.GetPower());
    }

    [Theory]
    [InlineData(GameMode.Classic, false)]
    [InlineData(GameMode.Endless, true)]
    public void A_metal_landing_on_a_metal_converts_it_only_in_Endless(GameMode mode, bool someConvert)
    {
        s.Game.SetGameMode(mode);
        var floor = new List<Block>();
        int converted = 0;
        // Endless is asked for at least one conversion in twelve landings, not for one each time,
        // whereas Classic must show none at all. The lanes are used in turn.
        for (int round = 0; round < 12; round++)
        {
            int lane = round % BoardContent.Lanes;
            var below = s.Put(CellAt(lane, 0), 0);
            s.Put(CellAt(lane, 3), 0, BlockState.Downing);
            // Eight frames let the upper metal fall from row 3 onto the one in row 0; the lower
            // one going inactive counts as a conversion.
            s.Step(8);
            if (!below.SceneObject.ActiveInHierarchy) converted++;
            // Clears what the round left below the roof, so the lane is empty when its turn comes
            // again. The margin of 1 keeps the roof metals in row 4 out of the sweep.
            foreach (var b in s.BoardBlocks())
                if (b.Transform.Position.Y < CellAt(0, 4).Y - 1) b.OnClean(ObjectKind.None);
        }
        Assert.Equal(someConvert, converted > 0);
        if (!someConvert) Assert.Equal(0, converted);
    }
}
