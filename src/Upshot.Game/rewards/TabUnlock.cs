using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One tab of the unlock card: the kind of item it celebrates and its scene object.</summary>
public sealed class TabUnlock
{
    /// <summary><see cref="ObjectKind.ItemBlock"/> for the face tab, <see cref="ObjectKind.ItemTheme"/> for the theme tab.</summary>
    public ObjectKind kind;
    public SceneObject? tab;
}
