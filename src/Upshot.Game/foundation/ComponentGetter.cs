using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The two rules behind sibling getters such as <c>ThisTxt</c> (each backed by a field <c>m</c> + its name).
/// </summary>
internal static class ComponentGetter
{
    /// <summary>
    /// Looks the sibling up on every access. When found it is kept and returned; when not, whatever
    /// an earlier access kept is returned (null if none ever was found).
    /// </summary>
    public static TComponent? Fetch<TComponent>(Component self, ref TComponent? field) where TComponent : class
    {
        var found = self.GetComponent<TComponent>();
        if (found is not null) field = found;
        return field;
    }

    /// <summary>A true lazy cache: looks the sibling up only while nothing is kept.</summary>
    public static TComponent? Cached<TComponent>(Component self, ref TComponent? field) where TComponent : class =>
        field ??= self.GetComponent<TComponent>();
}
