/*
 * Checks how transforms turn local placement into world placement and back, and what moving a
 * transform in the tree changes. Each test builds a small tree in a fresh headless scene, sets
 * local values, changes a parent, a position or the sibling order, and then reads the result.
 * Positions are compared with a small tolerance because rotation leaves rounding errors. The last
 * test reads a world position before changing something above it, so that a remembered value which
 * was not renewed would be noticed.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>Local and world placement through parents, re-parenting and sibling order.</summary>
public sealed class TransformTests
{
    // parent position, parent rotation, parent scale, child local position, expected child world position
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 10f, 0f, 10f, 0f)]
    [InlineData(100f, 50f, 0f, 1f, 10f, 0f, 110f, 50f)]
    [InlineData(0f, 0f, 0f, 2f, 10f, 5f, 20f, 10f)]
    [InlineData(100f, 0f, 90f, 2f, 10f, 0f, 100f, 20f)]
    [InlineData(0f, 0f, 180f, 1f, 10f, 5f, -10f, -5f)]
    [InlineData(-30f, 40f, -90f, 0.5f, 0f, 10f, -25f, 40f)]
    public void World_position_goes_through_scaled_and_rotated_parents(
        float px, float py, float rotation, float scale, float lx, float ly, float wx, float wy)
    {
        var scene = TestScene.Host().Scene;
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector2(px, py);
        parent.Transform.LocalRotation = rotation;
        parent.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var child = scene.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector2(lx, ly);

        // The local point is scaled, then rotated, then moved by the parent. With the parent at
        // (100, 0), turned by 90 degrees and scaled by 2, (10, 0) becomes (20, 0), then (0, 20),
        // then (100, 20).
        TestScene.AssertNear(new Vector2(wx, wy), child.Transform.Position);

        // Setting the world position back lands on the same local one.
        child.Transform.Position = new Vector2(wx, wy);
        // The setter has to undo these steps in reverse: (100, 20) less the parent's position is
        // (0, 20), turned back it is (20, 0), and divided by 2 it is (10, 0).
        TestScene.AssertNear(new Vector2(lx, ly), child.Transform.LocalPosition);
    }

    [Fact]
    public void Nested_parents_compose_and_rotation_and_up_follow()
    {
        var scene = TestScene.Host().Scene;
        var a = scene.CreateObject("a");
        a.Transform.LocalPosition = new Vector2(10, 0);
        a.Transform.LocalRotation = 90;
        var b = scene.CreateObject("b", a);
        b.Transform.LocalPosition = new Vector2(10, 0);
        b.Transform.LocalScale = new Vector3(3, 3, 1);
        var c = scene.CreateObject("c", b);
        c.Transform.LocalPosition = new Vector2(1, 0);
        c.Transform.LocalRotation = 90;

        // The turn of a puts b at (10, 10). The offset of c is scaled by b to (3, 0) and turned by
        // the same 90 degrees to (0, 3), which gives (10, 13).
        TestScene.AssertNear(new Vector2(10, 13), c.Transform.Position);
        // Rotations add up along the chain: 90 from a, 0 from b and 90 from c.
        Assert.Equal(180f, c.Transform.Rotation, 3);
        // Up is (0, 1) turned by the world rotation, so 180 degrees give (0, -1) and the 90
        // degrees of b give (-1, 0).
        TestScene.AssertNear(new Vector2(0, -1), c.Transform.Up);
        TestScene.AssertNear(new Vector2(-1, 0), b.Transform.Up);
        TestScene.AssertNear(new Vector2(3, 3), c.Transform.LossyScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_position_or_the_local_one(bool keepWorld)
    {
        var scene = TestScene.Host().Scene;
        var from = scene.CreateObject("from");
        from.Transform.LocalPosition = new Vector2(100, 100);
        var to = scene.CreateObject("to");
        to.Transform.LocalPosition = new Vector2(-50, 20);
        to.Transform.LocalScale = new Vector3(2, 2, 1);
        to.Transform.LocalRotation = 90;
        var o = scene.CreateObject("o", from);
        o.Transform.LocalPosition = new Vector2(5, 5);
        var world = o.Transform.Position;

        // The object stands at (105, 105) in the world. Keeping that place under a parent that is
        // moved, turned and doubled needs a new local position, (42.5, -77.5). Without keepWorld
        // the local (5, 5) stays and the object jumps to (-60, 30).
        o.Transform.SetParent(to.Transform, keepWorld);

        Assert.Same(to, o.Parent);
        Assert.Equal(0, from.Transform.ChildCount);
        if (keepWorld)
        {
            TestScene.AssertNear(world, o.Transform.Position);
            // World rotation and scale are kept as well, so the local values must cancel the new
            // parent's 90 degrees and scale of 2.
            Assert.Equal(0f, o.Transform.Rotation, 3);
            TestScene.AssertNear(Vector2.One, o.Transform.LossyScale);
        }
        else TestScene.AssertNear(new Vector2(5, 5), o.Transform.LocalPosition);
    }

    [Fact]
    public void Re_parenting_to_the_root_and_back()
    {
        var scene = TestScene.Host().Scene;
        var p = scene.CreateObject("p");
        p.Transform.LocalPosition = new Vector2(7, 7);
        var o = scene.CreateObject("o", p);
        o.Transform.SetParent(null);
        Assert.Null(o.Parent);
        Assert.Contains(o, scene.Roots);
        // SetParent keeps the world position unless told otherwise, so leaving p does not move the
        // object.
        TestScene.AssertNear(new Vector2(7, 7), o.Transform.Position);
        o.Transform.SetParent(p.Transform);
        Assert.DoesNotContain(o, scene.Roots);
        // World (7, 7) is exactly where p stands, which makes the local position zero.
        TestScene.AssertNear(Vector2.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var scene = TestScene.Host().Scene;
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a);
        // Here b is already a child of a, so this would close a loop in the tree; the next line
        // tries the shortest loop, a transform under itself.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData("first:c", "c,a,b")]
    [InlineData("last:a", "b,c,a")]
    [InlineData("index:c:1", "a,c,b")]
    [InlineData("index:a:99", "b,c,a")]
    [InlineData("index:b:-5", "b,a,c")]
    public void Sibling_order_can_be_changed(string move, string expected)
    {
        var scene = TestScene.Host().Scene;
        var p = scene.CreateObject("p");
        foreach (var n in new[] { "a", "b", "c" }) scene.CreateObject(n, p);
        // A move reads "kind:child" or "index:child:position".
        var parts = move.Split(':');
        var t = p.Find(parts[1])!.Transform;
        switch (parts[0])
        {
            case "first": t.SetAsFirstSibling(); break;
            case "last": t.SetAsLastSibling(); break;
            // Positions out of range are clamped: 99 puts a last and -5 puts b first.
            default: t.SiblingIndex = int.Parse(parts[2]); break;
        }
        Assert.Equal(expected, string.Join(",", p.Transform.Children.Select(c => c.Owner.Name)));
        // The index read back is the real place after clamping, not the number that was asked for.
        Assert.Equal(expected.Split(',').ToList().IndexOf(parts[1]), t.SiblingIndex);
        // Child access by index and lookup by name must agree on the new first child.
        Assert.Same(p.Transform.GetChild(0).Owner, p.Find(expected.Split(',')[0]));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_enables()
    {
        var scene = TestScene.Host().Scene;
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var r = scene.Add<Recorder>("r");
        r.Transform.SetParent(hidden.Transform);
        Assert.False(r.IsLive);
        Assert.False(r.SceneObject.ActiveInHierarchy);
        // The object's own switch stays on; only the parent makes it inactive, which is why
        // leaving that parent is enough to enable it again.
        Assert.True(r.SceneObject.ActiveSelf);
        r.Transform.SetParent(null);
        Assert.True(r.IsLive);
        // Awake appears once, while OnEnable and OnDisable follow each move.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable"], Journal.Of(scene));
    }

    // Each change made after a grandchild's world position was read, and where the grandchild is then.
    public static TheoryData<string, float, float> ChangesAbove => new()
    {
        { "root moved", 210f, 20f },
        { "root turned", -20f, 110f },
        { "root scaled", 120f, 40f },
        { "middle moved", 60f, 20f },
        { "moved under another parent", 1010f, 20f },
        { "world position set on the middle", 510f, 520f },
    };

    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void A_world_position_read_before_a_change_above_follows_that_change(string change, float x, float y)
    {
        var scene = TestScene.Host().Scene;
        var root = scene.CreateObject("root");
        root.Transform.LocalPosition = new Vector2(100f, 0f);
        var middle = scene.CreateObject("middle", root);
        middle.Transform.LocalPosition = new Vector2(0f, 10f);
        var leaf = scene.CreateObject("leaf", middle);
        leaf.Transform.LocalPosition = new Vector2(10f, 10f);
        var other = scene.CreateObject("other");
        other.Transform.LocalPosition = new Vector2(1000f, 0f);
        // This read must come before the change: it gives the transforms a chance to remember a
        // world position that the change then makes wrong.
        TestScene.AssertNear(new Vector2(110f, 20f), leaf.Transform.Position);

        switch (change)
        {
            case "root moved": root.Transform.LocalPosition = new Vector2(200f, 0f); break;
            // The leaf's offset from the root is (10, 20). Turned by 90 degrees it is (-20, 10),
            // and with the root at (0, 100) the leaf ends at (-20, 110). The root is moved both
            // before and after the turn.
            case "root turned": root.Transform.LocalPosition = Vector2.Zero; root.Transform.LocalRotation = 90f; root.Transform.LocalPosition = new Vector2(0f, 100f); break;
            // The offset (10, 20) doubles to (20, 40) and is added to the root's (100, 0).
            case "root scaled": root.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "middle moved": middle.Transform.LocalPosition = new Vector2(-50f, 10f); break;
            // With the world position not kept, the middle carries its local (0, 10) over to the
            // new parent at x 1000.
            case "moved under another parent": middle.Transform.SetParent(other.Transform, keepWorldPosition: false); break;
            // The change is made through the world setter; the leaf's own (10, 10) is added to it.
            case "world position set on the middle": middle.Transform.Position = new Vector2(500f, 510f); break;
        }

        TestScene.AssertNear(new Vector2(x, y), leaf.Transform.Position);
    }
}
