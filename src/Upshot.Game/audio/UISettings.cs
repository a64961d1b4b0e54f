namespace Upshot.Game;

/// <summary>The settings card: music and effects, language, full screen, reduced motion, the rules and quit.</summary>
public sealed class UISettings : Dialog<UISettings>
{
    public static void Show() => Open();
    public static void Hide() => Close();
}
