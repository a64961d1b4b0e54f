using Upshot.Engine;
using Mode = Upshot.Engine.CanvasRenderMode;

namespace Upshot.Game;

/// <summary>
/// Puts the canvas on its own object in a render mode; a canvas that is not an overlay is drawn
/// through the camera of the object tagged "MainCamera".
/// </summary>
public sealed class CanvasRenderMode : Behaviour
{
    // The modes under the names scene data uses, so game code can go on writing
    // CanvasRenderMode.ScreenSpaceOverlay although this component shares the name.
    public const Mode ScreenSpaceOverlay = Mode.ScreenSpaceOverlay;
    public const Mode ScreenSpaceCamera = Mode.ScreenSpaceCamera;
    public const Mode WorldSpace = Mode.WorldSpace;

    public const string CameraTag = "MainCamera";

    public Mode mode = Mode.ScreenSpaceOverlay;

    private Canvas? mThisCanvas;

    public Canvas? ThisCanvas => mThisCanvas.Exists() ? mThisCanvas : mThisCanvas = GetComponent<Canvas>();

    protected override void OnEnable()
    {
        var canvas = ThisCanvas;
        if (canvas is null) return;
        canvas.RenderMode = mode;
        if (mode == Mode.ScreenSpaceOverlay) return;
        if (Scene.FindObjectWithTag(CameraTag)?.GetComponent<Camera2D>() is { } camera) canvas.Camera = camera;
    }
}
