namespace Upshot.Game;

/// <summary>
/// Owned board themes, in unlock order, and the one in use. The list starts empty:
/// the serialiser appends to it, so a prefilled entry would be doubled on every load.
/// </summary>
public class ThemeData
{
    public int themeUsing;
    public List<int> owneds = new();
}
