using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The load and save rules every manager follows. Two-store records live in the
/// preference store with a file copy; the file restores them when the store has been
/// cleared and the built-in resource gives the first-run values. Preference-only
/// records fall back to the manager's defaults.
/// </summary>
public static class Records
{
    /// <summary>
    /// From the preference store; else from the file or the built-in resource (else
    /// <paramref name="defaults"/>), copied into the preference store. The file is not written.
    /// </summary>
    public static T LoadBoth<T>(string key, T defaults)
    {
        using var cost = CostMeter.Records.Measure();
        if (XmlPrefs.TryGet(key, out T stored))
            return stored;
        if (!XmlPath.TryGet(key, out T record))
        {
            Log.Error($"Record \"{key}\" starts from its defaults.");
            record = defaults;
        }
        XmlPrefs.Set(key, record);
        return record;
    }

    /// <summary>Writes the record to the preference store and its file, keeping it in memory.</summary>
    public static void StoreBoth<T>(string key, T record)
    {
        using var cost = CostMeter.Records.Measure();
        XmlPrefs.Set(key, record);
        XmlPath.Set(key, record);
    }

    /// <summary>Writes both copies and returns a freshly read one.</summary>
    public static T SaveBoth<T>(string key, T record)
    {
        using var cost = CostMeter.Records.Measure();
        StoreBoth(key, record);
        return LoadBoth(key, record);
    }

    /// <summary>The stored record, or <paramref name="defaults"/> when the key is absent.</summary>
    public static T LoadPrefs<T>(string key, T defaults)
    {
        using var cost = CostMeter.Records.Measure();
        return XmlPrefs.TryGet(key, out T stored) ? stored : defaults;
    }

    /// <summary>Writes the record to the preference store and returns a freshly read copy.</summary>
    public static T SavePrefs<T>(string key, T record)
    {
        using var cost = CostMeter.Records.Measure();
        XmlPrefs.Set(key, record);
        return LoadPrefs(key, record);
    }
}
