namespace Upshot.Game;

/// <summary>The settings card: the sound switch and the way to the how-to-play card.</summary>
public sealed class UISettings : Dialog<UISettings>
{
    public static void Show() => Open();
    public static void Hide() => Close();
}
