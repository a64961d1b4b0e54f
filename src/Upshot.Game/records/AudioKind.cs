namespace Upshot.Game;

/// <summary>Which audio output: music, effects or both.</summary>
public enum AudioKind
{
    Background = 0,
    Effect = 1,
    All = 2,
}
