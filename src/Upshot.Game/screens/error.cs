namespace Upshot.Game;

#pragma warning disable CS8981 // the offline dialog keeps its lower-case name
/// <summary>Shown when no trusted time could be had: it stops the game's time while it is up.</summary>
public sealed class error : Dialog<error>
#pragma warning restore CS8981
{
    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable() => Time.TimeScale = 0f;

    protected override void OnDisable() => Time.TimeScale = 1f;
}
