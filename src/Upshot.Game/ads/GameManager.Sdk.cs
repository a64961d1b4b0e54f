/*
 * Initialises the native SDK through the bridge; without a current scene, nothing happens.
 */
namespace Upshot.Game;

public sealed partial class GameManager
{
    partial void InitGameSdk() => GameSdkBridge.Instance?.initGameSdk();
}
