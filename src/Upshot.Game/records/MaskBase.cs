namespace Upshot.Game;

/// <summary>The masked layout positions of one map.</summary>
public class MaskBase
{
    public int[] slots = [];
}
