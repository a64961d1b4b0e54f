/*
 * Checks that a template builds a separate tree for each instantiation and runs the hooks in a
 * fixed order around it. The tests share one static template whose root holds a Seeker and a
 * Marker, with a Recorder on a child named "face". Seeker looks for the other two in its Awake
 * and, like Recorder, notes its hooks in the scene's journal, which the tests then compare with
 * the expected order.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>Templates build a fresh tree; its hooks run only once the whole tree exists.</summary>
public sealed class TemplateTests
{
    /// <summary>
    /// Seeker is added first on purpose: at that moment neither Marker nor "face" exists, so an
    /// Awake run straight from AddComponent would find nothing and leave both Saw flags false.
    /// </summary>
    private static readonly Template Block = Template.For<Seeker>("Block", root =>
    {
        root.AddComponent<Seeker>();
        root.AddComponent<Marker>();
        var face = root.Scene.CreateObject("face", root);
        face.AddComponent<Recorder>();
    }, new Vector3(0.5f, 0.5f, 1f));

    [Fact]
    public void Hooks_run_after_the_whole_tree_is_built_creation_first()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var seeker = scene.Instantiate<Seeker>(Block);

        Assert.True(seeker.SawSiblingInAwake);
        Assert.True(seeker.SawChildInAwake);
        // Awake passes over the whole tree, root before child, before the first OnEnable.
        Assert.Equal(["Block.Awake", "face.Awake", "Block.OnEnable", "face.OnEnable"], Journal.Of(scene));
    }

    [Fact]
    public void The_root_is_named_scaled_and_placed_under_the_parent()
    {
        var scene = TestScene.Host().Scene;
        var parent = scene.CreateObject("board");
        var root = scene.Instantiate(Block, parent);
        Assert.Equal("Block", root.Name);
        Assert.Same(parent, root.Parent);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), root.Transform.LocalScale);
        Assert.Equal(typeof(Seeker), Block.RootType);
        Assert.NotNull(root.Find("face"));
    }

    [Fact]
    public void Each_instance_is_a_fresh_tree()
    {
        var scene = TestScene.Host().Scene;
        var a = scene.Instantiate(Block);
        var b = scene.Instantiate(Block);
        Assert.NotSame(a, b);
        Assert.NotSame(a.Find("face"), b.Find("face"));
        // Changes one instance after both exist; the other must keep the template's scale.
        a.Transform.LocalScale = Vector3.One;
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), b.Transform.LocalScale);
    }

    [Fact]
    public void Under_an_inactive_parent_only_creation_hooks_run()
    {
        var scene = TestScene.Host().Scene;
        var pool = scene.CreateObject("pool");
        pool.SetActive(false);
        scene.Instantiate(Block, pool);
        // Awake does not wait for activation, OnEnable does. Activating the pool later adds the
        // two OnEnable entries without a second Awake.
        Assert.Equal(["Block.Awake", "face.Awake"], Journal.Of(scene));
        pool.SetActive(true);
        Assert.Equal(["Block.Awake", "face.Awake", "Block.OnEnable", "face.OnEnable"], Journal.Of(scene));
    }

    [Fact]
    public void A_template_without_the_root_component_is_reported()
    {
        var scene = TestScene.Host().Scene;
        // Promises a Seeker as root type while its build step adds nothing, so the typed
        // Instantiate has no component to return and throws.
        var bare = new Template("Bare", typeof(Seeker), _ => { });
        Assert.Throws<InvalidOperationException>(() => scene.Instantiate<Seeker>(bare));
    }

    private sealed class Seeker : Behaviour
    {
        public bool SawSiblingInAwake, SawChildInAwake;

        protected internal override void Awake()
        {
            Journal.Note(this, "Awake");
            SawSiblingInAwake = GetComponent<Marker>() is not null;
            SawChildInAwake = SceneObject.Find("face")?.GetComponent<Recorder>() is not null;
        }

        protected override void OnEnable() => Journal.Note(this, "OnEnable");
    }
}
