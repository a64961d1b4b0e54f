using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One catalogue value with its colours; also how the ready value travels into a shot block.</summary>
public class BlockBase
{
    public int value;
    public Rgba blockColor = Rgba.Clear;
    public Rgba blendColor = Rgba.Clear;
    /// <summary>Main-image colour while the block carries a power (faded look).</summary>
    public Rgba blockAlphaColor = Rgba.Clear;
    public Rgba blendAlphaColor = Rgba.Clear;
}
