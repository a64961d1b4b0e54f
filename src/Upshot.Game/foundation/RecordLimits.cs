using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Keeps a loaded record's values inside what the game can use (a damaged or edited record may hold
/// anything well-formed), logging each value it corrects with its record and field.
/// </summary>
public static class RecordLimits
{
    /// <summary><paramref name="value"/>, or <paramref name="min"/> when it is below.</summary>
    public static int AtLeast(string key, string field, int value, int min) =>
        value >= min ? value : Corrected(key, field, value, min);

    /// <summary>
    /// An index into a table of <paramref name="length"/> entries; one outside it goes back to the
    /// first entry, as a map sequence that runs past its tier does.
    /// </summary>
    public static int Index(string key, string field, int value, int length) =>
        value >= 0 && value < length ? value : value == 0 ? 0 : Corrected(key, field, value, 0);

    private static int Corrected(string key, string field, int value, int kept)
    {
        Log.Error($"Record \"{key}\": {field} {value} is out of range; using {kept}.");
        return kept;
    }
}
