/*
 * Checks when the draw list is built, in what order its items come, and which scene state a press
 * is tested against. The helpers Canvas and Picture build overlapping clickable squares at the
 * origin, so a tap at zero reaches whichever is on top and its name lands in the click log.
 * Scene.Draw.Builds counts the builds, which lets a test tell a cached read from a fresh one.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>The draw list is built only when drawn or pressed, in drawing order, from the scene a frame left.</summary>
public sealed class DrawListTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host and the click log start
    /// fresh.
    /// </summary>
    private readonly HeadlessHost _host = TestScene.Host();
    private readonly List<string> _clicks = new();

    private Scene Scene => _host.Scene;

    private sealed class Opener : Behaviour
    {
        public SceneObject? Cover;
        /// <summary>
        /// Cover is read only when the callback arrives, so it may be assigned after the component
        /// is added but must be set before "open" is sent.
        /// </summary>
        protected internal override void Awake() => DeclareCallback("open", _ => Cover!.SetActive(true));
    }

    private SceneObject Canvas(string name, int order)
    {
        var o = Scene.CreateObject(name);
        o.AddComponent<Canvas>().SortingOrder = order;
        return o;
    }

    private SceneObject Picture(string name, SceneObject parent)
    {
        var o = Scene.CreateObject(name, parent);
        // Pictures share one size and are never moved, so they cover each other completely and
        // only drawing order decides which one a tap hits.
        o.AddComponent<RectBox>().Size = new Vector2(200, 200);
        o.AddComponent<Image>().RaycastTarget = true;
        o.AddComponent<Button>().AddListener(() => _clicks.Add(name));
        return o;
    }

    [Fact]
    public void Frames_nobody_draws_or_presses_build_no_list()
    {
        Picture("tile", Canvas("ui", 0));
        _host.Step(30);
        Assert.Equal(0, Scene.Draw.Builds);
        // The first read builds the list and the second reuses it, so Builds is 1 after both.
        Assert.Single(Scene.Draw.Items);
        Assert.Single(Scene.Draw.Items);
        Assert.Equal(1, Scene.Draw.Builds);
        // A frame makes the list stale without rebuilding it; the tap below is what causes the
        // second build.
        _host.Step();
        Assert.Equal(1, Scene.Draw.Builds);
        _host.Tap(Vector2.Zero);
        Assert.Equal(2, Scene.Draw.Builds);
        Assert.Equal(["tile"], _clicks);
    }

    [Fact]
    public void A_press_is_tested_against_the_scene_the_last_frame_left_not_what_a_callback_opens_first()
    {
        var ui = Canvas("ui", 0);
        Picture("under", ui);
        var cover = Picture("cover", Canvas("cover canvas", 5));
        cover.SetActive(false);
        var opener = Scene.CreateObject("Opener").AddComponent<Opener>();
        opener.Cover = cover;
        _host.Step();

        // The callback arrives in the same frame as the press, and is delivered before it.
        Scene.Native.Send("Opener", "open", "");
        // The callback shows the cover before the press is handled, yet the click goes to "under",
        // because the hit test uses the scene as it was when the previous frame ended.
        _host.Tap(Vector2.Zero);
        Assert.True(cover.ActiveSelf);
        Assert.Equal(["under"], _clicks);
        // A frame has now ended with the cover visible, and its canvas order 5 puts it above order
        // 0.
        _host.Tap(Vector2.Zero);
        Assert.Equal(["under", "cover"], _clicks);
    }

    [Fact]
    public void Items_come_by_canvas_order_then_hierarchy_order()
    {
        var high = Canvas("high", 3);
        var low = Canvas("low", -2);
        var mid = Canvas("mid", 3);
        // The pictures are created in mixed order on purpose: "h2" comes after "m1" but is listed
        // before it, because items of one canvas stay together and the tie at order 3 goes to the
        // earlier canvas.
        Picture("h1", high);
        Picture("l1", low);
        Picture("m1", mid);
        Picture("h2", high);
        Picture("l2", low);
        _host.Step();
        var names = Scene.Draw.Items.Select(i => i.Widget.SceneObject.Name).ToArray();
        Assert.Equal(["l1", "l2", "h1", "h2", "m1"], names);
    }

    [Fact]
    public void A_nested_canvas_of_its_own_order_splits_its_parent_s_items_which_still_come_together()
    {
        var outer = Canvas("outer", 0);
        Picture("a", outer);
        var inner = Scene.CreateObject("inner", outer);
        var canvas = inner.AddComponent<Canvas>();
        // With the override on, the inner canvas sorts by its own order 5, so "b" leaves its place
        // between "a" and "c" and comes last.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 5;
        Picture("b", inner);
        Picture("c", outer);
        Picture("d", Canvas("under", -1));
        _host.Step();
        var items = Scene.Draw.Items;
        Assert.Equal(["d", "a", "c", "b"], items.Select(i => i.Widget.SceneObject.Name));
        Assert.Equal([-1, 0, 0, 5], items.Select(i => i.Order));
    }

    [Fact]
    public void A_board_that_grows_to_a_crowd_is_listed_without_allocating()
    {
        var board = Canvas("board", -10);
        var hud = Canvas("hud", 0);
        var blocks = new List<SceneObject>();
        for (int i = 0; i < 1500; i++)
        {
            var block = Scene.CreateObject("block", board);
            block.AddComponent<RectBox>().Size = new Vector2(100, 100);
            block.AddComponent<Image>();
            // Only the first 100 blocks start active; with the score picture that makes 101 items
            // in the first build.
            block.SetActive(i < 100);
            blocks.Add(block);
        }
        Picture("score", hud);
        _host.Step();
        Assert.Equal(101, Scene.Draw.Items.Count);

        foreach (var block in blocks) block.SetActive(true);
        _host.Step();
        // The Step above left the list stale, so the read inside the measured span does the full
        // build of 1501 items. Room for them must therefore exist before the read. The counter
        // covers this thread only, and the asserts come later because they may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int listed = Scene.Draw.Items.Count;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1501, listed);
        Assert.Equal(0, allocated);
    }
}
