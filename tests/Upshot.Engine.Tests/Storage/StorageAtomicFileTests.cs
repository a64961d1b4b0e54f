/*
 * Exercises AtomicFile on real files in a temporary folder: writing with a backup, reading through
 * a parser and setting damaged files aside. TryRead hands the bytes to the caller's parser, and an
 * exception from it marks that copy as damaged. The .bak copy is then tried and, if it parses,
 * becomes the main file again. The tests compare names and contents in the folder afterwards, so a
 * stray or lost file shows up.
 */
using System.Text;

namespace Upshot.Engine.Tests.Storage;

public class StorageAtomicFileTests
{
    // A parser that accepts only texts starting with "ok:".
    private static string ParseOk(byte[] bytes)
    {
        string s = Encoding.UTF8.GetString(bytes);
        // Throwing is how a parser rejects content; TryRead treats it as damage and does not pass
        // the exception on.
        return s.StartsWith("ok:", StringComparison.Ordinal) ? s : throw new FormatException("not ok");
    }

    [Fact]
    public void Write_keeps_the_previous_version_as_backup_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("a.xml");

        AtomicFile.WriteAllText(path, "ok:1");
        // The first write has no earlier version to keep, so no backup appears yet.
        Assert.Equal(new[] { "a.xml" }, dir.Names());

        AtomicFile.WriteAllText(path, "ok:2");
        AtomicFile.WriteAllText(path, "ok:3 中文");
        Assert.Equal(new[] { "a.xml", "a.xml.bak" }, dir.Names());
        Assert.Equal("ok:3 中文", File.ReadAllText(path));
        // The backup reaches back one version only: after the third write it holds the second, and
        // the first is gone.
        Assert.Equal("ok:2", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void Write_creates_the_folder_and_writes_utf8_without_byte_order_mark()
    {
        using var dir = new TempFolder();
        // Neither sub nor deeper exists yet, so the write has to create both levels.
        string path = Path.Combine(dir.Path, "sub", "deeper", "b.txt");

        AtomicFile.WriteAllText(path, "é");

        // These two bytes are é in UTF-8; a byte order mark would put three more in front.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void Read_of_a_missing_file_reports_nothing_and_creates_nothing()
    {
        using var dir = new TempFolder();

        Assert.False(AtomicFile.TryRead(dir.File("none.xml"), ParseOk, out _));
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void Damaged_main_file_is_moved_aside_and_the_backup_is_used_and_restored()
    {
        using var dir = new TempFolder();
        string path = dir.File("rec.xml");
        AtomicFile.WriteAllText(path, "ok:old");
        AtomicFile.WriteAllText(path, "ok:new");
        // Writing past AtomicFile damages the main file but leaves the backup at "ok:old", so the
        // read falls back by one version and "ok:new" is lost.
        File.WriteAllText(path, "garbage");

        Assert.True(AtomicFile.TryRead(path, ParseOk, out var value));

        Assert.Equal("ok:old", value);
        Assert.Equal("ok:old", File.ReadAllText(path));
        // Only the start of the new name is fixed, so the copy is looked up by prefix; its content
        // must be the damaged text, unchanged.
        string corrupt = Assert.Single(dir.Names(), n => n.StartsWith("rec.xml.corrupt-", StringComparison.Ordinal));
        Assert.Equal("garbage", File.ReadAllText(dir.File(corrupt)));
    }

    [Fact]
    public void Backup_alone_is_used_when_the_main_file_is_gone()
    {
        using var dir = new TempFolder();
        string path = dir.File("rec.xml");
        File.WriteAllText(path + ".bak", "ok:kept");

        Assert.True(AtomicFile.TryRead(path, ParseOk, out var value));
        Assert.Equal("ok:kept", value);
        // A successful read from the backup also writes the main file, so reading is not free of
        // side effects.
        Assert.Equal("ok:kept", File.ReadAllText(path));
    }

    [Fact]
    public void Both_copies_damaged_gives_nothing_and_keeps_both_aside()
    {
        using var dir = new TempFolder();
        string path = dir.File("rec.xml");
        File.WriteAllText(path, "bad main");
        File.WriteAllText(path + ".bak", "bad backup");

        Assert.False(AtomicFile.TryRead(path, ParseOk, out _));

        var names = dir.Names();
        Assert.DoesNotContain("rec.xml", names);
        Assert.DoesNotContain("rec.xml.bak", names);
        // The new names are not known in advance, so the two copies are compared by content,
        // sorted to make the order certain.
        var kept = names.Select(n => File.ReadAllText(dir.File(n))).Order().ToArray();
        Assert.Equal(new[] { "bad backup", "bad main" }, kept);
    }

    [Fact]
    public void Oversized_file_is_set_aside_without_being_parsed()
    {
        using var dir = new TempFolder();
        string path = dir.File("big.xml");
        // The file is 103 bytes long, over the limit of 50, and its text would satisfy ParseOk, so
        // size is the only reason to refuse it.
        File.WriteAllText(path, "ok:" + new string('x', 100));
        bool parsed = false;

        // The parser only records that it was called: the size check has to come before it.
        bool read = AtomicFile.TryRead(path, b => { parsed = true; return b.Length; }, out _, maxBytes: 50);

        Assert.False(read);
        Assert.False(parsed);
        Assert.Single(dir.Names(), n => n.StartsWith("big.xml.corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void Quarantine_never_overwrites_an_earlier_copy()
    {
        using var dir = new TempFolder();
        string path = dir.File("x.xml");
        var kept = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(path, $"copy {i}");
            // Quarantine returns the path of the copy it set aside. Calls this close together must
            // still get different names, or a later copy would replace an earlier one.
            kept.Add(AtomicFile.Quarantine(path));
        }

        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal(new[] { "copy 0", "copy 1", "copy 2" }, kept.Select(File.ReadAllText));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_new_file_is_in_place()
    {
        using var dir = new TempFolder();
        string path = dir.File("rec.xml");
        AtomicFile.WriteAllText(path, "ok:old");
        var seen = new List<(string Folder, string Content)>();
        // The handler reads the main file at the moment of the flush, so the recorded text shows
        // the order of steps: flushing before the replacement would record "ok:old".
        Action<string> watch = folder => seen.Add((folder, File.ReadAllText(path)));
        AtomicFile.FolderFlushing += watch;
        // FolderFlushing is static, so the handler must be removed even when the write throws, or
        // later writes in the same process would still call it.
        try { AtomicFile.WriteAllText(path, "ok:new"); }
        finally { AtomicFile.FolderFlushing -= watch; }

        Assert.Equal([(dir.Path, "ok:new")], seen);
    }

    [Fact]
    public void A_folder_can_be_flushed_on_this_system()
    {
        using var dir = new TempFolder();
        // On Windows the call returns false instead of throwing; elsewhere it returns true. A
        // missing folder is an IOException on either.
        Assert.Equal(!OperatingSystem.IsWindows(), AtomicFile.FlushFolder(dir.Path));
        Assert.Throws<IOException>(() => AtomicFile.FlushFolder(dir.File("missing")));
    }
}
