using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Keeps a loaded record's values inside what the game can use (a damaged or edited record may hold
/// anything well-formed), logging each value it corrects with its record and field.
/// </summary>
public static class RecordLimits
{
    /// <summary><paramref name="value"/>, or <paramref name="min"/> when it is below.</summary>
    public static int AtLeast(string key, string field, int value, int min) => Within(key, field, value, min, int.MaxValue);

    /// <summary>
    /// <paramref name="value"/> kept inside <paramref name="min"/>…<paramref name="max"/>; an empty range
    /// (<paramref name="max"/> below <paramref name="min"/>) allows only <paramref name="min"/>.
    /// </summary>
    public static int Within(string key, string field, int value, int min, int max)
    {
        if (max < min) max = min;
        if (value >= min && value <= max) return value;
        int kept = Math.Clamp(value, min, max);
        Log.Error($"Record \"{key}\": {field} {value} is out of range; using {kept}.");
        return kept;
    }

    /// <summary>An index into a table of <paramref name="length"/> entries.</summary>
    public static int Index(string key, string field, int value, int length) => Within(key, field, value, 0, length - 1);
}
