namespace Upshot.Game;

/// <summary>Whether a canon may fire: Clamp while a resting block sits over it.</summary>
public enum CanonState
{
    None = 0,
    Clamp = 1,
}
