using System.Numerics;

namespace Upshot.Game;

/// <summary>A tap on the play area, in world units.</summary>
public class TouchEvent
{
    public Vector2 position;

    public TouchEvent(Vector2 position) => this.position = position;
}
