namespace Upshot.Game;

/// <summary>
/// Owned block faces, in unlock order, and the one in use. The list starts empty:
/// the serialiser appends to it, so a prefilled entry would be doubled on every load.
/// </summary>
public class FaceData
{
    public int faceUsing;
    public List<int> owneds = new();
}
