/*
 * Measures how far the board moves over simulated time in each container state, and under merges,
 * the push-up skill, a revive and the top line. The constructor empties the board, gives it back
 * its speeds and places one metal in the middle lane. Each test then sends an event over the
 * static bus or moves the board by hand, steps the headless host and compares positions. Most
 * tolerances leave room for a frame or so of movement.
 */
using System.Numerics;
using static Upshot.Game.Tests.Board.BoardScene;

namespace Upshot.Game.Tests.Board;

/// <summary>The board's movement with its default speeds, on an empty board anchored by one low metal.</summary>
public sealed class DescentTests : IDisposable
{
    private readonly BoardScene s = new();
    private readonly Container board;

    public DescentTests()
    {
        s.PlayOnEmptyBoard();
        board = s.Board;
        // PlayOnEmptyBoard leaves both speeds at zero, so they have to be set after it. They are
        // in units per second.
        board.normalSpeed = 35f;
        board.returnSpeed = 255f;
        s.Put(CellAt(2, 0), 0);
        s.Step();
    }

    public void Dispose() => s.Dispose();

    private float Y => board.Transform.Position.Y;

    /// <summary>
    /// Downward travel is positive: going from 0 to -35 gives 35.
    /// </summary>
    private float Fall(float seconds)
    {
        float y = Y;
        s.StepSeconds(seconds);
        return y - Y;
    }

    private void Send(ContainerState state) => Eventon<ContainerState>.Trigger(state);

    [Theory]
    [InlineData(ContainerState.None, 35f)]
    [InlineData(ContainerState.FastDrop, 55f)]
    [InlineData(ContainerState.Frozen, 0f)]
    public void The_board_descends_at_the_speed_of_its_state(ContainerState state, float perSecond)
    {
        if (state != ContainerState.None) Send(state);
        Assert.Equal(perSecond, Fall(1f), 0.5f);
    }

    [Fact]
    public void A_freeze_holds_the_board_for_four_and_a_half_seconds_then_it_descends_normally()
    {
        Send(ContainerState.Frozen);
        // The checks sit on both sides of the limit: still held at 4.4 s, released by 4.6 s.
        Assert.Equal(0f, Fall(4.4f), 0.01f);
        s.StepSeconds(0.2f);
        Assert.Equal(ContainerState.None, board.GetState());
        Assert.Equal(35f, Fall(1f), 0.5f);
    }

    [Fact]
    public void A_fast_drop_while_frozen_ends_the_freeze_at_once()
    {
        Send(ContainerState.Frozen);
        s.StepSeconds(1f);
        Send(ContainerState.FastDrop);
        // About 3.5 s of the freeze were left, so any fall at all here shows that it was cut
        // short.
        Assert.Equal(55f, Fall(1f), 0.5f);
    }

    [Fact]
    public void A_freeze_during_a_fast_drop_returns_to_normal_speed_not_to_the_fast_drop()
    {
        Send(ContainerState.FastDrop);
        Send(ContainerState.Frozen);
        s.StepSeconds(4.7f);
        Assert.Equal(35f, Fall(1f), 0.5f);
    }

    [Fact]
    public void A_second_freeze_restarts_the_full_time()
    {
        Send(ContainerState.Frozen);
        s.StepSeconds(3f);
        Send(ContainerState.Frozen);
        // This ends 7.4 s after the first freeze, well past that one's end at 4.5 s but just
        // inside the second's at 7.5 s.
        Assert.Equal(0f, Fall(4.4f), 0.01f);
    }

    [Theory]
    [InlineData(GameState.Play, 55f)]
    [InlineData(GameState.Lose, 0f)]
    public void Each_merge_jumps_the_board_up_only_while_playing(GameState state, float jump)
    {
        if (state != GameState.Play) s.Trigger(state);
        float y = Y;
        Send(ContainerState.PushUp);
        // No frame is stepped between the two readings, so the jump happens inside the event
        // handler itself.
        Assert.Equal(jump, Y - y, 0.01f);
    }

    [Fact]
    public void A_push_up_rises_smoothly_to_455_above_and_only_then_descends_again()
    {
        // The top line well above the risen board, so it works on below it.
        board.topClamp!.Position = new Vector2(0f, 1200f);
        board.Transform.Position = new Vector2(0f, -100f);
        float start = Y;
        Eventon<SkillKind>.Trigger(SkillKind.Pushup);

        s.StepSeconds(1f);
        Assert.Equal(start + 255f, Y, 5f);
        // At 255 per second the full 455 takes about 1.78 s. By 1.85 s the rise is over and the
        // board has sunk again by only 2 or so, which the tolerance of 5 covers.
        s.StepSeconds(0.85f);
        Assert.Equal(start + 455f, Y, 5f);
        Assert.False(board.isPushing);
        Assert.Equal(35f, Fall(1f), 0.5f);
    }

    [Fact]
    public void A_revive_lifts_the_board_until_its_nearest_block_is_655_from_the_panel_then_play_resumes()
    {
        board.Transform.Position = new Vector2(0f, -150f);
        float? distanceAtPlay = null;
        var anchor = s.BoardBlocks()[0].Transform;
        Eventon<GameState>.Delegate<GameState> atPlay = st =>
        {
            // The distance is taken at the moment play resumes, because the board descends again
            // afterwards. Only the first Play counts.
            if (st == GameState.Play) distanceAtPlay ??= Vector2.Distance(anchor.Position, s.Panel.Transform.Position);
        };
        Eventon<GameState>.EventStatic += atPlay;
        s.Trigger(GameState.Revive);

        s.StepSeconds(0.5f);
        Assert.Equal(-150f + 0.5f * 255f, Y, 5f);
        s.StepSeconds(2f);
        Eventon<GameState>.EventStatic -= atPlay;

        Assert.Equal(GameState.Play, s.Game.GetGameState());
        // The lift ends on the first frame at or beyond 655, so it may overshoot by one frame's
        // rise, 255 / 60 = 4.25.
        Assert.InRange(distanceAtPlay!.Value, 655f, 655f + 255f / 60f + 0.01f);
    }

    [Fact]
    public void A_board_above_the_top_line_comes_down_fast_and_says_it_is_returning()
    {
        board.Transform.Position = new Vector2(0f, 900f);
        var events = s.Record<ContainerState>();

        // Half a second at 255 brings the board from 900 to about 772, still on its way back,
        // which is why Returned must not have been sent yet.
        Assert.Equal(255f, Fall(0.5f) * 2f, 2f);
        Assert.Contains(ContainerState.Returning, events);
        Assert.DoesNotContain(ContainerState.Returned, events);
    }

    [Fact]
    public void The_factory_stays_720_above_the_block_farthest_from_the_panel()
    {
        // Row 9 is far above the constructor's metal in row 0, so this block decides where the
        // factory goes.
        var far = s.Put(CellAt(4, 9), 0);
        s.StepSeconds(0.5f);
        // Placed before the frame's descent, so at most one frame's fall behind.
        Assert.Equal(far.Transform.Position.Y + 720f, board.metalFactory!.Position.Y, 35f / 60f + 0.01f);
        Assert.Equal(board.Transform.Position.X, board.metalFactory.Position.X);
    }

    [Fact]
    public void The_nearest_visible_block_to_the_panel_is_the_anchor_and_hidden_cells_do_not_count()
    {
        // The hidden cell is the lowest of the three blocks, so it would become the anchor if
        // hidden cells counted. The visible one is still lower than the constructor's metal.
        var low = s.PutHidden(CellAt(2, 0) - new Vector2(0, 60));
        var visible = s.Put(CellAt(2, 0) - new Vector2(0, 40), 0);
        s.Step();
        Assert.Same(visible.Transform, board.botAnchor);
        Assert.NotSame(low.Transform, board.botAnchor);
    }
}
