namespace Upshot.Game;

/// <summary>A short card explaining the rules of play.</summary>
public sealed class UIHowTo : Dialog<UIHowTo>
{
    public static void Show() => Open();
    public static void Hide() => Close();
}
