namespace Upshot.Game;

/// <summary>The persistent data folder, where the record files live.</summary>
public static class ResourcesPath
{
    public static string Get() => Storage.DataFolder;
}
