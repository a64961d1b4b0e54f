/*
 * Builds the real game scene for each test through BoardScene and compares its objects with the
 * constants in BoardContent and the figures in the block catalogue. Tests of pooled objects take
 * one out under the board and read its components, while the rest read the panel, factory, grid,
 * camera and canvas as the scene set them up. xUnit makes a new instance of the class for each
 * test case, so changes to a block or the pool do not carry over, and Dispose tears the scene down
 * afterwards.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Board;

/// <summary>The board's scene data agrees with the rules that rely on it.</summary>
public sealed class BoardContentTests : IDisposable
{
    private readonly BoardScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The object taken from the pool is found as the board's last child, so nothing else may be
    /// added under the board between the two lines.
    /// </summary>
    private Block Template(ObjectKind kind)
    {
        s.Pool.Use(kind, s.Board.Transform, false, true);
        return s.Board.Transform.GetChild(s.Board.Transform.ChildCount - 1).Owner.GetComponent<Block>()!;
    }

    [Theory]
    [InlineData(ObjectKind.Block)]
    [InlineData(ObjectKind.Metal)]
    public void Block_colliders_are_taller_than_a_frame_of_travel_and_the_probes_sit_one_cell_out(ObjectKind kind)
    {
        var b = Template(kind);
        var (min, max) = b.ThisCollider!.Bounds();
        float height = max.Y - min.Y;
        // Both speeds are compared directly with a height, so they count as distance per frame. A
        // step longer than the collider could carry a block past another without the two ever
        // overlapping.
        Assert.True(height > s.Catalogue.GetNormalSpeed() && height > s.Catalogue.GetPowerSpeed());
        Assert.True(height < BoardContent.Cell, "neighbouring cells must not touch");
        var c = b.Transform.Position;
        // Y grows upwards, so the top probe is at plus one cell and the bottom one at minus one.
        // The comparison is exact: a probe merely inside the neighbouring cell fails.
        Assert.Equal(c + new Vector2(0, BoardContent.Cell), b.topChecker!.Position);
        Assert.Equal(c - new Vector2(0, BoardContent.Cell), b.botChecker!.Position);
        Assert.Equal(c - new Vector2(BoardContent.Cell, 0), b.leftChecker!.Position);
        Assert.Equal(c + new Vector2(BoardContent.Cell, 0), b.rightChecker!.Position);
        Assert.NotNull(b.powerContainer);
        Assert.NotNull(b.transContainer);
        // Only the first two clips are compared, in this order. More may follow them, but none may
        // come before.
        Assert.Equal(new[] { "animIdle", "animMerging" }, b.ThisAnimator!.Clips.Select(x => x.Name).Take(2));
    }

    [Fact]
    public void A_metal_keeps_its_own_look_with_no_catalogue_colour()
    {
        var metal = Template(ObjectKind.Metal);
        Assert.Null(metal.imgBlend);
        Assert.Equal(Rgba.White, metal.imgBlock!.Color);
        Assert.True(metal.IsImage());
    }

    [Fact]
    public void Five_lanes_each_with_a_canon_under_a_cell_of_the_map_grid()
    {
        var canons = s.Panel.canons;
        Assert.Equal(BoardContent.Lanes, canons.Count);
        var grid = s.Board.GetContainer()!.Owner.GetComponent<GridLayout>()!;
        Assert.Equal((BoardContent.Lanes, new Vector2(BoardContent.Cell)), (grid.Columns, grid.CellSize));
        for (int i = 0; i < canons.Count; i++)
        {
            // Canons, drop points and LaneX are matched by index alone, so index i has to mean the
            // same lane in all three.
            Assert.Equal(BoardContent.LaneX(i), canons[i].Transform.Position.X);
            Assert.Equal(BoardContent.LaneX(i), s.Factory.factorys[i].LocalPosition.X);
            Assert.NotNull(canons[i].warningAnimator);
            var states = canons[i].warningAnimator!.Clips.Select(c => c.Name).ToHashSet();
            // The first set holds the clips that are required; extra clips on the animator still
            // pass.
            Assert.Superset(new HashSet<string> { "animFadeClean", "animFadeIn", "animFadeOut" }, states);
        }
    }

    [Fact]
    public void A_fresh_shot_starts_clear_of_the_loss_line_which_is_the_panel_collider()
    {
        var shot = Template(ObjectKind.Block);
        shot.Transform.Position = s.Panel.canons[0].Transform.Position;
        var (shotMin, _) = shot.ThisCollider!.Bounds();
        var (_, panelMax) = s.Panel.GetComponent<BoxCollider2D>()!.Bounds();
        Assert.Equal(BoardContent.LossLine, panelMax.Y);
        // Strictly above: a shot whose lower edge only touched the line would fail.
        Assert.True(shotMin.Y > panelMax.Y);
    }

    [Fact]
    public void Every_catalogue_value_has_its_own_block_blend_and_faded_colours()
    {
        var bases = s.Catalogue.GetBlockBases();
        Assert.Equal(bases.Length, bases.Select(b => b.blockColor).Distinct().Count());
        Assert.Equal(bases.Length, bases.Select(b => b.blendColor).Distinct().Count());
        Assert.Equal(bases.Length, bases.Select(b => b.blockAlphaColor).Distinct().Count());
        Assert.All(bases, b => Assert.NotEqual(b.blockColor, b.blockAlphaColor));
        Assert.Equal(131072, s.Catalogue.GetMaxValue());
    }

    [Fact]
    public void The_camera_shakes_and_the_board_draws_on_its_own_world_canvas()
    {
        var camera = s.Scene.FindObjectOfType<MainCamera>()!;
        Assert.NotNull(camera.ThisAnimator!.FindClip("animShake"));
        // The canvas is on the board's parent, so the board's own transform can move within it.
        var canvas = s.Board.SceneObject.Parent!.GetComponent<Canvas>()!;
        Assert.Equal((CanvasRenderMode.WorldSpace, BoardContent.BoardSortingOrder), (canvas.RenderMode, canvas.SortingOrder));
    }

    [Theory]
    [InlineData(ObjectKind.VfxSlam)]
    [InlineData(ObjectKind.FxBlast)]
    [InlineData(ObjectKind.FxRevive)]
    [InlineData(ObjectKind.FxPush)]
    public void Each_board_effect_plays_its_motion_and_goes_back_to_the_pool(ObjectKind kind)
    {
        var anchor = s.Board.Transform;
        s.Pool.Use(kind, anchor, false, true);
        var fx = anchor.GetChild(anchor.ChildCount - 1).Owner;
        Assert.Equal(kind, fx.GetComponent<ObjectPooling>()!.GetKind());
        var animators = new List<Animator>();
        fx.GetComponentsInChildren(animators);
        Assert.NotEmpty(animators);
        // Read before any frame is stepped, so taking the effect from the pool has to start its
        // clip by itself.
        Assert.All(animators, a => Assert.Equal("animPlay", a.CurrentState));

        s.StepSeconds(2f);
        // Inactive rather than destroyed is what marks the object as returned. Two seconds is an
        // upper limit for every kind listed, so a longer motion needs a longer wait here.
        Assert.False(fx.ActiveSelf);
    }
}
