/*
 * Checks where a grid layout puts its children after a frame. Setup builds a three-column grid
 * with numbered cells but runs no frame, so a test can hide or reorder cells before the first Step
 * places them. Slot computes the expected centre of a position independently of the layout, and
 * the tests match cells to slots.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>Grid layouts place active children in child order while enabled; switched off, children stay.</summary>
public sealed class GridLayoutTests
{
    private static (HeadlessHost Host, GridLayout Grid, List<SceneObject> Cells) Setup(int count = 5)
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var o = scene.CreateObject("grid");
        o.AddComponent<RectBox>().Size = new Vector2(400, 400);
        var grid = o.AddComponent<GridLayout>();
        grid.Columns = 3;
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.PaddingTop = 5;
        var cells = Enumerable.Range(0, count).Select(i =>
        {
            var c = scene.CreateObject($"c{i}", o);
            // The layout writes the cell size into this box, which the first test reads back.
            c.AddComponent<RectBox>();
            return c;
        }).ToList();
        return (host, grid, cells);
    }

    // Rows of up to three cells 100 wide with 10 between (row width 320, left edge -160), from the top
    // edge 200 less 5 padding, cells 80 tall with 20 between.
    private static Vector2 Slot(int i) => new(-160 + (i % 3) * 110 + 50, 195 - (i / 3) * 100 - 40);

    [Fact]
    public void Active_children_are_placed_in_child_order_and_sized()
    {
        var (host, _, cells) = Setup();
        host.Step();
        for (int i = 0; i < cells.Count; i++)
        {
            TestScene.AssertNear(Slot(i), cells[i].Transform.LocalPosition);
            Assert.Equal(new Vector2(100, 80), cells[i].GetComponent<RectBox>()!.Size);
        }
    }

    [Fact]
    public void Inactive_children_are_skipped_and_order_changes_follow()
    {
        var (host, _, cells) = Setup();
        cells[1].SetActive(false);
        // With cell 1 hidden and cell 4 moved to the front, the placed order is 4, 0, 2, 3,
        // without a gap.
        cells[4].Transform.SetAsFirstSibling();
        host.Step();
        TestScene.AssertNear(Slot(0), cells[4].Transform.LocalPosition);
        TestScene.AssertNear(Slot(1), cells[0].Transform.LocalPosition);
        TestScene.AssertNear(Slot(2), cells[2].Transform.LocalPosition);
        TestScene.AssertNear(Slot(3), cells[3].Transform.LocalPosition);
    }

    [Fact]
    public void A_single_short_row_is_centred()
    {
        var (host, _, cells) = Setup(count: 2);
        host.Step();
        // Two cells span 210, so the left edge is -105 and the first centre -55. Slot does not
        // apply here, as it assumes a row width of 320.
        TestScene.AssertNear(new Vector2(-55, 155), cells[0].Transform.LocalPosition);
        TestScene.AssertNear(new Vector2(55, 155), cells[1].Transform.LocalPosition);
    }

    [Fact]
    public void Switched_off_the_children_keep_their_places()
    {
        var (host, grid, cells) = Setup();
        host.Step();
        grid.Enabled = false;
        // While enabled, hiding the first cell would move the others up one slot; the three frames
        // below show that nothing moves.
        cells[0].SetActive(false);
        cells[2].Transform.LocalPosition = new Vector2(999, 999);
        host.Step(3);
        TestScene.AssertNear(Slot(1), cells[1].Transform.LocalPosition);
        TestScene.AssertNear(new Vector2(999, 999), cells[2].Transform.LocalPosition);

        grid.Enabled = true;
        host.Step();
        // Once enabled again, the layout closes the gap left by cell 0 and overwrites the position
        // set by hand.
        TestScene.AssertNear(Slot(0), cells[1].Transform.LocalPosition);
        TestScene.AssertNear(Slot(1), cells[2].Transform.LocalPosition);
    }
}
