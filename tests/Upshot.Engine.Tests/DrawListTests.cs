using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>The draw list is built only when drawn or pressed, in drawing order, from the scene a frame left.</summary>
public sealed class DrawListTests
{
    private readonly HeadlessHost _host = TestScene.Host();
    private readonly List<string> _clicks = new();

    private Scene Scene => _host.Scene;

    private sealed class Opener : Behaviour
    {
        public SceneObject? Cover;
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
        Assert.Single(Scene.Draw.Items);
        Assert.Single(Scene.Draw.Items);
        Assert.Equal(1, Scene.Draw.Builds);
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
        _host.Tap(Vector2.Zero);
        Assert.True(cover.ActiveSelf);
        Assert.Equal(["under"], _clicks);
        _host.Tap(Vector2.Zero);
        Assert.Equal(["under", "cover"], _clicks);
    }

    [Fact]
    public void Items_come_by_canvas_order_then_hierarchy_order()
    {
        var high = Canvas("high", 3);
        var low = Canvas("low", -2);
        var mid = Canvas("mid", 3);
        Picture("h1", high);
        Picture("l1", low);
        Picture("m1", mid);
        Picture("h2", high);
        Picture("l2", low);
        _host.Step();
        var names = Scene.Draw.Items.Select(i => i.Widget.SceneObject.Name).ToArray();
        Assert.Equal(["l1", "l2", "h1", "h2", "m1"], names);
    }
}
