using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Asks the platform for a fixed full-screen display resolution before the first frame.</summary>
public sealed class ScreenSettting : Behaviour
{
    public int width = 1080;
    public int height = 2340;

    protected override void Start() => Scene.Display.SetResolution(width, height, fullScreen: true);
}
