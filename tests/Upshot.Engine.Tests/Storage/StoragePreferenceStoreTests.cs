/*
 * Tests two preference stores, one in memory and one backed by a file. The file store saves with
 * each change, so persistence is checked by opening a second store on the same folder. Its file
 * has a header, one line per entry with type, key and value separated by tabs, and a closing line
 * with the entry count. A file that does not parse is set aside whole, and the store starts from
 * the backup or, without one, empty.
 */
using System.Text;

namespace Upshot.Engine.Tests.Storage;

public class StoragePreferenceStoreTests
{
    /// <summary>
    /// Texts that would break a careless format of lines and tabs; the last one even looks like the
    /// closing line. Unpaired surrogates have no UTF-8 form, so they come back only if the store
    /// escapes them.
    /// </summary>
    public static TheoryData<string> HardTexts => new()
    {
        "",
        "plain",
        "line one\nline two\n",
        "windows\r\nline\rlone return",
        "tab\there and \\ backslash \\n not a newline",
        "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<LevelData>\n  <level>3</level>\n</LevelData>",
        "无尽模式 中文 and emoji 🎮",
        "control \0 \u0001 \u001f \u007f",
        "unpaired \ud800 and \udc00 surrogates",
        "end\t0",
    };

    [Fact]
    public void Memory_store_keeps_strings_and_integers_apart()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("s", "text");
        prefs.SetInt("i", 7);

        Assert.True(prefs.HasKey("s"));
        Assert.True(prefs.HasKey("i"));
        Assert.False(prefs.HasKey("other"));
        Assert.Equal("text", prefs.GetString("s"));
        Assert.Equal(7, prefs.GetInt("i"));
        // Reading a key as the wrong type acts like a missing key and gives the default, with no
        // conversion and no exception.
        Assert.Equal(-1, prefs.GetInt("s", -1));
        Assert.Equal("none", prefs.GetString("i", "none"));
        Assert.Equal(5, prefs.GetInt("absent", 5));

        // The key changes from string to integer. The single DeleteKey below must then leave
        // nothing under that name, so the old string may not linger.
        prefs.SetInt("s", 3);
        Assert.Equal(3, prefs.GetInt("s"));
        prefs.DeleteKey("s");
        Assert.False(prefs.HasKey("s"));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("i"));
    }

    [Theory]
    [MemberData(nameof(HardTexts))]
    public void File_store_gives_back_any_text_after_reopening(string text)
    {
        using var dir = new TempFolder();
        // The key holds a tab and a line break too, so keys need the same escaping as values.
        new FilePreferenceStore(dir.Path).SetString("key\twith\ntricky 键", text);

        var reopened = new FilePreferenceStore(dir.Path);

        Assert.Equal(text, reopened.GetString("key\twith\ntricky 键", "absent"));
    }

    [Fact]
    public void File_store_survives_reopening_with_every_kind_of_change()
    {
        using var dir = new TempFolder();
        var prefs = new FilePreferenceStore(dir.Path);
        prefs.SetInt("showGiftButton", 1);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetString("LevelManager", "<LevelData />");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        prefs.SetString("showGiftButton", "now a text");

        var reopened = new FilePreferenceStore(dir.Path);

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("<LevelData />", reopened.GetString("LevelManager"));
        Assert.Equal("now a text", reopened.GetString("showGiftButton"));
        Assert.False(reopened.HasKey("gone"));

        reopened.DeleteAll();
        // Clearing is saved like any other change; otherwise the old entries would come back in
        // the new store.
        Assert.False(new FilePreferenceStore(dir.Path).HasKey("min"));
    }

    [Fact]
    public void File_store_writes_the_documented_format()
    {
        using var dir = new TempFolder();
        var prefs = new FilePreferenceStore(dir.Path);
        prefs.SetString("b", "两行\ntext\\");
        prefs.SetInt("a", -5);

        // Line breaks inside a value are escaped and each backslash is doubled, while other
        // characters stay as plain UTF-8. The entry for a comes first although b was set first, so
        // lines do not follow the order of the calls.
        Assert.Equal("upshot-preferences 1\ni\ta\t-5\ns\tb\t两行\\ntext\\\\\nend\t2\n",
            File.ReadAllText(prefs.FilePath, Encoding.UTF8));
    }

    [Fact]
    public void File_store_starts_empty_in_an_empty_folder_and_writes_nothing_until_a_change()
    {
        using var dir = new TempFolder();
        var prefs = new FilePreferenceStore(dir.Path);

        Assert.False(prefs.HasKey("anything"));
        // Opening a store must not create its file; only a change does.
        Assert.Empty(dir.Names());
    }

    public static TheoryData<string> DamagedFiles =>
    [
        "truncated", "garbage", "empty", "other header", "wrong count", "bad escape", "bad integer", "repeated key", "invalid utf-8", "10 MB",
    ];

    // Built here rather than in the theory data, which test discovery would copy around.
    private static byte[] Damage(string name)
    {
        var valid = Encoding.UTF8.GetBytes("upshot-preferences 1\ns\tk\tvalue\ni\tn\t4\nend\t2\n");
        var garbage = new byte[4096];
        // The fixed seed gives the same garbage on every run.
        new Random(11).NextBytes(garbage);
        // Each case spoils the file in its own way. Cutting 8 bytes from the valid text removes
        // the closing line and the 4 before it, so the integer n is left without digits. The wrong
        // count announces two entries but has one. The 10 MB case begins with the whole valid
        // text, so a good start must not be enough for acceptance.
        return name switch
        {
            "truncated" => valid[..(valid.Length - 8)],
            "garbage" => garbage,
            "empty" => [],
            "other header" => Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?>\n<prefs />\n"),
            "wrong count" => Encoding.UTF8.GetBytes("upshot-preferences 1\ns\tk\tvalue\nend\t2\n"),
            "bad escape" => Encoding.UTF8.GetBytes("upshot-preferences 1\ns\tk\tva\\q\nend\t1\n"),
            "bad integer" => Encoding.UTF8.GetBytes("upshot-preferences 1\ni\tk\t12x\nend\t1\n"),
            "repeated key" => Encoding.UTF8.GetBytes("upshot-preferences 1\ni\tk\t1\ni\tk\t2\nend\t2\n"),
            "invalid utf-8" => [.. Encoding.UTF8.GetBytes("upshot-preferences 1\ns\tk\t"), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\nend\t1\n")],
            "10 MB" => [.. valid, .. Enumerable.Repeat((byte)'x', 10 * 1024 * 1024)],
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_kept_aside_and_the_store_starts_empty(string damage)
    {
        byte[] content = Damage(damage);
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(FilePreferenceStore.DefaultFileName), content);

        var prefs = new FilePreferenceStore(dir.Path);

        // Some cases, such as the wrong count, hold a readable entry for k ahead of the damage; it
        // must not be taken over, because a file counts as a whole or not at all.
        Assert.False(prefs.HasKey("k"));
        // A single name means that the damaged file was moved, not copied, and that no new file
        // was written on opening.
        string kept = Assert.Single(dir.Names());
        Assert.StartsWith(FilePreferenceStore.DefaultFileName + ".corrupt-", kept);
        Assert.Equal(content, File.ReadAllBytes(dir.File(kept)));

        // The store goes on working and persists again.
        prefs.SetInt("after", 1);
        Assert.Equal(1, new FilePreferenceStore(dir.Path).GetInt("after"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_with_a_backup_starts_from_the_backup(string damage)
    {
        byte[] content = Damage(damage);
        using var dir = new TempFolder();
        var first = new FilePreferenceStore(dir.Path);
        first.SetString("k", "first");
        // The second write is what creates the backup, which then holds "first". Once the main
        // file is damaged, the latest change is lost and the store goes back by one.
        first.SetString("k", "second");
        File.WriteAllBytes(first.FilePath, content);

        var prefs = new FilePreferenceStore(dir.Path);

        Assert.Equal("first", prefs.GetString("k"));
        // The folder also holds the preference files themselves, so only the names of set-aside
        // copies are counted.
        Assert.Single(dir.Names(), n => n.Contains(".corrupt-", StringComparison.Ordinal));
    }
}
