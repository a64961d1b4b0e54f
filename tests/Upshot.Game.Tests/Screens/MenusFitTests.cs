/*
 * Checks parts the menus share: how long the fade lasts, how layouts scale to the display, how
 * buttons react to a press, and how canvases and the display are set up. xUnit makes a new
 * instance for each test case, so each one gets its own world, already past the intro with the
 * main menu open, and disposes it afterwards. The tests change that world, step frames so
 * components can react, and read the result from the scene. Some build their own objects in it,
 * such as a probe button on a separate canvas.
 */
using System.Numerics;
using Upshot.Engine;
using RenderMode = Upshot.Engine.CanvasRenderMode;

namespace Upshot.Game.Tests.Screens;

/// <summary>The fade, the fitting components and the press effect of buttons.</summary>
public sealed class MenusFitTests : IDisposable
{
    private readonly MenusWorld w = new(played: true);

    public MenusFitTests() => w.PastIntro();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(SceneBuilder.FadeTime)]
    [InlineData(1.5f)]
    public void The_fade_closes_after_its_time_in_real_seconds_while_the_pause_has_stopped_time(float time)
    {
        UIMain.Hide();
        UIGameplay.Show();
        Eventon<GameState>.Trigger(GameState.Play);
        UIPause.Show();
        UIFade.Show();
        // Kept when closed, so it opens again with this time.
        UIFade.Instance!.DestroyWhenClosed = false;
        UIFade.Hide();
        UIFade.Instance!.time = time;
        UIFade.Show();
        Assert.Equal(0f, w.Scene.Time.TimeScale);

        // The two checks lie just before and just after the set time: for 1.5 s they come at about
        // 1.467 s and 1.517 s. Time scale is 0 throughout, so only real seconds can close the
        // fade.
        w.StepSeconds(time - 2f / 60);
        Assert.Contains("UIFade", w.Open);
        w.StepSeconds(3f / 60);
        Assert.DoesNotContain("UIFade", w.Open);
        Assert.Contains("UIPause", w.Open);
        Assert.Equal(0f, w.Scene.Time.TimeScale);
    }

    /// <summary>
    /// A portrait display expects its width-to-height ratio divided by 1080/1920: 1536 by 2048
    /// gives 0.75 / 0.5625 = 4/3, and 1080 by 2340 gives about 0.82. Square and landscape sizes
    /// expect 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2340, 1920f / 2340f)]
    [InlineData(1536, 2048, 4f / 3f)]
    [InlineData(900, 2100, 900f * 1920 / (2100 * 1080))]
    [InlineData(1080, 1080, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void The_width_scale_fits_the_reference_layout_to_portrait_displays_only(int width, int height, float factor)
    {
        Assert.Equal(factor, UIWidthScale.Factor(width, height), 4);

        w.Scene.Display.Resize(width, height);
        var o = w.Scene.CreateObject("Scaled");
        o.AddComponent<UIWidthScale>();
        w.Step();
        Assert.Equal(new Vector3(factor), o.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(0.5f, 1f, 2f)]
    public void A_held_button_grows_by_a_quarter_on_every_axis_and_clicks(float x, float y, float z)
    {
        var rest = new Vector3(x, y, z);
        var (button, effector) = Button(rest);
        int clicks = w.Host.Audio.Played.Count(n => n == nameof(SoundsManager.sfxClick));

        w.Scene.Input.PointerDownWorld(button.Transform.Position);
        w.Step();
        // The quarter is added, not multiplied: (0.5, 1, 2) becomes (0.75, 1.25, 2.25). The
        // effector keeps the rest scale meanwhile, which the button returns to on release.
        Assert.Equal(rest + new Vector3(0.25f), button.Transform.LocalScale);
        Assert.Equal(rest, effector.scale);
        Assert.Equal(clicks + 1, w.Host.Audio.Played.Count(n => n == nameof(SoundsManager.sfxClick)));

        w.Scene.Input.PointerUpWorld(button.Transform.Position);
        w.Step();
        Assert.Equal(rest, button.Transform.LocalScale);
    }

    [Fact]
    public void The_menus_buttons_all_react_to_the_pointer()
    {
        var buttons = new List<Button>();
        UIMain.Instance!.SceneObject.GetComponentsInChildren(buttons);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(buttons.Count >= 7);
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<BtnEffector>()));
    }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay, false)]
    [InlineData(RenderMode.ScreenSpaceCamera, true)]
    [InlineData(RenderMode.WorldSpace, true)]
    public void A_canvas_is_given_the_main_camera_unless_it_is_an_overlay(RenderMode mode, bool camera)
    {
        var o = w.Scene.CreateObject("Canvas");
        var canvas = o.AddComponent<Upshot.Engine.Canvas>();
        // Here CanvasRenderMode is the component; the engine's type of the same name is the enum,
        // reached through the RenderMode alias.
        CanvasRenderMode? component = null;
        // The mode is set before the component is enabled, as the scene builder does.
        w.Scene.Construct(() => (component = o.AddComponent<CanvasRenderMode>()).mode = mode);

        Assert.Equal(mode, canvas.RenderMode);
        Assert.Equal(camera, canvas.Camera is not null);
        if (camera) Assert.Same(w.Scene.FindObjectWithTag(CanvasRenderMode.CameraTag)!.GetComponent<Camera2D>(), canvas.Camera);
        Assert.Same(canvas, component!.ThisCanvas);
    }

    [Fact]
    public void The_screen_setting_asks_for_its_resolution_in_full_screen()
    {
        w.Scene.CreateObject("Screen").AddComponent<ScreenSettting>();
        w.Step();
        Assert.Equal((1080, 2340, true), (w.Scene.Display.Width, w.Scene.Display.Height, w.Scene.Display.FullScreen));
    }

    /// <summary>
    /// Builds a 200 by 200 button on its own canvas while the main menu is still open. Its scale is
    /// set before the effector is added, since the effector must hold that scale as the one to
    /// return to.
    /// </summary>
    private (SceneObject Button, BtnEffector Effector) Button(Vector3 rest)
    {
        var root = w.Scene.CreateObject("Probe Canvas");
        root.AddComponent<Upshot.Engine.Canvas>().SortingOrder = 500;
        var o = w.Scene.CreateObject("Btn Probe", root);
        o.Transform.LocalScale = rest;
        o.AddComponent<RectBox>().Size = new Vector2(200, 200);
        o.AddComponent<Image>().RaycastTarget = true;
        o.AddComponent<Button>();
        var effector = o.AddComponent<BtnEffector>();
        w.Step();
        return (o, effector);
    }
}
