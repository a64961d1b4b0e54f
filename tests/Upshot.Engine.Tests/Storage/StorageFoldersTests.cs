/*
 * Checks which folders DataFolders picks for preferences and records on each system. Resolve takes
 * the chosen data folder, the system, an environment lookup and the home folder as arguments, so
 * the rules of all three systems can be tested on any one of them. It returns the preferences
 * folder first and the records folder second.
 */
namespace Upshot.Engine.Tests.Storage;

public class StorageFoldersTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// A name that is not listed gives null, as an unset variable would, because FirstOrDefault
    /// falls back to a tuple whose Value is null.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData(null, null, "/home/ann/.config/upshot", "/home/ann/.local/share/upshot")]
    [InlineData("/xdg/conf", "/xdg/data", "/xdg/conf/upshot", "/xdg/data/upshot")]
    [InlineData("", "", "/home/ann/.config/upshot", "/home/ann/.local/share/upshot")]
    [InlineData("relative/conf", "relative/data", "/home/ann/.config/upshot", "/home/ann/.local/share/upshot")]
    public void Linux_follows_the_xdg_variables(string? config, string? data, string prefs, string records)
    {
        var vars = new List<(string, string)>();
        // A null row leaves the variable unset, while an empty one sets it to "". Both lead to the
        // defaults under the home folder, and so does a relative path.
        if (config is not null) vars.Add(("XDG_CONFIG_HOME", config));
        if (data is not null) vars.Add(("XDG_DATA_HOME", data));

        var folders = DataFolders.Resolve(null, DataFolders.OsKind.Linux, Env(vars.ToArray()), Home);

        Assert.Equal((prefs, records), folders);
    }

    [Fact]
    public void Windows_uses_the_roaming_application_data_folder()
    {
        var folders = DataFolders.Resolve(null, DataFolders.OsKind.Windows, Env(("APPDATA", "/w/AppData/Roaming")), Home);

        string expected = Path.Combine("/w/AppData/Roaming", "Upshot");
        Assert.Equal((expected, expected), folders);
    }

    [Fact]
    public void MacOS_uses_application_support()
    {
        var folders = DataFolders.Resolve(null, DataFolders.OsKind.MacOS, Env(), Home);

        string expected = Path.Combine(Home, "Library", "Application Support", "Upshot");
        Assert.Equal((expected, expected), folders);
    }

    [Theory]
    [InlineData(DataFolders.OsKind.Linux)]
    [InlineData(DataFolders.OsKind.Windows)]
    [InlineData(DataFolders.OsKind.MacOS)]
    public void Data_dir_holds_everything(DataFolders.OsKind os)
    {
        // Variables for Linux and Windows are set as well, so they would show in the result if the
        // given folder did not win over them.
        var folders = DataFolders.Resolve("/tmp/run1", os, Env(("XDG_DATA_HOME", "/x"), ("APPDATA", "/y")), Home);

        // The expected path is made absolute in the same way, since a Windows machine would add a
        // drive to it.
        string expected = Path.GetFullPath("/tmp/run1");
        Assert.Equal((expected, expected), folders);
    }

    [Fact]
    public void Log_file_sits_beside_the_records()
    {
        Assert.Equal(DataFolders.Records, Path.GetDirectoryName(DataFolders.LogFile));
    }
}
