namespace Upshot.Engine;

/// <summary>The languages a player can read the game in.</summary>
public enum Language { English, Chinese }

/// <summary>
/// Every text a player reads, by key, in each <see cref="Language"/>. Changing <see cref="Language"/>
/// raises <see cref="Changed"/> so bound labels (<see cref="LocalizedText"/>) and components that
/// compose texts can refresh. A missing key reads as the key itself and is logged once.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, (string English, string Chinese)> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private Language _language;

    public Language Language
    {
        get => _language;
        set
        {
            if (_language == value) return;
            _language = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Raised after <see cref="Language"/> changes.</summary>
    public event Action? Changed;

    public IEnumerable<string> Keys => _entries.Keys;

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>Adds an entry; a key can be added once.</summary>
    public void Add(string key, string english, string chinese)
    {
        if (!_entries.TryAdd(key, (english, chinese)))
            throw new ArgumentException($"String key '{key}' is defined twice.", nameof(key));
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string this[string key] => Get(key, _language);

    public string Get(string key, Language language)
    {
        if (_entries.TryGetValue(key, out var entry))
            return language == Language.Chinese ? entry.Chinese : entry.English;
        if (_reportedMissing.Add(key)) Log.Error($"No text for key '{key}'");
        return key;
    }

    /// <summary>The language for a culture name such as "zh-CN" or "en_US.UTF-8": zh* reads Chinese, anything else English.</summary>
    public static Language FromLocale(string? cultureName) =>
        cultureName is not null && cultureName.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;
}

/// <summary>Keeps its object's <see cref="Label"/> showing the text of <see cref="Key"/> in the scene's current language.</summary>
public sealed class LocalizedText : Behaviour
{
    private string _key = "";
    private Label? _label;

    public string Key
    {
        get => _key;
        set
        {
            _key = value;
            if (IsLive) Refresh();
        }
    }

    protected override void OnEnable()
    {
        Scene.Strings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Scene.Strings.Changed -= Refresh;

    // An empty key shows nothing.
    private void Refresh()
    {
        _label ??= SceneObject.GetComponent<Label>();
        if (_label is not null) _label.Text = _key.Length > 0 ? Scene.Strings[_key] : "";
    }
}

/// <summary>Binding labels to string-table keys from code.</summary>
public static class LocalizedLabels
{
    /// <summary>
    /// Makes <paramref name="label"/> show the text of <paramref name="key"/> from now on, in the current
    /// language and after every switch (an empty key shows nothing).
    /// </summary>
    public static void ShowKey(this Label label, string key)
    {
        var bound = label.SceneObject.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        bound.Key = key;
    }
}
