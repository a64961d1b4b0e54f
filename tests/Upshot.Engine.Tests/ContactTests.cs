/*
 * Places colliders in a headless scene, steps it and reads the contact and trigger events that
 * Recorder components leave in the scene's journal. Shape builds an object with a recorder and a
 * collider, and Events filters the journal down to the entries of interest. Entries read as
 * receiver, event and other object, such as "a.ContactStart:b", so a pair gives one entry from
 * each side. Events appear only as frames are stepped, not when a transform or collider is
 * changed.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>Contact and trigger starts and ends, reported to the behaviours of both objects once each.</summary>
public sealed class ContactTests
{
    private static Collider2D Shape(Scene scene, string name, Vector2 at, bool circle = false, bool trigger = false)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<Recorder>();
        Collider2D c = circle ? o.AddComponent<CircleCollider2D>() : o.AddComponent<BoxCollider2D>();
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The filter looks at the whole entry, object name included, so test objects must not have
    /// "Contact" or "Trigger" in their names.
    /// </summary>
    private static List<string> Events(Scene scene) =>
        Journal.Of(scene).Where(e => e.Contains("Contact") || e.Contains("Trigger")).ToList();

    /// <summary>
    /// One trigger of the two is enough to turn the events on both sides into trigger events.
    /// </summary>
    [Theory]
    [InlineData(false, false, "ContactStart", "ContactEnd")]
    [InlineData(true, false, "TriggerEnter", "TriggerExit")]
    [InlineData(false, true, "TriggerEnter", "TriggerExit")]
    public void A_contact_starts_once_and_ends_once_on_both_sides(bool aTrigger, bool bTrigger, string start, string end)
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var a = Shape(scene, "a", Vector2.Zero, trigger: aTrigger);
        var b = Shape(scene, "b", new Vector2(500, 0), trigger: bTrigger);
        host.Step(2);
        Assert.Empty(Events(scene));

        b.Transform.Position = new Vector2(60, 0);
        // Five frames of unbroken overlap must still give a single start; at a distance of 60 the
        // 100-wide boxes overlap by 40.
        host.Step(5);
        Assert.Equal([$"a.{start}:b", $"b.{start}:a"], Events(scene));

        b.Transform.Position = new Vector2(500, 0);
        host.Step(5);
        Assert.Equal([$"a.{start}:b", $"b.{start}:a", $"a.{end}:b", $"b.{end}:a"], Events(scene));
    }

    [Fact]
    public void Contacts_come_from_the_positions_left_by_the_last_frame()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        Shape(scene, "a", Vector2.Zero);
        var b = Shape(scene, "b", new Vector2(500, 0));
        var mover = (Recorder)b.GetComponent<Recorder>()!;
        int movedAt = 0;
        // The move happens inside the update of frame 3, after that frame's contacts were worked
        // out, so the overlap can only be reported in frame 4.
        mover.OnUpdate = self =>
        {
            if (scene.Time.FrameCount != 3) return;
            self.Transform.Position = new Vector2(50, 50);
            movedAt = scene.Time.FrameCount;
        };
        var log = Journal.Of(scene);
        host.Step(3);
        Assert.Empty(Events(scene));
        host.Step();
        Assert.Equal(3, movedAt);
        // Reported in frame 4, before that frame's per-frame hooks.
        int start = log.IndexOf("a.ContactStart:b");
        Assert.True(start >= 0);
        // After the start, a's update must be the second-to-last entry, which leaves room for just
        // one more after it. The contact therefore comes ahead of the frame's updates.
        Assert.Equal(log.Count - 2, log.IndexOf("a.Update", start));
    }

    // position of b relative to a (both 100×100 boxes, or a box and a circle of radius 50)
    [Theory]
    [InlineData(100f, 0f, false, false)]
    [InlineData(0f, -100f, false, false)]
    [InlineData(100f, 100f, false, false)]
    [InlineData(99.5f, 0f, false, true)]
    [InlineData(99.5f, 99.5f, false, true)]
    [InlineData(100f, 0f, true, false)]
    [InlineData(99f, 0f, true, true)]
    [InlineData(87f, 87f, true, false)]
    [InlineData(84f, 84f, true, true)]
    public void Shapes_that_only_touch_do_not_make_contact(float x, float y, bool circle, bool contact)
    {
        // Boxes 100 apart share an edge but no area, which is not a contact. In the circle cases
        // the box corner is at (50, 50): a centre at (87, 87) is about 52.3 away, outside the
        // radius of 50, while (84, 84) is about 48.1 away, inside it.
        var host = TestScene.Host();
        var scene = host.Scene;
        Shape(scene, "a", Vector2.Zero);
        Shape(scene, "b", new Vector2(x, y), circle: circle);
        host.Step(3);
        Assert.Equal(contact ? ["a.ContactStart:b", "b.ContactStart:a"] : [], Events(scene));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_collider_that_goes_away_ends_its_contact_with_the_one_that_stays(string how)
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        Shape(scene, "a", Vector2.Zero);
        var b = Shape(scene, "b", new Vector2(50, 0));
        host.Step(2);
        Assert.Equal(["a.ContactStart:b", "b.ContactStart:a"], Events(scene));
        switch (how)
        {
            case "disable": b.Enabled = false; break;
            case "deactivate": b.SceneObject.SetActive(false); break;
            case "destroy": scene.Destroy(b.SceneObject); break;
        }
        host.Step(3);
        var events = Events(scene);
        // Only the staying object's end event is required; what the removed side hears is left
        // open.
        Assert.Contains("a.ContactEnd:b", events);
        Assert.Equal(1, events.Count(e => e == "a.ContactEnd:b"));
        // The two starts are those from before the change, so the contact must not begin again in
        // the frames that follow.
        Assert.Equal(2, events.Count(e => e.Contains("ContactStart")));
    }

    [Fact]
    public void Colliders_of_one_object_do_not_touch_each_other()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var a = Shape(scene, "a", Vector2.Zero);
        // The circle lies inside the box on the same object, so the two overlap and only their
        // shared owner keeps them from reporting.
        a.SceneObject.AddComponent<CircleCollider2D>();
        host.Step(3);
        Assert.Empty(Events(scene));
    }

    [Fact]
    public void Many_colliders_in_one_cell_report_every_pair_once()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        for (int i = 0; i < 4; i++) Shape(scene, $"s{i}", new Vector2(i * 10, 0));
        host.Step(3);
        var events = Events(scene);
        // The centres span 30 units and the boxes are 100 wide, so all four overlap: 6 pairs with
        // two sides each make 12 events. The next assertion rules out a repeated event making up
        // for a missing one.
        Assert.Equal(12, events.Count);
        Assert.Equal(events.Count, events.Distinct().Count());
    }
}
