using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Records kept as <c>&lt;key&gt;.xml</c> files in the data folder, with the built-in
/// resource of the same name as the first-run copy. Files are replaced atomically
/// and the previous version is kept as <c>&lt;key&gt;.xml.bak</c>.
/// </summary>
public static class XmlPath
{
    public static bool IsHas(string key) => File.Exists(FileOf(key));

    /// <summary>The record from its file (or the file's backup), else the built-in resource, else a new one.</summary>
    public static T Get<T>(string key) where T : new() => TryGet(key, out T record) ? record : new T();

    public static void Set<T>(string key, T record) => AtomicFile.WriteAllBytes(FileOf(key), RecordXml.ToUtf8(record));

    internal static string FileOf(string key) => Path.Combine(ResourcesPath.Get(), key + ".xml");

    internal static bool TryGet<T>(string key, out T record) =>
        AtomicFile.TryRead(FileOf(key), RecordXml.FromBytes<T>, out record, RecordXml.MaxSize) ||
        TryGetBuiltIn(key, out record);

    private static bool TryGetBuiltIn<T>(string key, out T record)
    {
        record = default!;
        string? text = Storage.Resources.LoadText(key);
        if (text is null)
        {
            Log.Error($"No built-in record \"{key}\".");
            return false;
        }
        try
        {
            record = RecordXml.FromText<T>(text);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.Xml.XmlException or InvalidDataException)
        {
            Log.Error($"Built-in record \"{key}\" could not be read ({Log.Outside(e.InnerException?.Message ?? e.Message)}).");
            return false;
        }
    }
}
