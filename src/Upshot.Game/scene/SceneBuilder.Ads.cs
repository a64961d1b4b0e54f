namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    partial void BuildAds()
    {
        // The native part addresses its answers to this object by name.
        Add<GameSdkBridge>(GameSdkBridge.ObjectName);
    }
}
