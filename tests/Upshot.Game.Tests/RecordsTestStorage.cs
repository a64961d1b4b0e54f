using Upshot.Engine;

namespace Upshot.Game.Tests;

/// <summary>An in-memory preference store and a temporary data folder for one test.</summary>
public sealed class RecordsTestStorage : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("upshot-records-").FullName;

    public MemoryPreferenceStore Prefs { get; private set; } = new();

    public RecordsTestStorage(IResourceSource? resources = null)
    {
        Storage.Use(Prefs, Folder, resources);
    }

    /// <summary>Like a new start of the program with the preference store wiped and the files kept.</summary>
    public void RestartWithClearedPreferences()
    {
        Prefs = new MemoryPreferenceStore();
        Storage.Use(Prefs, Folder);
    }

    public string Path(string name) => System.IO.Path.Combine(Folder, name);

    public string[] Names() =>
        Directory.GetFiles(Folder).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>Built-in resources given by the test.</summary>
public sealed class TableResources(Dictionary<string, string> texts) : IResourceSource
{
    public string? LoadText(string name) => texts.TryGetValue(name, out var t) ? t : null;
}

/// <summary>Captures the error lines of the log.</summary>
public sealed class ErrorLines : IDisposable
{
    private readonly Log.LogCapture _capture = Log.Capture();

    public string Text => string.Join("\n", _capture.Errors);

    public void Dispose() => _capture.Dispose();
}
