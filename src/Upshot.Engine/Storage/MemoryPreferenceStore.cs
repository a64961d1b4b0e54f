namespace Upshot.Engine;

/// <summary>
/// Preferences held in memory only: for tests and headless runs. A key holds either
/// a string or an integer; reading it as the other kind gives the default.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var old) && old is string s && s == value)
            return;
        _values[key] = value;
        Changed();
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old is int i && i == value)
            return;
        _values[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            Changed();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Changed();
    }

    /// <summary>Every key with its value (a string or a boxed int), in ordinal key order.</summary>
    protected IEnumerable<KeyValuePair<string, object>> Entries =>
        _values.OrderBy(e => e.Key, StringComparer.Ordinal);

    /// <summary>Puts a value in place without calling <see cref="Changed"/> (used while loading).</summary>
    protected void Restore(string key, object value) => _values[key] = value;

    /// <summary>Called after every change of a value.</summary>
    protected virtual void Changed() { }
}
