/*
 * Taps and presses on overlapping widgets and checks whose click listeners run. The helpers build
 * canvases with a drawing order and buttons that add their name to one shared list, so that list
 * tells which widget was reached and in what order. The Tap helper runs a frame before it touches
 * the screen; tests that need finer control send pointer down and up themselves and step between
 * them. The last tests cover pointer events and input flags that last one frame.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>Which widget a press reaches: top-most drawing order, then last drawn; what blocks and what lets through.</summary>
public sealed class PressTests
{
    private readonly HeadlessHost _host = TestScene.Host();
    private readonly List<string> _clicks = new();

    private Scene Scene => _host.Scene;

    private SceneObject Canvas(string name, int order)
    {
        var o = Scene.CreateObject(name);
        o.AddComponent<Canvas>().SortingOrder = order;
        return o;
    }

    /// <summary>
    /// Makes a 200×200 button around the given point. With raycast false its own picture takes no
    /// presses, so it can be reached through a child alone.
    /// </summary>
    private Button Button(string name, SceneObject parent, Vector2 at, bool raycast = true)
    {
        var o = Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<RectBox>().Size = new Vector2(200, 200);
        o.AddComponent<Image>().RaycastTarget = raycast;
        var b = o.AddComponent<Button>();
        b.AddListener(() => _clicks.Add(name));
        return b;
    }

    private void Tap(Vector2 at)
    {
        // Lets a frame pass first, so that objects and order changes made since the last one have
        // been through it when the tap arrives.
        _host.Step();
        _host.Tap(at);
    }

    [Theory]
    [InlineData(1, 2, "second")]
    [InlineData(2, 1, "first")]
    [InlineData(0, 0, "second")]
    [InlineData(5, -5, "first")]
    public void The_higher_drawing_order_wins_then_the_last_drawn(int firstOrder, int secondOrder, string expected)
    {
        Button("first", Canvas("a", firstOrder), Vector2.Zero);
        // The first button spans -100 to 100 and this one -50 to 150 on both axes, so the tap at
        // (20, 20) lies inside both and the order alone decides.
        Button("second", Canvas("b", secondOrder), new Vector2(50, 50));
        Tap(new Vector2(20, 20));
        Assert.Equal([expected], _clicks);
    }

    [Fact]
    public void Within_a_canvas_a_later_child_is_on_top()
    {
        var ui = Canvas("ui", 0);
        Button("under", ui, Vector2.Zero);
        Button("over", ui, Vector2.Zero);
        Tap(Vector2.Zero);
        Assert.Equal(["over"], _clicks);
        // The first sibling is drawn first and so lies beneath the others; the same tap must now
        // reach "under".
        ui.Find("over")!.Transform.SetAsFirstSibling();
        Tap(Vector2.Zero);
        // The list keeps the click of the first tap, so the new one is its second entry.
        Assert.Equal(["over", "under"], _clicks);
    }

    [Fact]
    public void A_picture_that_takes_no_presses_does_not_block()
    {
        var ui = Canvas("ui", 0);
        Button("under", ui, Vector2.Zero);
        var cover = Scene.CreateObject("cover", Canvas("top", 10));
        cover.AddComponent<RectBox>().Size = new Vector2(1000, 1000);
        cover.AddComponent<Image>().RaycastTarget = false;
        Tap(Vector2.Zero);
        Assert.Equal(["under"], _clicks);

        // The cover has no button, but once it takes presses it stops them: the list still holds
        // the one click from before.
        cover.GetComponent<Image>()!.RaycastTarget = true;
        Tap(Vector2.Zero);
        Assert.Equal(["under"], _clicks);
    }

    [Theory]
    [InlineData(false, 1f, "under")]
    [InlineData(true, 1f, "over")]
    [InlineData(true, 0f, "over")]
    public void An_alpha_group_that_blocks_no_presses_lets_them_through(bool blocks, float alpha, string expected)
    {
        Button("under", Canvas("low", 0), Vector2.Zero);
        var high = Canvas("high", 1);
        var group = high.AddComponent<AlphaGroup>();
        group.BlocksPresses = blocks;
        // Full transparency does not let presses through: with blocking on and alpha 0, "over" is
        // still expected.
        group.Alpha = alpha;
        Button("over", high, Vector2.Zero);
        Tap(Vector2.Zero);
        Assert.Equal([expected], _clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        var ui = Canvas("ui", 0);
        var a = Button("a", ui, new Vector2(-300, 0));
        Button("b", ui, new Vector2(300, 0));
        _host.Step();

        Scene.Input.PointerDownWorld(new Vector2(-300, 0));
        _host.Step();
        Assert.True(a.IsPressed);
        // Released over b: the press belongs to a, so neither button may click, and a must drop
        // its pressed state.
        Scene.Input.PointerUpWorld(new Vector2(300, 0));
        _host.Step();
        Assert.False(a.IsPressed);
        Assert.Empty(_clicks);

        Scene.Input.PointerDownWorld(new Vector2(-300, 0));
        _host.Step();
        // Nothing lies at this point; letting go over empty space also cancels the click.
        Scene.Input.PointerUpWorld(new Vector2(-900, 0));
        _host.Step();
        Assert.Empty(_clicks);

        Scene.Input.PointerDownWorld(new Vector2(-300, 0));
        _host.Step(3);
        // The button spans -400 to -200 across, so this release, 50 units off the press point, is
        // still on it. Neither the movement nor the three frames of holding prevent the click.
        Scene.Input.PointerUpWorld(new Vector2(-250, 50));
        _host.Step();
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void A_press_on_a_child_reaches_the_button_above_it()
    {
        var ui = Canvas("ui", 0);
        var button = Button("button", ui, Vector2.Zero, raycast: false);
        var label = Scene.CreateObject("label", button.SceneObject);
        label.AddComponent<RectBox>().Size = new Vector2(100, 50);
        label.AddComponent<Label>().RaycastTarget = true;
        Tap(new Vector2(40, 0));
        Assert.Equal(["button"], _clicks);
        // (90, 90) is inside the 200×200 button but outside its 100×50 label. The button's own
        // picture takes no presses, so no second click is added.
        Tap(new Vector2(90, 90));
        Assert.Equal(["button"], _clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_but_does_not_click()
    {
        var ui = Canvas("ui", 0);
        Button("under", ui, Vector2.Zero);
        Button("over", ui, Vector2.Zero).Interactable = false;
        Tap(Vector2.Zero);
        // An empty list shows both halves: "over" did not click, and the press was not handed on
        // to "under".
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_button_hidden_since_the_last_frame_takes_no_press()
    {
        var ui = Canvas("ui", 0);
        Button("under", ui, Vector2.Zero);
        var over = Button("over", ui, Vector2.Zero);
        _host.Step();
        // Hidden between frames (a native callback or a test), after the last draw.
        over.SceneObject.SetActive(false);
        // Calls the host directly, as the Tap helper would run a frame first and so remove the
        // situation under test.
        _host.Tap(Vector2.Zero);
        Assert.Equal(["under"], _clicks);
    }

    [Fact]
    public void Pointer_handlers_hear_down_and_up_with_world_positions()
    {
        var ui = Canvas("ui", 0);
        var pad = Scene.CreateObject("pad", ui);
        pad.AddComponent<RectBox>().Size = new Vector2(1080, 1920);
        pad.AddComponent<Image>().RaycastTarget = true;
        var handler = pad.AddComponent<PointerHandler>();
        var seen = new List<string>();
        handler.Down += e => seen.Add($"down {e.Position}");
        handler.Up += e => seen.Add($"up {e.Position}");
        _host.Step();
        // A view pixel goes through the display mapping: (810, 480) of 1080×1920 is (270, 480) in the world.
        Scene.Input.PointerDown(new Vector2(810, 480));
        // Down and up are both sent before the frame, and both must still be heard, in that order.
        Scene.Input.PointerUp(new Vector2(810, 480));
        _host.Step();
        // The world's origin is the middle of the view and its y axis points up: 810 - 540 = 270
        // and 960 - 480 = 480.
        Assert.Equal([$"down {new Vector2(270, 480)}", $"up {new Vector2(270, 480)}"], seen);
        Assert.True(Scene.Input.PointerDownThisFrame);
        _host.Step();
        // The flag covers the frame in which the press was handled and must be gone after the
        // next.
        Assert.False(Scene.Input.PointerDownThisFrame);
    }

    [Fact]
    public void The_back_key_is_up_for_one_frame()
    {
        Scene.Input.PressBack();
        _host.Step();
        Assert.True(Scene.Input.BackKeyUp);
        _host.Step();
        Assert.False(Scene.Input.BackKeyUp);
    }
}
