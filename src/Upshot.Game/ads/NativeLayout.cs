using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The four placements of native ads.</summary>
public enum NativeKind
{
    Banner = 0,
    Panel = 1,
    Full = 2,
    Dynamic = 3,
}

/// <summary>The layout template of one placement (set on the scene).</summary>
public sealed class NativeLayout
{
    public NativeKind kind;
    public Template? element;
}

/// <summary>A request to place the layouts of <see cref="kind"/> into <see cref="parent"/> after <see cref="delay"/> real seconds.</summary>
public sealed class NativeOrders
{
    public NativeKind kind;
    public SceneObject? parent;
    public float delay;
}

/// <summary>Marks the root of a placed native layout.</summary>
public sealed class AdNativeLayout : Component
{
}
