/*
 * Probes the scene with small circles and checks which collider, if any, OverlapCircle returns.
 * Most tests make boxes with the Box helper, change something about them and probe again, often
 * without a frame between, so a stale position, size or live state would show as a wrong hit or
 * miss. When several colliders overlap the probe, the one created first must win, whatever order
 * they moved in. One test also measures that a probe of a crowded cell allocates nothing.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>OverlapCircle: first live collider in a fixed order, layer masks, switched-off and moved colliders.</summary>
public sealed class ProbeTests
{
    /// <summary>
    /// Makes a square collider centred on the given point. The point is local, so under a parent
    /// the world position depends on the parent's transform.
    /// </summary>
    private static BoxCollider2D Box(Scene scene, string name, Vector2 at, float size = 100f, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        return box;
    }

    [Fact]
    public void Of_several_overlapping_colliders_the_first_created_is_returned()
    {
        var scene = TestScene.Host().Scene;
        // Created far apart in different grid cells, then all moved over the probe.
        var colliders = Enumerable.Range(0, 5).Select(i => Box(scene, $"b{i}", new Vector2(i * 1000, 0))).ToList();
        // Moved in reverse, so b4 arrives first and b0 last. A result that followed the order of
        // arrival would return b4 and fail.
        foreach (var c in colliders.AsEnumerable().Reverse()) c.Transform.Position = new Vector2(10, 10);
        Assert.Same(colliders[0], scene.Physics.OverlapCircle(Vector2.Zero, 5f));
        // From here the current winner is removed in three different ways: its own flag, its
        // object's activation and its destruction. After each, the next in creation order must
        // take over.
        colliders[0].Enabled = false;
        Assert.Same(colliders[1], scene.Physics.OverlapCircle(Vector2.Zero, 5f));
        colliders[1].SceneObject.SetActive(false);
        Assert.Same(colliders[2], scene.Physics.OverlapCircle(Vector2.Zero, 5f));
        scene.Destroy(colliders[2].SceneObject);
        Assert.Same(colliders[3], scene.Physics.OverlapCircle(Vector2.Zero, 5f));
    }

    // collider layer, probe mask, found
    [Theory]
    [InlineData(0, ~0, true)]
    [InlineData(3, 1 << 3, true)]
    [InlineData(3, 1 << 2, false)]
    [InlineData(3, (1 << 2) | (1 << 3), true)]
    [InlineData(31, 1 << 31, true)]
    [InlineData(31, ~(1 << 31), false)]
    [InlineData(5, 0, false)]
    public void Layer_masks_select_the_layers_seen(int layer, int mask, bool found)
    {
        var scene = TestScene.Host().Scene;
        var box = Box(scene, "box", Vector2.Zero);
        box.SceneObject.Layer = layer;
        // The comparison with box turns the result into a bool, so a null result counts as not
        // found. Layer 31 uses the sign bit of the int mask, which must work like the other bits.
        Assert.Equal(found, scene.Physics.OverlapCircle(Vector2.Zero, 1f, mask) == box);
    }

    // probe point and radius against a 100×100 box at the origin
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(49f, 49f, 0f, true)]
    [InlineData(60f, 0f, 10.5f, true)]
    [InlineData(60f, 0f, 10f, false)]
    [InlineData(60f, 60f, 14f, false)]
    [InlineData(60f, 60f, 14.2f, true)]
    [InlineData(-51f, 0f, 0.5f, false)]
    public void A_probe_overlaps_only_what_it_really_enters(float x, float y, float radius, bool found)
    {
        // The box reaches 50 from its centre. From (60, 0) the gap is exactly 10, so radius 10
        // merely touches and misses, while 10.5 hits. From (60, 60) the nearest point is the
        // corner, √200 ≈ 14.14 away, so 14 misses and 14.2 hits; a test against a box widened by
        // the radius would wrongly accept 14. Radius 0 acts as a point.
        var scene = TestScene.Host().Scene;
        var box = Box(scene, "box", Vector2.Zero);
        Assert.Equal(found, scene.Physics.OverlapCircle(new Vector2(x, y), radius) == box);
    }

    [Fact]
    public void Circles_and_world_scale_count()
    {
        var scene = TestScene.Host().Scene;
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = Box(scene, "box", new Vector2(300, 0), 100f, parent);
        // The parent doubles both place and size: the centre is at 600 and the right edge at 700,
        // so 690 is inside. Without the scale the box would end at 350.
        Assert.Same(box, scene.Physics.OverlapCircle(new Vector2(690, 0), 1f));
        var o = scene.CreateObject("ball");
        o.Transform.LocalPosition = new Vector2(0, 500);
        var ball = o.AddComponent<CircleCollider2D>();
        ball.Radius = 40;
        // The centres are 45 apart. With the ball's radius of 40, a probe of 6 reaches 46 and
        // hits, while the probe of 4 below reaches 44 and misses.
        Assert.Same(ball, scene.Physics.OverlapCircle(new Vector2(0, 455), 6f));
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(0, 455), 4f));
    }

    [Fact]
    public void Changes_made_in_the_same_frame_are_seen_by_the_next_probe()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var box = Box(scene, "box", Vector2.Zero);
        // This is the one frame of the test; the changes below are seen by the probes without
        // another Step.
        host.Step();
        var far = new Vector2(2000, -1500);
        Assert.Same(box, scene.Physics.OverlapCircle(Vector2.Zero, 1f));

        // A small move that keeps it in the same grid cells.
        box.Transform.Position = new Vector2(30, 0);
        // The box now spans -20 to 80. The point 75 lies in the new place alone and -45 in the old
        // one alone, so the pair catches a box that was not updated.
        Assert.Same(box, scene.Physics.OverlapCircle(new Vector2(75, 0), 1f));
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(-45, 0), 1f));

        box.Transform.Position = far;
        // The old place must be empty as well as the new one filled; otherwise the box would be
        // found in both.
        Assert.Null(scene.Physics.OverlapCircle(Vector2.Zero, 1f));
        Assert.Same(box, scene.Physics.OverlapCircle(far, 1f));

        box.Enabled = false;
        Assert.Null(scene.Physics.OverlapCircle(far, 1f));
        box.Enabled = true;
        Assert.Same(box, scene.Physics.OverlapCircle(far, 1f));

        box.SceneObject.SetActive(false);
        Assert.Null(scene.Physics.OverlapCircle(far, 1f));
        box.SceneObject.SetActive(true);
        Assert.Same(box, scene.Physics.OverlapCircle(far, 1f));

        box.Size = new Vector2(1000, 1000);
        // 400 from the centre is inside the new half size of 500 but far outside the old one of
        // 50.
        Assert.Same(box, scene.Physics.OverlapCircle(far + new Vector2(400, 0), 1f));
        box.Offset = new Vector2(-2000, 0);
        // The offset moves the box while its object stays: the centre is now at x = 0, and the box
        // ends at 500, well short of the object's own x of 2000.
        Assert.Same(box, scene.Physics.OverlapCircle(far + new Vector2(-2000, 0), 1f));
        Assert.Null(scene.Physics.OverlapCircle(far, 1f));
    }

    [Fact]
    public void Moving_a_parent_moves_its_colliders_for_the_next_probe()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var board = scene.CreateObject("board");
        // Boxes 100 wide stand 120 apart, so a probe of radius 1 at a box's centre can touch that
        // box alone. b3 is at 3 × 120 = 360.
        var boxes = Enumerable.Range(0, 20).Select(i => Box(scene, $"b{i}", new Vector2(i * 120, 0), 100f, board)).ToList();
        host.Step();
        Assert.Same(boxes[3], scene.Physics.OverlapCircle(new Vector2(360, 0), 1f));
        // The boxes themselves are not touched; their world positions change through the parent.
        board.Transform.LocalPosition = new Vector2(0, -700);
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(360, 0), 1f));
        Assert.Same(boxes[3], scene.Physics.OverlapCircle(new Vector2(360, -700), 1f));
        // Detaching keeps the world position, so b3 stays at y = -700 when the board goes back,
        // while b4, still a child, returns with it.
        boxes[3].Transform.SetParent(null);
        board.Transform.LocalPosition = Vector2.Zero;
        Assert.Same(boxes[3], scene.Physics.OverlapCircle(new Vector2(360, -700), 1f));
        Assert.Same(boxes[4], scene.Physics.OverlapCircle(new Vector2(480, 0), 1f));
    }

    [Fact]
    public void A_collider_added_in_the_frame_is_found_at_once()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        host.Step();
        // A probe that finds nothing comes first, so the later hit cannot rest on an earlier
        // result.
        Assert.Null(scene.Physics.OverlapCircle(new Vector2(5, 5), 1f));
        var box = Box(scene, "new", new Vector2(5, 5));
        Assert.Same(box, scene.Physics.OverlapCircle(new Vector2(5, 5), 1f));
    }

    [Fact]
    public void A_crowd_gathering_in_one_cell_again_files_without_allocating()
    {
        var scene = TestScene.Host().Scene;
        // 1000 units between boxes of size 10 spread them out, so each starts far from its
        // neighbours. Box i stands at i × 1000 + 1000, which puts b7 at 8000.
        var boxes = Enumerable.Range(0, 100).Select(i => Box(scene, $"b{i}", new Vector2(i * 1000 + 1000, 0), 10f)).ToList();
        void MoveAll(Func<int, Vector2> at)
        {
            for (int i = 0; i < boxes.Count; i++) boxes[i].Transform.Position = at(i);
        }
        Assert.Same(boxes[7], scene.Physics.OverlapCircle(new Vector2(8000, 0), 1f));
        // The first crowd may grow the cell's list; after it spreads out, the next crowd finds it.
        MoveAll(_ => Vector2.Zero);
        Assert.Same(boxes[0], scene.Physics.OverlapCircle(Vector2.Zero, 1f));
        MoveAll(i => new Vector2(i * 1000 + 1000, 0));
        // This probe makes the spread-out state take effect before the boxes gather for the second
        // time.
        Assert.Same(boxes[9], scene.Physics.OverlapCircle(new Vector2(10000, 0), 1f));
        MoveAll(_ => Vector2.Zero);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The measured span holds the probe alone. The moves are made before it, and the asserts
        // after it, as they could allocate themselves.
        var found = scene.Physics.OverlapCircle(Vector2.Zero, 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(boxes[0], found);
        Assert.Equal(0, allocated);
        boxes[0].Enabled = false;
        // Creation order must still decide within the crowd after it has gathered twice.
        Assert.Same(boxes[1], scene.Physics.OverlapCircle(Vector2.Zero, 1f));
    }

    // What happens to a collider's object (or its parent) between two probes, and whether the second finds it.
    [Theory]
    [InlineData("object off", false)]
    [InlineData("object off and on", true)]
    [InlineData("parent off", false)]
    [InlineData("parent off, moved, on", false)]
    [InlineData("moved under a switched-off parent", false)]
    [InlineData("moved out from under a switched-off parent", true)]
    [InlineData("collider off and on, moved here", true)]
    public void A_probe_after_objects_are_switched_sees_only_live_colliders_where_they_are(string change, bool found)
    {
        var scene = TestScene.Host().Scene;
        var holder = scene.CreateObject("holder");
        var off = scene.CreateObject("off");
        off.SetActive(false);
        var box = Box(scene, "box", Vector2.Zero, parent: holder);
        // The box is found once before the change, so the second probe starts from a state in
        // which it was known and live.
        Assert.Same(box, scene.Physics.OverlapCircle(Vector2.Zero, 1f));

        switch (change)
        {
            case "object off": box.SceneObject.SetActive(false); break;
            case "object off and on": box.SceneObject.SetActive(false); box.SceneObject.SetActive(true); break;
            case "parent off": holder.SetActive(false); break;
            // The move of the switched-off parent carries the box to x = 5000. It is live again
            // afterwards, but no longer at the origin.
            case "parent off, moved, on": holder.SetActive(false); holder.Transform.Position = new Vector2(5000, 0); holder.SetActive(true); break;
            case "moved under a switched-off parent": box.Transform.SetParent(off.Transform); break;
            case "moved out from under a switched-off parent":
                box.Transform.SetParent(off.Transform);
                // This probe sees the box while it is not live, so the final one must find a
                // collider that an earlier probe had passed over.
                Assert.Null(scene.Physics.OverlapCircle(Vector2.Zero, 1f));
                box.Transform.SetParent(null);
                break;
            case "collider off and on, moved here":
                box.Enabled = false;
                box.Transform.Position = new Vector2(5000, 0);
                // The box is at this very point, so the miss is due to its flag and not to its
                // place.
                Assert.Null(scene.Physics.OverlapCircle(new Vector2(5000, 0), 1f));
                box.Enabled = true;
                // Moved after being enabled again, so both changes fall between the same two
                // probes.
                box.Transform.Position = Vector2.Zero;
                break;
        }

        Assert.Equal(found, scene.Physics.OverlapCircle(Vector2.Zero, 1f) == box);
    }

    [Fact]
    public void A_collider_that_was_never_live_is_found_once_its_parent_is_switched_on()
    {
        var scene = TestScene.Host().Scene;
        var holder = scene.CreateObject("holder");
        holder.SetActive(false);
        var box = Box(scene, "box", Vector2.Zero, parent: holder);
        // The box has had an inactive parent since its creation, so this probe runs before it has
        // ever been live.
        Assert.Null(scene.Physics.OverlapCircle(Vector2.Zero, 1f));

        holder.SetActive(true);
        Assert.Same(box, scene.Physics.OverlapCircle(Vector2.Zero, 1f));
        // The collider's own flag must work in both directions too, although the box first became
        // live through its parent and not through this flag.
        box.Enabled = false;
        Assert.Null(scene.Physics.OverlapCircle(Vector2.Zero, 1f));
        box.Enabled = true;
        Assert.Same(box, scene.Physics.OverlapCircle(Vector2.Zero, 1f));
    }
}
