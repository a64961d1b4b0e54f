using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The null-safe existence check for transforms set on the scene (a destroyed object's transform counts as gone).</summary>
internal static class TransformExistence
{
    public static bool Exists(this Transform? t) => t is not null && !t.Owner.IsDestroyed;
}
