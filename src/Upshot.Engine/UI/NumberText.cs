using System.Globalization;

namespace Upshot.Engine;

/// <summary>
/// The invariant-culture text of an integer, kept once made: counters and block values redraw the
/// same few numbers over and over, and each should cost a string only the first time it shows.
/// Values outside the cached range, or past its size, get a fresh string every time.
/// </summary>
public static class NumberText
{
    private const int MaxCached = 1 << 16;
    private static readonly Dictionary<int, string> Cache = new(1024);

    public static string Of(int value)
    {
        if (Cache.TryGetValue(value, out var text)) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        if (Cache.Count < MaxCached) Cache.Add(value, text);
        return text;
    }
}
