using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A scene object that belongs to one game mode.</summary>
public sealed class ChallengeObject
{
    public GameMode mode;
    public SceneObject? obj;
}
