namespace Upshot.Game;

/// <summary>One row of the next-block value table: a catalogue value and its weight in the draw.</summary>
public class ModelValue
{
    public int value;
    public float rate;
}
