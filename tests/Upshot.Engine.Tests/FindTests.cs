/*
 * Checks which object the scene's searches return when several could match. The main test builds
 * one small tree, hides or shows parts of it by name, and compares the first match by type. The
 * others change the root order, destroy candidates without ending the frame, and search by name.
 * FindAnywhere is the test's own tree walk, used to reach an object whatever its active state.
 */
namespace Upshot.Engine.Tests;

/// <summary>Find-by-type: the first match among active objects, roots in creation order, then depth first.</summary>
public sealed class FindTests
{
    // root1 (inactive) ── m1
    // root2 ── a ── aa (m)
    //       └─ b (m)
    // root3 (m)
    [Theory]
    [InlineData("", "aa")]
    [InlineData("a", "b")]
    [InlineData("aa", "b")]
    [InlineData("a,b", "root3")]
    [InlineData("root2", "root3")]
    [InlineData("root2,root3", null)]
    [InlineData("root1Active", "m1")]
    public void The_first_active_match_in_hierarchy_order(string hidden, string? expected)
    {
        var scene = TestScene.Host().Scene;
        var root1 = scene.CreateObject("root1");
        // m1 is first in hierarchy order, but its inactive root hides it; only the "root1Active"
        // row lets it win.
        scene.Add<Marker>("m1", root1);
        root1.SetActive(false);
        var root2 = scene.CreateObject("root2");
        var a = scene.CreateObject("a", root2);
        scene.Add<Marker>("aa", a);
        scene.Add<Marker>("b", root2);
        scene.Add<Marker>("root3");
        // Blank entries must be dropped, since FindAnywhere throws on a name it cannot find.
        foreach (var name in hidden.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // "root1Active" is a switch rather than an object name: it turns root1 on, where the
            // other names turn their object off.
            if (name == "root1Active") { root1.SetActive(true); continue; }
            FindAnywhere(scene, name).SetActive(false);
        }
        // Hiding "a" also hides its child "aa", so the search moves on to "b"; with root2 and
        // root3 both hidden nothing matches and the result is null.
        Assert.Equal(expected, scene.FindObjectOfType<Marker>()?.Name);
    }

    [Fact]
    public void Moving_a_root_first_changes_the_order()
    {
        var scene = TestScene.Host().Scene;
        scene.Add<Marker>("early");
        var late = scene.Add<Marker>("late");
        Assert.Equal("early", scene.FindObjectOfType<Marker>()!.Name);
        late.Transform.SetAsFirstSibling();
        Assert.Same(late, scene.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Destroyed_objects_and_components_are_skipped_in_the_same_frame()
    {
        var scene = TestScene.Host().Scene;
        var first = scene.Add<Marker>("first");
        var second = scene.Add<Marker>("second");
        var third = scene.Add<Marker>("third");
        scene.Destroy(first.SceneObject);
        Assert.Same(second, scene.FindObjectOfType<Marker>());
        // This destroys only the component: the object "second" lives on, but the search must pass
        // over it all the same.
        scene.Destroy(second);
        Assert.Same(third, scene.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Find_by_name_sees_active_objects_only()
    {
        var scene = TestScene.Host().Scene;
        var hidden = scene.CreateObject("Money Manager");
        hidden.SetActive(false);
        Assert.Null(scene.FindObject("Money Manager"));
        // Both objects now carry the same name, and the inactive one, though created first, must
        // not block the active one.
        var shown = scene.CreateObject("Money Manager");
        Assert.Same(shown, scene.FindObject("Money Manager"));
        var parent = scene.CreateObject("parent");
        var nested = scene.CreateObject("nested", parent);
        Assert.Same(nested, scene.FindObject("nested"));
        Assert.Same(nested, parent.Find("nested"));
    }

    /// <summary>
    /// Walks depth first from the roots and ignores the active state, unlike the scene's own
    /// FindObject. An unknown name throws, so a misspelt test row fails loudly instead of hiding
    /// nothing.
    /// </summary>
    private static SceneObject FindAnywhere(Scene scene, string name)
    {
        foreach (var r in scene.Roots)
        {
            var hit = Walk(r);
            if (hit is not null) return hit;
        }
        throw new ArgumentException(name);

        SceneObject? Walk(SceneObject o)
        {
            if (o.Name == name) return o;
            foreach (var c in o.Transform.Children)
                if (Walk(c.Owner) is { } hit) return hit;
            return null;
        }
    }
}
