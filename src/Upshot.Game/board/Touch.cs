using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Turns a press on the play area (the pointer handler on this object) into a <see cref="TouchEvent"/>.</summary>
public class Touch : Behaviour
{
}
