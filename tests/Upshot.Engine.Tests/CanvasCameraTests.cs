/*
 * Covers two separate lookups: the camera a canvas is drawn through, and the object a tag search
 * returns. The first steps a headless scene and reads where a widget at the origin lands in the
 * draw list, which reveals the camera used. The second queries the scene directly, with inactive
 * and nested objects in the way.
 */
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>Which view each canvas is drawn through, and the search by tag that finds a camera.</summary>
public sealed class CanvasCameraTests
{
    [Theory]
    [InlineData(CanvasRenderMode.ScreenSpaceOverlay, false, 0f)]
    [InlineData(CanvasRenderMode.WorldSpace, false, -100f)]
    [InlineData(CanvasRenderMode.WorldSpace, true, -300f)]
    [InlineData(CanvasRenderMode.ScreenSpaceCamera, true, -300f)]
    public void A_canvas_is_drawn_through_its_own_camera_else_the_scenes_and_an_overlay_through_none(CanvasRenderMode mode, bool ownCamera, float drawnX)
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        // The cameras stand at different X positions so that the result names the one used: an
        // image at 0 is drawn at -100 through this one, at -300 through the other and at 0 through
        // none.
        scene.Add<Camera2D>("main").Transform.Position = new Vector2(100, 0);
        var other = scene.Add<Camera2D>("other");
        other.Transform.Position = new Vector2(300, 0);
        var root = scene.CreateObject("canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        // Without this the canvas has no camera of its own, and a world-space canvas falls back to
        // the scene's.
        if (ownCamera) canvas.Camera = other;
        var image = scene.Add<Image>("image", root);
        host.Step();

        var drawn = scene.Draw.Items.Single(i => i.Widget == image);
        TestScene.AssertNear(new Vector2(drawnX, 0), drawn.World.Translation);
    }

    [Fact]
    public void The_tag_search_finds_the_first_active_tagged_object_in_hierarchy_order()
    {
        var scene = TestScene.Host().Scene;
        // The inactive object comes first in the hierarchy, so a search that ignored activity
        // would return it.
        var hidden = scene.CreateObject("hidden");
        hidden.Tag = "MainCamera";
        hidden.SetActive(false);
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        child.Tag = "MainCamera";
        // This root object follows the parent, so the nested child is reached before it and wins
        // until it is deactivated.
        scene.CreateObject("later").Tag = "MainCamera";

        Assert.Same(child, scene.FindObjectWithTag("MainCamera"));
        child.SetActive(false);
        Assert.Equal("later", scene.FindObjectWithTag("MainCamera")?.Name);
        Assert.Null(scene.FindObjectWithTag("Player"));
    }
}
