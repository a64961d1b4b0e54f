/*
 * Checks what happens between a call to Scene.Destroy and the end of the frame. Recorder
 * components write their hook calls to a journal kept per scene, and the tests compare that
 * journal with the expected order. OnDisable is expected inside the call itself, while OnDestroy
 * and removal from the roots wait for the next Step to finish. Chain is a small behaviour whose
 * own destroy hook destroys something else, which tests that the end-of-frame work picks up late
 * arrivals.
 */
namespace Upshot.Engine.Tests;

/// <summary>Destroying is deferred to the end of the frame, but counts as gone from the call on.</summary>
public sealed class DestroyTests
{
    [Fact]
    public void Destroyed_during_a_frame_it_is_gone_at_once_and_its_hooks_run_at_the_end()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        // Creation order sets update order here: killer runs before victim, so victim has not yet
        // updated when it is destroyed, and "after" shows that the frame carries on past the gap.
        var killer = scene.Add<Recorder>("killer");
        var victim = scene.Add<Recorder>("victim");
        var child = scene.Add<Marker>("child", victim.SceneObject);
        var after = scene.Add<Recorder>("after");
        // Spends the first frame on the start-up hooks, so that they cannot mix with the frame
        // under test.
        host.Step();
        // Starting from null matters: Assert.False on a nullable bool also fails for null, so the
        // test cannot pass if the update callback never ran.
        bool? existsAtOnce = null, childExists = null;
        Marker? foundAtOnce = null;
        killer.OnUpdate = _ =>
        {
            scene.Destroy(victim.SceneObject);
            existsAtOnce = victim.SceneObject.Exists() || victim.Exists();
            childExists = child.Exists() || child.SceneObject.Exists();
            foundAtOnce = scene.FindObjectOfType<Marker>();
            killer.OnUpdate = null;
        };
        // The journal is a live list: it is cleared here, filled by the next Step, and read again
        // through the same variable.
        var log = Journal.Of(scene);
        log.Clear();
        host.Step();

        Assert.False(existsAtOnce);
        Assert.False(childExists);
        Assert.Null(foundAtOnce);
        // The victim's own frame hook does not run once it is destroyed; its destroy hook comes last.
        Assert.Equal(["killer.Update", "victim.OnDisable", "after.Update", "victim.OnDestroy"], log);
        // By now the frame has ended, so the object has left the roots as well as failing Exists.
        Assert.DoesNotContain(victim.SceneObject, scene.Roots);
    }

    [Fact]
    public void Destroy_hooks_wait_for_the_end_of_the_frame_when_called_between_frames()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var r = scene.Add<Recorder>("r");
        scene.Destroy(r.SceneObject);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable"], Journal.Of(scene));
        // The object already counts as gone, yet stays listed among the roots until a frame ends;
        // code that walks Roots can meet it in between.
        Assert.Contains(r.SceneObject, scene.Roots);
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnDestroy"], Journal.Of(scene));
        Assert.Empty(scene.Roots);
    }

    // Every way of destroying the same things twice in one frame calls each hook once.
    [Theory]
    [InlineData("child,parent", true)]
    [InlineData("parent,child", true)]
    [InlineData("component,parent", true)]
    [InlineData("parent,component", true)]
    [InlineData("parent,parent", true)]
    [InlineData("component,component", false)]
    [InlineData("component,child", false)]
    public void Each_destroy_hook_runs_once(string order, bool parentGone)
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        // Only "child" can be named both by object and by component; parentGone says whether the
        // row destroys the parent, which takes the child with it.
        var parent = scene.Add<Recorder>("parent");
        var child = scene.Add<Recorder>("child", parent.SceneObject);
        foreach (var what in order.Split(','))
        {
            switch (what)
            {
                case "child": scene.Destroy(child.SceneObject); break;
                case "parent": scene.Destroy(parent.SceneObject); break;
                case "component": scene.Destroy(child); break;
            }
        }
        // The second frame would expose a destroy left in the queue, which would run its hook
        // again.
        host.Step(2);
        var log = Journal.Of(scene);
        Assert.Equal(1, log.Count(e => e == "child.OnDestroy"));
        Assert.Equal(1, log.Count(e => e == "child.OnDisable"));
        Assert.Equal(parentGone ? 1 : 0, log.Count(e => e == "parent.OnDestroy"));
        // When only the child or its component goes, parent remains as the single root, so the
        // count is 1 and the comparison gives false.
        Assert.Equal(parentGone, scene.Roots.Count == 0);
        Assert.Equal(parentGone, !parent.Exists());
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var r = scene.Add<Recorder>("r");
        var marker = r.SceneObject.AddComponent<Marker>();
        scene.Destroy(r);
        Assert.False(r.Exists());
        Assert.True(r.SceneObject.Exists());
        // The lookup drops the component at once, although its OnDestroy is still waiting for the
        // Step below.
        Assert.Null(r.SceneObject.GetComponent<Recorder>());
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnDestroy"], Journal.Of(scene));
        Assert.Same(marker, scene.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Objects_destroyed_by_a_destroy_hook_go_in_the_same_frame()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var other = scene.Add<Recorder>("other");
        var chain = scene.CreateObject("chain").AddComponent<Chain>();
        chain.Next = other.SceneObject;
        scene.Destroy(chain.SceneObject);
        // One Step has to remove both objects: "other" is queued only while chain's OnDestroy
        // runs, so a pass over a fixed snapshot of the queue would leave it in the roots.
        host.Step();
        Assert.Contains("other.OnDestroy", Journal.Of(scene));
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void Exists_is_null_safe()
    {
        // Calling Exists on a null reference works only because it is an extension method; an
        // instance method would throw before its body ran.
        SceneObject? o = null;
        Component? c = null;
        Assert.False(o.Exists());
        Assert.False(c.Exists());
    }

    private sealed class Chain : Behaviour
    {
        public SceneObject? Next;
        /// <summary>
        /// Relies on Scene still being reachable from inside the destroy hook.
        /// </summary>
        protected internal override void OnDestroy() => Scene.Destroy(Next);
    }
}
