using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Small steps every play screen takes the same way.</summary>
internal static class ScreenKit
{
    /// <summary>Adds <paramref name="handler"/> once, however often the screen is enabled.</summary>
    public static void Listen(Button? button, Action handler)
    {
        if (button is null) return;
        button.RemoveListener(handler);
        button.AddListener(handler);
    }

    /// <summary>Plays one of the sound manager's effects, when there is a sound manager.</summary>
    public static void PlayEffect(Func<SoundsManager, AudioClip?> clip)
    {
        var sounds = Singleton<SoundsManager>.Instance;
        if (sounds is not null) sounds.Play(AudioKind.Effect, clip(sounds), false);
    }

    /// <summary>The way home from a game: the board is put away, then the main menu replaces the play screen.</summary>
    public static void LeaveGame()
    {
        Eventon<GameState>.Trigger(GameState.Clean);
        UIGameplay.Hide();
        UIMain.Show();
    }

    /// <summary>
    /// Whether a press at <paramref name="world"/> would reach <paramref name="target"/>: the top-most
    /// pressable widget there is the target's object or one under it, so nothing covers it.
    /// </summary>
    public static bool PressReaches(Component target, Vector2 world)
    {
        for (var o = target.Scene.Draw.HitTest(world); o is not null; o = o.Parent)
            if (o == target.SceneObject) return true;
        return false;
    }

    /// <summary>Asks the native part for the banner of placement "A".</summary>
    public static void ShowBanner() => GameSdkBridge.Instance?.showBanner("A");
}
