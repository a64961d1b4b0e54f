/*
 * Checks how a load recovers when a stored copy of a record is damaged: that copy is set aside
 * under a .corrupt- name and the next source answers. Taken together the tests show the order of
 * sources: preference text, record file, the file's backup, the built-in record, and last the
 * defaults object the caller passed. Damage turns a case name into bytes, which each theory plants
 * as a file or as preference text before it loads. ErrorLines, where a test uses it, is created
 * just before the load, so its text belongs to that load.
 */
using System.Text;

namespace Upshot.Game.Tests;

public class RecordsDamageTests
{
    private const string Key = "LevelManager";

    /// <summary>
    /// Saved in this order, Older ends up in the backup and Newer in the current file, so a loaded
    /// level of 4 or 5 tells which copy was read.
    /// </summary>
    private static readonly LevelData Older = new() { level = 4, score = 640, bonusValue = 1 };
    private static readonly LevelData Newer = new() { level = 5, score = 768, bonusValue = 1 };

    public static TheoryData<string> Damaged =>
    [
        "truncated", "garbage", "empty", "wrong root", "10 MB", "document type", "junk after the record", "nil record", "bad number",
    ];

    // Built here rather than in the theory data, which test discovery would copy around.
    private static byte[] Damage(string name)
    {
        byte[] valid = RecordXml.ToUtf8(Newer);
        var garbage = new byte[2048];
        // A seeded generator gives the same 2048 bytes on each call, so a failing case can be
        // repeated.
        new Random(7).NextBytes(garbage);
        // Some cases are not broken XML at all: "10 MB" only adds spaces after the level element,
        // "wrong root" is a valid record of another type, "nil record" is well formed but carries
        // no data, and "document type" would read as level 5 if its entity were expanded.
        return name switch
        {
            "truncated" => valid[..(valid.Length / 2)],
            "garbage" => garbage,
            "empty" => [],
            "wrong root" => RecordXml.ToUtf8(new MoneyData { coin = 1 }),
            "10 MB" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(valid).Replace("<level>5</level>", "<level>5</level>" + new string(' ', 10 * 1024 * 1024), StringComparison.Ordinal)),
            "document type" => Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><!DOCTYPE LevelData [<!ENTITY five \"5\">]><LevelData><level>&five;</level></LevelData>"),
            "junk after the record" => [.. valid, .. Encoding.UTF8.GetBytes("<!-- more --><LevelData>")],
            "nil record" => Encoding.UTF8.GetBytes("<LevelData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xsi:nil=\"true\" />"),
            "bad number" => Encoding.UTF8.GetBytes("<LevelData><level>five</level></LevelData>"),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_file_is_kept_aside_and_its_backup_is_loaded(string damage)
    {
        byte[] content = Damage(damage);
        using var storage = new RecordsTestStorage();
        Records.SaveBoth(Key, Older);
        Records.SaveBoth(Key, Newer);
        File.WriteAllBytes(storage.Path("LevelManager.xml"), content);
        // The two saves also filled the preferences. Unless they are cleared, that intact copy
        // could answer the load and the damaged file would go unread.
        storage.RestartWithClearedPreferences();
        using var errors = new ErrorLines();

        var level = Records.LoadBoth(Key, new LevelData());

        Assert.Equal(RecordXml.ToText(Older), RecordXml.ToText(level));
        // The backup's bytes are put back under the normal name, so the next load finds a sound
        // file.
        Assert.Equal(RecordXml.ToUtf8(Older), File.ReadAllBytes(storage.Path("LevelManager.xml")));
        string kept = Assert.Single(storage.Names(), n => n.StartsWith("LevelManager.xml.corrupt-", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllBytes(storage.Path(kept)));
        Assert.Contains("LevelManager.xml", errors.Text);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_file_without_backup_falls_back_to_the_built_in_record(string damage)
    {
        byte[] content = Damage(damage);
        using var storage = new RecordsTestStorage();
        // Nothing was saved before, so there is neither a backup nor a preference copy to fall
        // back on.
        File.WriteAllBytes(storage.Path("LevelManager.xml"), content);

        var level = Records.LoadBoth(Key, new LevelData());

        // A score of 128 shows that the built-in record was used and not the blank LevelData
        // passed in.
        Assert.Equal(RecordXml.ToText(new LevelData { score = 128, bonusValue = 1 }), RecordXml.ToText(level));
        Assert.Single(storage.Names(), n => n.StartsWith("LevelManager.xml.corrupt-", StringComparison.Ordinal));
        Assert.DoesNotContain("LevelManager.xml", storage.Names());
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_stored_text_is_kept_aside_and_the_file_is_loaded(string damage)
    {
        byte[] content = Damage(damage);
        using var storage = new RecordsTestStorage();
        Records.SaveBoth(Key, Newer);
        // Latin-1 maps each byte to exactly one character, so even the garbage bytes become text
        // without loss; decoding them as UTF-8 would replace invalid sequences.
        string text = Encoding.Latin1.GetString(content);
        storage.Prefs.SetString(Key, text);
        using var errors = new ErrorLines();

        var level = Records.LoadBoth(Key, new LevelData());

        Assert.Equal(RecordXml.ToText(Newer), RecordXml.ToText(level));
        // The load also repairs the preferences, overwriting the damaged text with the record read
        // from the file.
        Assert.Equal(RecordXml.ToText(Newer), storage.Prefs.GetString(Key));
        string kept = Assert.Single(storage.Names(), n => n.StartsWith("LevelManager.prefs.corrupt-", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(storage.Path(kept), Encoding.UTF8));
        Assert.Contains("\"LevelManager\"", errors.Text);
        // Skip(1) leaves something only if the key is listed twice, so this allows the key to be
        // remembered once at most.
        Assert.Empty(XmlPrefs.SavedKeys.Where(k => k == Key).Skip(1));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_stored_text_of_a_preference_only_record_gives_the_defaults(string damage)
    {
        byte[] content = Damage(damage);
        using var storage = new RecordsTestStorage();
        storage.Prefs.SetString("TimeManager", Encoding.Latin1.GetString(content));
        var defaults = new TimeData();

        Assert.Same(defaults, Records.LoadPrefs("TimeManager", defaults));
        // The first load removed the entry, so this read finds no text and gives a new record. It
        // must not set a second copy aside either, as the single name below confirms.
        Assert.Equal(0, XmlPrefs.Get<TimeData>("TimeManager").day.hour);
        Assert.DoesNotContain("TimeManager", XmlPrefs.SavedKeys);
        Assert.False(storage.Prefs.HasKey("TimeManager"));
        Assert.Single(storage.Names(), n => n.StartsWith("TimeManager.prefs.corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_power_name_is_treated_as_damage()
    {
        using var storage = new RecordsTestStorage();
        // The XML is well formed; only the enum name is unknown. One bad name rejects the whole
        // record, and the load goes on to the built-in one with its empty list.
        storage.Prefs.SetString("PowerTutorial", "<PowerTutorial><tutorials><ObjectKind>GhostPower</ObjectKind></tutorials></PowerTutorial>");

        var powers = Records.LoadBoth("PowerTutorial", new PowerTutorial());

        Assert.Empty(powers.tutorials);
        Assert.Single(storage.Names(), n => n.StartsWith("PowerTutorial.prefs.corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void Damaged_built_in_record_falls_back_to_the_defaults()
    {
        // The built-in text stops inside an open element and nothing else is stored, so the
        // caller's own object is the last source left.
        using var storage = new RecordsTestStorage(new TableResources(new() { [Key] = "<LevelData><level>" }));
        using var errors = new ErrorLines();
        var defaults = new LevelData { score = 128, bonusValue = 1 };

        Assert.Same(defaults, Records.LoadBoth(Key, defaults));
        Assert.Contains("Built-in record \"LevelManager\"", errors.Text);
    }
}
