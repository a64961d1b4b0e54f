using Upshot.Engine;

namespace Upshot.Game.Tests.Foundation;

/// <summary>Single instances found on first use: cached, searched again after destroy, never inactive ones.</summary>
public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3);

    private Scene Scene => _host.Scene;

    /// <summary>A manager reached through <see cref="Singleton{T}"/> only.</summary>
    public sealed class Ledger : Component { }

    /// <summary>A manager that carries its own Instance and is also reached through the generic accessor.</summary>
    public sealed class Jukebox : Component
    {
        private static Jukebox? mInstance;
        public static Jukebox? Instance => InstanceCache.Find(ref mInstance);
    }

    private T Place<T>(string name, bool active = true) where T : Component, new()
    {
        var o = Scene.CreateObject(name);
        var c = o.AddComponent<T>();
        o.SetActive(active);
        return c;
    }

    [Fact]
    public void The_first_access_searches_and_later_ones_keep_the_result()
    {
        var first = Place<Ledger>("first");
        Assert.Same(first, Singleton<Ledger>.Instance);
        // A fresh search would now find "earlier" (first in hierarchy order) or nothing; the cache keeps "first".
        var earlier = Place<Ledger>("earlier");
        earlier.Transform.SetAsFirstSibling();
        Assert.Same(first, Singleton<Ledger>.Instance);
        first.SceneObject.SetActive(false);
        Assert.Same(first, Singleton<Ledger>.Instance);
    }

    // what is left after the found one is destroyed: nothing, an active one, an inactive one
    [Theory]
    [InlineData("none", false)]
    [InlineData("active", true)]
    [InlineData("inactive", false)]
    public void After_the_found_one_is_destroyed_the_next_access_searches_again(string left, bool found)
    {
        var first = Place<Ledger>("first");
        Assert.Same(first, Singleton<Ledger>.Instance);
        Ledger? other = left == "none" ? null : Place<Ledger>("other", active: left == "active");
        Scene.Destroy(first.SceneObject);
        Assert.Equal(found ? other : null, Singleton<Ledger>.Instance);
        _host.Step();
        Assert.Equal(found ? other : null, Singleton<Ledger>.Instance);
    }

    [Fact]
    public void An_inactive_manager_is_not_found_until_it_is_active()
    {
        var ledger = Place<Ledger>("ledger", active: false);
        Assert.Null(Singleton<Ledger>.Instance);
        // Nothing found is not kept: the next access searches again.
        ledger.SceneObject.SetActive(true);
        Assert.Same(ledger, Singleton<Ledger>.Instance);
    }

    [Fact]
    public void A_manager_under_an_inactive_parent_is_not_found()
    {
        var parent = Scene.CreateObject("screens");
        parent.SetActive(false);
        var ledger = Scene.CreateObject("ledger", parent).AddComponent<Ledger>();
        Assert.Null(Singleton<Ledger>.Instance);
        parent.SetActive(true);
        Assert.Same(ledger, Singleton<Ledger>.Instance);
    }

    [Fact]
    public void Own_instance_and_generic_accessor_find_the_same_component_by_the_same_rules()
    {
        Assert.Null(Jukebox.Instance);
        var jukebox = Place<Jukebox>("jukebox");
        Assert.Same(jukebox, Jukebox.Instance);
        Assert.Same(jukebox, Singleton<Jukebox>.Instance);
        var spare = Place<Jukebox>("spare");
        Scene.Destroy(jukebox.SceneObject);
        Assert.Same(spare, Jukebox.Instance);
        Assert.Same(spare, Singleton<Jukebox>.Instance);
    }

    [Fact]
    public void A_manager_of_a_scene_no_longer_in_play_is_not_returned()
    {
        var old = Place<Ledger>("old");
        Assert.Same(old, Singleton<Ledger>.Instance);
        var next = new HeadlessHost(seed: 4);
        try
        {
            Assert.Null(Singleton<Ledger>.Instance);
            var fresh = next.Scene.CreateObject("fresh").AddComponent<Ledger>();
            Assert.Same(fresh, Singleton<Ledger>.Instance);
        }
        finally { next.Scene.Clear(); }
    }

    public void Dispose() => Scene.Clear();
}
