/*
 * Taps lanes on a seeded board and checks which canons fire, what a shot carries and what holds
 * the next one back. The constructor starts play on an empty board and puts the roof at row 3, so
 * a shot comes to rest in row 2, where the tests look for it with CellAt. A typical test taps
 * through the host, steps a few frames until the shot has landed, then reads the shot count or the
 * board. xUnit builds a new instance for each case, so scene and count start afresh.
 */
using System.Numerics;
using static Upshot.Game.Tests.Board.BoardScene;

namespace Upshot.Game.Tests.Board;

/// <summary>Taps on the play area, through the real pointer path, on a board that does not descend (roof at row 3).</summary>
public sealed class ShootingTests : IDisposable
{
    private readonly BoardScene s = new();
    private readonly Func<int> shots;

    public ShootingTests()
    {
        s.PlayOnEmptyBoard();
        s.Ceiling(3);
        s.Step();
        // Kept as a function, so each read of Shots gives the count at that moment.
        shots = s.CountShots();
    }

    public void Dispose() => s.Dispose();

    private static Vector2 Lane(int lane) => new(BoardContent.LaneX(lane), 0f);

    private int Shots => shots();

    [Fact]
    public void A_tap_shoots_the_ready_value_from_the_nearest_lane_and_the_next_value_moves_up()
    {
        // Both values are read before the tap, because the shot replaces the ready value with the
        // next one.
        int ready = s.Model.GetModel()!.value, next = s.Model.subBase!.value;

        // The tap is 50 units beside the lane's centre, so the lane has to be found by distance,
        // not by an exact hit.
        s.Host.Tap(Lane(3) + new Vector2(50, 300));
        s.Step(6);

        var shot = s.BlockAt(CellAt(3, 2));
        Assert.NotNull(shot);
        Assert.Equal(ready, shot!.GetValue());
        Assert.Equal(next, s.Model.GetModel()!.value);
        Assert.Equal(1, Shots);
    }

    [Fact]
    public void The_cool_down_counts_real_time_even_while_the_game_is_stopped()
    {
        s.Host.Tap(Lane(0));
        s.Game.SetTime(0f);
        s.Step(6);
        // With the flag down, only the cool-down can refuse the next tap. It runs out during the
        // following 0.2 s although game time stands at 0.
        Assert.False(s.Panel.isShooted);

        s.Host.Tap(Lane(1));
        Assert.Equal(1, Shots);

        s.StepSeconds(0.2f);
        s.Host.Tap(Lane(1));
        Assert.Equal(2, Shots);
    }

    [Fact]
    public void A_tap_while_the_shot_is_still_flying_does_nothing()
    {
        // Without a cool-down, the flying shot alone can refuse the second tap.
        s.Panel.cooldown = 0f;
        s.Host.Tap(Lane(2));
        s.Host.Tap(Lane(4));
        Assert.Equal(1, Shots);

        s.Step(6);
        s.Host.Tap(Lane(4));
        Assert.Equal(2, Shots);
    }

    [Fact]
    public void A_tap_halfway_between_two_free_lanes_fires_both()
    {
        s.Host.Tap(new Vector2((BoardContent.LaneX(1) + BoardContent.LaneX(2)) / 2f, -200f));
        s.Step(6);

        Assert.Equal(2, Shots);
        Assert.NotNull(s.BlockAt(CellAt(1, 2)));
        Assert.NotNull(s.BlockAt(CellAt(2, 2)));
    }

    [Fact]
    public void A_clamped_lane_fires_nothing_but_starts_the_cool_down()
    {
        // A resting metal at the lane's exit.
        s.Put(new Vector2(BoardContent.LaneX(2), BoardContent.CanonCheckerY - 30f), 0);
        // The canon takes note of the block at its exit during a step, so the state is read only
        // afterwards.
        s.Step();
        Assert.Equal(CanonState.Clamp, s.Panel.canons[2].GetState());

        s.Host.Tap(Lane(2));

        Assert.Equal(0, Shots);
        // The refused shot has still started the timer, which is why the tap on free lane 1 right
        // after it fires nothing.
        Assert.True(s.Panel.time > 0f);
        s.Host.Tap(Lane(1));
        Assert.Equal(0, Shots);
    }

    [Fact]
    public void A_lane_unclamps_when_the_block_at_its_exit_goes_and_shows_its_warning_meanwhile()
    {
        var metal = s.Put(new Vector2(BoardContent.LaneX(2), BoardContent.CanonCheckerY - 30f), 0);
        s.Step();
        var warning = s.Panel.canons[2].warningAnimator!;
        Assert.Equal("animFadeIn", warning.CurrentState);

        metal.OnClean(ObjectKind.None);
        s.Step();

        Assert.Equal(CanonState.None, s.Panel.canons[2].GetState());
        Assert.Equal("animFadeOut", warning.CurrentState);
    }

    [Theory]
    [InlineData(GameState.Win)]
    [InlineData(GameState.Lose)]
    [InlineData(GameState.Revive)]
    [InlineData(GameState.Over)]
    public void Taps_outside_play_fire_nothing(GameState state)
    {
        s.Trigger(state);
        s.Host.Tap(Lane(2));
        Assert.Equal(0, Shots);
    }

    [Fact]
    public void During_the_first_game_every_tap_fires_the_lane_nearest_the_centre()
    {
        // The tap is aimed at lane 0, yet while this flag is false the shot must land in lane 2.
        s.Game.GetBasicTutorial().isShoot = false;

        s.Host.Tap(Lane(0) + new Vector2(-60, 0));
        s.Step(6);

        Assert.Equal(1, Shots);
        Assert.NotNull(s.BlockAt(CellAt(2, 2)));
        Assert.Null(s.BlockAt(CellAt(0, 2)));
    }

    [Fact]
    public void After_a_shot_the_merge_count_starts_again_from_zero()
    {
        // A count of 5 is put in first, so a zero afterwards can come only from the shot.
        s.Catalogue.AddMerge(5);
        s.Host.Tap(Lane(2));
        Assert.Equal(0, s.Catalogue.GetMerged());
    }

    [Fact]
    public void Without_the_next_block_model_a_tap_launches_nothing()
    {
        s.Scene.Destroy(s.Model.SceneObject);
        s.Step();
        // The 5 is a marker: a tap that got as far as a shot would have set it back to 0.
        s.Catalogue.AddMerge(5);
        int blocks = s.BoardBlocks().Count;

        s.Host.Tap(Lane(2));
        s.Step();

        Assert.Equal(blocks, s.BoardBlocks().Count);
        Assert.Equal(5, s.Catalogue.GetMerged());
    }
}
