namespace Upshot.Game;

#pragma warning disable CS8981 // the gift dialog keeps its lower-case name
/// <summary>The timed gift offered from the main menu. Its template comes with the ad rewards; until then opening it reports the missing template.</summary>
public sealed class gift : Dialog<gift>
#pragma warning restore CS8981
{
    public static void Show() => Open();
    public static void Hide() => Close();
}
