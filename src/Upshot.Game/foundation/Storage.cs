using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The platform's stores as the game's records see them: the preference store, the
/// folder of record files and the built-in resources. The host sets them once at
/// start-up, before the scene is built; tests give each case its own.
/// </summary>
public static class Storage
{
    public static IPreferenceStore Prefs { get; private set; } = new MemoryPreferenceStore();

    public static string DataFolder { get; private set; } = DataFolders.Records;

    public static IResourceSource Resources { get; private set; } = new EmbeddedResources(typeof(Storage).Assembly);

    /// <summary>Starts a storage session: the given stores, and an empty saved-keys list.</summary>
    public static void Use(IPreferenceStore prefs, string dataFolder, IResourceSource? resources = null)
    {
        Prefs = prefs;
        DataFolder = Path.GetFullPath(dataFolder);
        Resources = resources ?? new EmbeddedResources(typeof(Storage).Assembly);
        XmlPrefs.ForgetSavedKeys();
    }
}
