using System.Xml;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Records kept as XML text in the preference store.</summary>
public static class XmlPrefs
{
    private static readonly List<string> savedKeys = new();

    /// <summary>Every key read successfully by <see cref="Get{T}"/>, once each, in the order first read.</summary>
    public static IReadOnlyList<string> SavedKeys => savedKeys;

    /// <summary>The record stored under <paramref name="key"/>, or a new one when there is none.</summary>
    public static T Get<T>(string key) where T : new() => TryGet(key, out T record) ? record : new T();

    public static void Set<T>(string key, T record) => Storage.Prefs.SetString(key, RecordXml.ToText(record));

    public static void DeleteKey(string key) => Storage.Prefs.DeleteKey(key);

    /// <summary>Deletes the keys of <see cref="SavedKeys"/>; the list itself stays.</summary>
    public static void DeleteSavedKeys()
    {
        foreach (string key in savedKeys)
            Storage.Prefs.DeleteKey(key);
    }

    public static void DeleteAllKey() => Storage.Prefs.DeleteAll();

    /// <summary>
    /// Reads the record under <paramref name="key"/>. A text that does not parse is
    /// saved beside the record files, logged and removed from the store, so the
    /// caller falls back as if the key were absent.
    /// </summary>
    internal static bool TryGet<T>(string key, out T record)
    {
        record = default!;
        var prefs = Storage.Prefs;
        if (!prefs.HasKey(key))
            return false;

        string text = prefs.GetString(key);
        try
        {
            record = RecordXml.FromText<T>(text);
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException or InvalidDataException)
        {
            string kept = AtomicFile.QuarantineName(Path.Combine(ResourcesPath.Get(), key + ".prefs"));
            AtomicFile.WriteAllText(kept, text);
            prefs.DeleteKey(key);
            Log.Error($"Stored record \"{key}\" could not be read ({Log.Outside(e.InnerException?.Message ?? e.Message)}); kept it as {Log.Outside(Path.GetFileName(kept))}.");
            return false;
        }

        if (!savedKeys.Contains(key))
            savedKeys.Add(key);
        return true;
    }

    internal static void ForgetSavedKeys() => savedKeys.Clear();
}
