namespace Upshot.Game;

// Interim: stands for the game manager until it lands in the scene; it reports no instance,
// so every action that needs it is skipped.
internal static class GameLookup
{
    public static GameView? Manager => null;

    internal sealed class GameView
    {
        public GameMode GetGameMode() => GameMode.None;
        public GameState GetGameState() => GameState.None;
        public BasicTutorial GetBasicTutorial() => new();
    }
}
