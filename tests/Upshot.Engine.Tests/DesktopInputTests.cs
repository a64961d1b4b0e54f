/*
 * Checks three links between the game and its surroundings: key presses queued from outside, label
 * texts bound to a string key, and requests for full screen or quitting. Key presses need a host
 * step to become readable, while the label and display tests act on the scene without stepping.
 */
namespace Upshot.Engine.Tests;

/// <summary>The game's keys, a key bound from code, and the host requests the game makes of the desktop.</summary>
public sealed class DesktopInputTests
{
    [Fact]
    public void A_key_reads_as_pressed_for_exactly_the_frame_after_it_was_queued()
    {
        var host = TestScene.Host();
        var input = host.Scene.Input;
        input.KeyDown(GameKey.Digit3);
        input.KeyDown(GameKey.Space);
        // A queued key is not yet visible before the step, so code sees a press at a frame
        // boundary and not partway through a frame.
        Assert.False(input.KeyPressed(GameKey.Digit3));

        host.Step();
        Assert.True(input.KeyPressed(GameKey.Digit3) && input.KeyPressed(GameKey.Space));
        Assert.False(input.KeyPressed(GameKey.Digit4) || input.KeyPressed(GameKey.Enter));

        host.Step();
        Assert.False(input.KeyPressed(GameKey.Digit3) || input.KeyPressed(GameKey.Space));
    }

    [Fact]
    public void A_key_shown_from_code_replaces_the_last_and_an_empty_key_shows_nothing()
    {
        var scene = TestScene.Host().Scene;
        scene.Strings.Add("win", "Victory", "胜利");
        scene.Strings.Add("lose", "Game over", "游戏结束");
        var label = scene.CreateObject("title").AddComponent<Label>();

        label.ShowKey("win");
        label.ShowKey("lose");
        Assert.Equal("Game over", label.Text);
        // The label follows the language change without another ShowKey, and it uses the latest
        // key, not the first.
        scene.Strings.Language = Language.Chinese;
        Assert.Equal("游戏结束", label.Text);
        // Repeated calls must share one LocalizedText; a second one would leave two keys competing
        // for the same label.
        Assert.Single(label.SceneObject.Components.OfType<LocalizedText>());

        label.ShowKey("");
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Full_screen_and_quit_go_to_the_host_when_one_listens()
    {
        var scene = TestScene.Host().Scene;
        // With no listener there is nobody to ask, so the setting changes at once.
        scene.Display.SetFullScreen(true);
        Assert.True(scene.Display.FullScreen);

        // Starts as null so that a request that never arrived differs from a request for false.
        bool? asked = null;
        int quits = 0;
        scene.Display.FullScreenRequested += on => asked = on;
        scene.QuitRequested += () => quits++;
        // Once a listener exists, the call only passes the wish on, and FullScreen keeps its old
        // value of true.
        scene.Display.SetFullScreen(false);
        scene.Quit();

        Assert.Equal(false, asked);
        Assert.True(scene.Display.FullScreen, "the host reports the change, not the request");
        Assert.Equal(1, quits);
    }
}
