/*
 * Drives one behaviour through scripted changes and compares the hook names it leaves in the
 * scene's journal with an exact list. A test builds a host, adds Recorder behaviours, switches
 * objects or flags, and calls Step to run frames. The journal is a live list shared by the
 * recorders of a scene, so a test may fetch it early, clear out the set-up entries and read it
 * again later. Because whole lists are compared, an extra, missing or misplaced hook fails the
 * test.
 */
namespace Upshot.Engine.Tests;

/// <summary>Creation, enable, start, per-frame, disable and destroy hooks, and what triggers each.</summary>
public sealed class LifecycleHookTests
{
    [Fact]
    public void Creation_and_enable_run_at_once_start_and_update_at_the_first_frame()
    {
        var host = TestScene.Host();
        var log = Journal.Of(host.Scene);
        host.Scene.Add<Recorder>("a");
        // No frame has run yet, so these two entries must come from within the Add call itself.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update"], log);
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"], log);
    }

    [Fact]
    public void An_inactive_object_gets_its_creation_hook_only()
    {
        var host = TestScene.Host();
        var log = Journal.Of(host.Scene);
        var o = host.Scene.CreateObject("a");
        // Switched off before the component is added, so the behaviour is created on an object
        // that is already inactive.
        o.SetActive(false);
        o.AddComponent<Recorder>();
        // Three frames pass without a start or update, which shows that both wait for activation
        // and not just for time.
        host.Step(3);
        Assert.Equal(["a.Awake"], log);

        o.SetActive(true);
        // Activation runs the enable hook at once and does not repeat Awake; Start still waits for
        // the next frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update"], log);
    }

    // Actions on a behaviour "c" whose object sits under a parent:
    // off/on = its enabled flag, hide/show = its own object, parentOff/parentOn = the parent, step = one frame.
    [Theory]
    [InlineData("step,step", "Awake,OnEnable,Start,Update,Update")]
    [InlineData("off,on", "Awake,OnEnable,OnDisable,OnEnable")]
    [InlineData("off,off,on,on", "Awake,OnEnable,OnDisable,OnEnable")]
    [InlineData("step,off,step,on,step", "Awake,OnEnable,Start,Update,OnDisable,OnEnable,Update")]
    [InlineData("parentOff,step,step", "Awake,OnEnable,OnDisable")]
    [InlineData("parentOff,step,parentOn,step", "Awake,OnEnable,OnDisable,OnEnable,Start,Update")]
    [InlineData("off,parentOff,on,parentOn", "Awake,OnEnable,OnDisable,OnEnable")]
    [InlineData("hide,parentOff,parentOn", "Awake,OnEnable,OnDisable")]
    [InlineData("hide,parentOff,show,parentOn", "Awake,OnEnable,OnDisable,OnEnable")]
    [InlineData("step,parentOff,parentOn,step", "Awake,OnEnable,Start,Update,OnDisable,OnEnable,Update")]
    [InlineData("step,destroy,step,step", "Awake,OnEnable,Start,Update,OnDisable,OnDestroy")]
    [InlineData("off,destroy,step", "Awake,OnEnable,OnDisable,OnDestroy")]
    public void Hooks_follow_the_enabled_flag_and_the_activation_of_parents(string actions, string expected)
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var parent = scene.CreateObject("parent");
        // Adding the behaviour already logs Awake and OnEnable, which is why the expected lists
        // above begin with that pair.
        var c = scene.Add<Recorder>("c", parent);
        foreach (var action in actions.Split(','))
        {
            switch (action)
            {
                case "step": host.Step(); break;
                case "off": c.Enabled = false; break;
                case "on": c.Enabled = true; break;
                case "hide": c.SceneObject.SetActive(false); break;
                case "show": c.SceneObject.SetActive(true); break;
                case "parentOff": parent.SetActive(false); break;
                case "parentOn": parent.SetActive(true); break;
                // Destroying a live behaviour logs OnDisable before OnDestroy. In
                // "off,destroy,step" the flag has already caused OnDisable, so it must not appear
                // a second time.
                case "destroy": scene.Destroy(c.SceneObject); break;
                default: throw new ArgumentException(action);
            }
        }
        // The journal holds prefixed names such as "c.Awake", so the short names of the table are
        // given the same prefix.
        Assert.Equal(expected.Split(',').Select(h => "c." + h), Journal.Of(scene));
    }

    [Fact]
    public void Per_frame_hooks_run_in_creation_order_not_hierarchy_order()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var first = scene.CreateObject("first");
        var second = scene.CreateObject("second");
        // The components are added in the order second, child, first, while the hierarchy reads
        // first, child, second. The two orders differ, so the expected list can match just one of
        // them.
        second.AddComponent<Recorder>();
        scene.CreateObject("child", first).AddComponent<Recorder>();
        first.AddComponent<Recorder>();
        var log = Journal.Of(scene);
        // Drops the Awake and OnEnable entries of the set-up; later hooks go on writing to this
        // same list.
        log.Clear();
        host.Step(2);
        Assert.Equal(
            ["second.Start", "child.Start", "first.Start", "second.Update", "child.Update", "first.Update",
             "second.Update", "child.Update", "first.Update"], log);
    }

    [Fact]
    public void A_behaviour_added_during_a_frame_starts_at_the_next_frame()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var maker = scene.Add<Recorder>("maker");
        maker.OnUpdate = self =>
        {
            // The count is 1 during the first Step, so the guard adds a single "late" and the
            // second frame adds no other.
            if (scene.Time.FrameCount == 1) scene.Add<Recorder>("late");
        };
        var log = Journal.Of(scene);
        log.Clear();
        host.Step();
        Assert.Equal(["maker.Start", "maker.Update", "late.Awake", "late.OnEnable"], log);
        host.Step();
        // late.Start stands before maker.Update: pending starts run ahead of the frame's updates,
        // even for a behaviour created after the maker.
        Assert.Equal(["maker.Start", "maker.Update", "late.Awake", "late.OnEnable", "late.Start", "maker.Update", "late.Update"], log);
    }

    [Fact]
    public void Activation_in_an_enable_hook_that_adds_components_and_children_is_safe()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var o = scene.CreateObject("grower");
        o.SetActive(false);
        o.AddComponent<Grower>();
        o.AddComponent<Recorder>();
        // Grower's enable hook runs inside this call and adds a component to the very object being
        // activated, so the activation must cope with a component list that grows under it.
        o.SetActive(true);
        Assert.NotNull(o.Find("sprout"));
        Assert.Contains("grower.OnEnable", Journal.Of(scene));
        // The child was created halfway through its parent's activation and must still end up
        // live.
        Assert.True(o.Find("sprout")!.GetComponent<Recorder>()!.IsLive);
    }

    private sealed class Grower : Behaviour
    {
        protected override void OnEnable()
        {
            SceneObject.AddComponent<Marker>();
            Scene.CreateObject("sprout", SceneObject).AddComponent<Recorder>();
        }
    }
}
