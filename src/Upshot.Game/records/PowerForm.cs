namespace Upshot.Game;

/// <summary>One power of a level layout: the power put into the block built from cell <c>slot</c>.</summary>
public class PowerForm
{
    public int slot;
    public ObjectKind power;
}
