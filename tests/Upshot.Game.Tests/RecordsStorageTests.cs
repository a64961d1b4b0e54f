/*
 * Checks the record stores in ordinary use: first run, saving, a restart with cleared preferences,
 * remembering and deleting keys, and splitting text resources into pieces. Records, XmlPrefs,
 * XmlPath and CsvPath are static and work on the storage the test has set up, so a
 * RecordsTestStorage must be created before they are called; handing it TableResources replaces
 * the built-in resources with the test's own table. Reads differ in what they leave behind:
 * LoadBoth copies its result into the preferences, while LoadPrefs and Get leave an absent key
 * absent.
 */
using System.Text;

namespace Upshot.Game.Tests;

public class RecordsStorageTests
{
    /// <summary>The first-run records; the defaults passed in are deliberately different.</summary>
    public static TheoryData<string, Func<string>, string> FirstRun => new()
    {
        { "BasicTutorial", () => RecordXml.ToText(Records.LoadBoth("BasicTutorial", new BasicTutorial { isShoot = true })), RecordXml.ToText(new BasicTutorial()) },
        { "PowerTutorial", () => RecordXml.ToText(Records.LoadBoth("PowerTutorial", new PowerTutorial { tutorials = { ObjectKind.Block } })), RecordXml.ToText(new PowerTutorial()) },
        { "StoreData", () => RecordXml.ToText(Records.LoadBoth("StoreData", new StoreData { rateStatus = "x" })), RecordXml.ToText(new StoreData { rateStatus = "RateOn" }) },
        { "LevelManager", () => RecordXml.ToText(Records.LoadBoth("LevelManager", new LevelData())), RecordXml.ToText(new LevelData { score = 128, bonusValue = 1 }) },
        { "MoneysManager", () => RecordXml.ToText(Records.LoadBoth("MoneysManager", new MoneyData())), RecordXml.ToText(new MoneyData { coin = 2048, heart = 5, quest = 5 }) },
        { "RegenData", () => RecordXml.ToText(Records.LoadBoth("RegenData", new RegenData())), RecordXml.ToText(new RegenData { minutesSpan = 30 }) },
        { "ThemeManager", () => RecordXml.ToText(Records.LoadBoth("ThemeManager", new ThemeData { themeUsing = 4 })), RecordXml.ToText(new ThemeData { owneds = { 0 } }) },
        { "FacesManager", () => RecordXml.ToText(Records.LoadBoth("FacesManager", new FaceData { faceUsing = 4 })), RecordXml.ToText(new FaceData { owneds = { 0 } }) },
        { "AudiosManager", () => RecordXml.ToText(Records.LoadBoth("AudiosManager", new AudiosData { isEffect = false })), RecordXml.ToText(new AudiosData { isBackground = true, isEffect = true }) },
    };

    [Theory]
    [MemberData(nameof(FirstRun))]
    public void First_run_reads_the_built_in_record_and_copies_it_into_the_preferences(string key, Func<string> load, string expected)
    {
        // The rows hold load as a function because it may run only once this storage exists; a
        // record loaded while the rows were built would come from some other state.
        using var storage = new RecordsTestStorage();

        Assert.Equal(expected, load());
        Assert.Equal(expected, storage.Prefs.GetString(key));
        // Loading fills the preferences only. The record file appears with the first save, so the
        // folder is still empty here.
        Assert.False(XmlPath.IsHas(key));
        Assert.Empty(storage.Names());
    }

    [Theory]
    [MemberData(nameof(FirstRun))]
    public void Built_in_records_are_written_exactly_as_the_serialiser_writes_files(string key, Func<string> load, string expected)
    {
        _ = load;
        var resources = new Upshot.Engine.EmbeddedResources(typeof(Storage).Assembly);
        // ToText declares utf-16 while the built-in resources declare utf-8. Only the declaration
        // is exchanged, so everything else, white space included, must match exactly; a resource
        // edited by hand has to keep the serialiser's layout.
        string utf8 = expected.Replace("encoding=\"utf-16\"", "encoding=\"utf-8\"", StringComparison.Ordinal);

        Assert.Equal(utf8, resources.LoadText(key));
    }

    [Fact]
    public void Files_restore_progress_after_the_preferences_are_cleared()
    {
        using var storage = new RecordsTestStorage();
        var level = Records.LoadBoth("LevelManager", new LevelData());
        level.level = 9;
        Records.SaveBoth("LevelManager", level);
        // SavePrefs writes no record file, so this record serves as the contrast: after the
        // clearing, day reads 0 again while the level survives.
        Records.SavePrefs("CheckInManager", new CheckInData { day = 3 });
        Assert.True(XmlPath.IsHas("LevelManager"));

        storage.RestartWithClearedPreferences();

        Assert.Equal(9, Records.LoadBoth("LevelManager", new LevelData()).level);
        // Loading from the file also refilled the cleared preferences.
        Assert.Contains("<level>9</level>", storage.Prefs.GetString("LevelManager"));
        Assert.Equal(0, Records.LoadPrefs("CheckInManager", new CheckInData()).day);
        Assert.False(storage.Prefs.HasKey("CheckInManager"));
    }

    [Fact]
    public void Loading_does_not_write_the_file_and_saving_writes_both_stores()
    {
        using var storage = new RecordsTestStorage();
        var money = Records.LoadBoth("MoneysManager", new MoneyData());
        Assert.False(XmlPath.IsHas("MoneysManager"));

        // The built-in balance is 2048, so taking 48 gives a round 2000 to look for in both
        // stores.
        money.coin -= 48;
        Records.StoreBoth("MoneysManager", money);

        Assert.Contains("<coin>2000</coin>", storage.Prefs.GetString("MoneysManager"));
        Assert.Contains("<coin>2000</coin>", File.ReadAllText(storage.Path("MoneysManager.xml")));
        Assert.Equal(2000, XmlPath.Get<MoneyData>("MoneysManager").coin);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_backup()
    {
        using var storage = new RecordsTestStorage();
        // The first save is marked by isBackground false and the second by isEffect false, so the
        // text of each file tells which save it holds.
        Records.SaveBoth("AudiosManager", new AudiosData { isBackground = false });
        Records.SaveBoth("AudiosManager", new AudiosData { isEffect = false });

        // The exact list also shows that no temporary file stays behind after a save.
        Assert.Equal(new[] { "AudiosManager.xml", "AudiosManager.xml.bak" }, storage.Names());
        Assert.Contains("<isBackground>false</isBackground>", File.ReadAllText(storage.Path("AudiosManager.xml.bak")));
        Assert.Contains("<isEffect>false</isEffect>", File.ReadAllText(storage.Path("AudiosManager.xml")));
    }

    [Fact]
    public void A_preference_only_record_that_was_never_saved_stays_out_of_the_store()
    {
        using var storage = new RecordsTestStorage();
        var defaults = new FortunesData { turn = 5 };

        Assert.Same(defaults, Records.LoadPrefs("FortunesManager", defaults));
        // Loaded a second time because the first load could have stored the defaults; in that case
        // a new object would come back, not the same one.
        Assert.Same(defaults, Records.LoadPrefs("FortunesManager", defaults));
        Assert.False(storage.Prefs.HasKey("FortunesManager"));
        Assert.Empty(storage.Names());
    }

    [Fact]
    public void A_record_without_any_copy_starts_from_the_manager_defaults()
    {
        // An empty table takes away the built-in record too, which leaves only the object passed
        // in.
        using var storage = new RecordsTestStorage(new TableResources(new()));
        using var errors = new ErrorLines();
        var defaults = new LevelData { score = 128, bonusValue = 1 };

        var level = Records.LoadBoth("LevelManager", defaults);

        Assert.Same(defaults, level);
        // Even these last-resort defaults are copied into the preferences, and the missing
        // built-in record is logged.
        Assert.Contains("<score>128</score>", storage.Prefs.GetString("LevelManager"));
        Assert.Contains("LevelManager", errors.Text);
    }

    [Fact]
    public void Get_of_an_absent_key_gives_constructor_defaults_and_is_not_remembered()
    {
        using var storage = new RecordsTestStorage();

        var store = XmlPrefs.Get<StoreData>("StoreData");

        Assert.Equal("RateOn", store.rateStatus);
        // A read adds its key to SavedKeys only when it finds stored text, so asking for an absent
        // key leaves no trace in the list or the store.
        Assert.Empty(XmlPrefs.SavedKeys);
        Assert.False(storage.Prefs.HasKey("StoreData"));
    }

    [Fact]
    public void DeleteSavedKeys_deletes_only_the_keys_that_were_read()
    {
        using var storage = new RecordsTestStorage();
        // Set stores a record without adding its key to SavedKeys; the reads further down do that.
        XmlPrefs.Set("A", new LevelData { level = 1 });
        XmlPrefs.Set("B", new LevelData { level = 2 });
        XmlPrefs.Set("C", new LevelData { level = 3 });
        storage.Prefs.SetInt("showGiftButton", 1);

        XmlPrefs.Get<LevelData>("C");
        XmlPrefs.Get<LevelData>("A");
        XmlPrefs.Get<LevelData>("C");
        XmlPrefs.Get<LevelData>("absent");
        // The reads were C, A, C and absent. Keys are listed in order of first successful read,
        // without repeats.
        Assert.Equal(new[] { "C", "A" }, XmlPrefs.SavedKeys);

        XmlPrefs.DeleteSavedKeys();

        Assert.False(storage.Prefs.HasKey("A"));
        Assert.False(storage.Prefs.HasKey("C"));
        // B was written but not read, so it is not in the list and survives, as does the plain
        // integer.
        Assert.True(storage.Prefs.HasKey("B"));
        Assert.True(storage.Prefs.HasKey("showGiftButton"));
        // Deleting the stored values does not empty the list itself.
        Assert.Equal(new[] { "C", "A" }, XmlPrefs.SavedKeys);

        // DeleteKey takes a key directly and does not need it to be in SavedKeys.
        XmlPrefs.DeleteKey("B");
        Assert.False(storage.Prefs.HasKey("B"));
        XmlPrefs.DeleteAllKey();
        // DeleteAllKey clears the whole preference store, including values that were not written
        // through XmlPrefs.
        Assert.False(storage.Prefs.HasKey("showGiftButton"));
    }

    [Fact]
    public void Set_replaces_the_stored_text_without_remembering_the_key()
    {
        using var storage = new RecordsTestStorage();
        XmlPrefs.Set("LevelManager", new LevelData { level = 1 });
        XmlPrefs.Set("LevelManager", new LevelData { level = 2 });

        Assert.Empty(XmlPrefs.SavedKeys);
        Assert.Equal(2, XmlPrefs.Get<LevelData>("LevelManager").level);
    }

    [Fact]
    public void ResourcesPath_is_the_data_folder()
    {
        using var storage = new RecordsTestStorage();
        Assert.Equal(storage.Folder, ResourcesPath.Get());
    }

    /// <summary>
    /// Nothing is trimmed or dropped, so the number of pieces is the number of separators plus one.
    /// Two lines ending in carriage return and line feed give three pieces: two that keep their
    /// carriage return and an empty last one. Empty text gives one empty piece.
    /// </summary>
    [Theory]
    [InlineData("1,2\n3", new[] { "1", "2", "3" })]
    [InlineData("1,,2", new[] { "1", "", "2" })]
    [InlineData("1,2\n", new[] { "1", "2", "" })]
    [InlineData("a\r\nb\r\n", new[] { "a\r", "b\r", "" })]
    [InlineData(" x , y ", new[] { " x ", " y " })]
    [InlineData("\n\n", new[] { "", "", "" })]
    [InlineData("", new[] { "" })]
    [InlineData("-1;2\t3", new[] { "-1;2\t3" })]
    public void CsvPath_splits_at_commas_and_line_feeds_only(string text, string[] pieces)
    {
        using var storage = new RecordsTestStorage(new TableResources(new() { ["metal7"] = text }));

        Assert.Equal(pieces, CsvPath.Load("metal7"));
    }

    [Fact]
    public void CsvPath_of_a_missing_resource_gives_no_pieces()
    {
        using var storage = new RecordsTestStorage(new TableResources(new()));
        using var errors = new ErrorLines();

        // A missing resource gives no pieces at all, unlike an empty one, which gives a single
        // empty piece.
        Assert.Empty(CsvPath.Load("metal99"));
        Assert.Contains("metal99", errors.Text);
    }

    [Fact]
    public void Reading_accepts_utf8_and_utf16_declarations_in_either_store()
    {
        using var storage = new RecordsTestStorage();
        string utf16 = RecordXml.ToText(new MoneyData { coin = 7 });
        string utf8 = utf16.Replace("utf-16", "utf-8", StringComparison.Ordinal);

        // Preference text is already decoded, so the encoding it declares must not affect reading;
        // both forms have to give the same record.
        storage.Prefs.SetString("a", utf8);
        storage.Prefs.SetString("b", utf16);
        // GetBytes does not write a byte-order mark, so the preamble is put in front by hand.
        // These files thus cover a marked UTF-16 and a marked UTF-8 record.
        File.WriteAllBytes(storage.Path("c.xml"), Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(utf16)).ToArray());
        File.WriteAllBytes(storage.Path("d.xml"), Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(utf8)).ToArray());

        Assert.Equal(7, XmlPrefs.Get<MoneyData>("a").coin);
        Assert.Equal(7, XmlPrefs.Get<MoneyData>("b").coin);
        Assert.Equal(7, XmlPath.Get<MoneyData>("c").coin);
        Assert.Equal(7, XmlPath.Get<MoneyData>("d").coin);
    }
}
