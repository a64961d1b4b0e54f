namespace Upshot.Desktop;

/// <summary>
/// When the desktop lets an interstitial through: never at the first main menu of a run, never over a
/// revive offer, and otherwise at most one per <see cref="Gap"/> seconds of the program running,
/// counted from its start.
/// </summary>
public sealed class InterstitialCap(float gap)
{
    /// <summary>The main menu's placement.</summary>
    public const string MenuKey = "A";

    private bool _menuSeen;
    private double _last;

    /// <summary>Least real seconds between two interstitials (and before the first).</summary>
    public float Gap { get; } = gap;

    /// <summary>Why the request for <paramref name="key"/> at <paramref name="now"/> is held back, or null when it may show (and counts as shown).</summary>
    public string? HoldBack(string key, double now, bool reviveOffered)
    {
        bool firstMenu = key == MenuKey && !_menuSeen;
        if (key == MenuKey) _menuSeen = true;
        if (firstMenu) return "the first main menu of a run";
        if (reviveOffered) return "a revive offer is up";
        if (now - _last < Gap) return $"one per {Gap:0} s, the last {now - _last:0} s ago";
        _last = now;
        return null;
    }
}
