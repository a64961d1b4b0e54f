using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// One of our own native cards: its elements (headline, call to action) follow the controller's
/// on/off switch while the card is up, and its close button, when it has one, takes it away.
/// </summary>
public sealed class HouseCard : Behaviour
{
    public SceneObject[] elements = [];
    public Button? btnClose;

    private Action<bool>? mOnElements;
    private Action? mOnClose;

    protected override void OnEnable()
    {
        AdNativeController.OnEnableEvent += mOnElements ??= ShowElements;
        ScreenKit.Listen(btnClose, mOnClose ??= () => Scene.Destroy(SceneObject));
    }

    protected override void OnDisable() => AdNativeController.OnEnableEvent -= mOnElements;

    private void ShowElements(bool on)
    {
        foreach (var e in elements)
            if (e.Exists()) e.SetActive(on);
    }
}
