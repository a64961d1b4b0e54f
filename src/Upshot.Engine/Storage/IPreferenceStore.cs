namespace Upshot.Engine;

/// <summary>
/// Key/value preferences of string and integer values. Every change is persisted
/// before the call returns (implementations write atomically).
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    void DeleteAll();
}

/// <summary>Built-in text resources looked up by exact name (no extension).</summary>
public interface IResourceSource
{
    /// <summary>The resource's text, or null when there is none of that name.</summary>
    string? LoadText(string name);
}
