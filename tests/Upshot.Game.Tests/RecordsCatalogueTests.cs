/*
 * Checks that every stored record keeps its values, its XML form and its place of storage. Each
 * catalogue entry pairs a key and a filled record with the way it is saved: to preferences and a
 * file, or to preferences alone. SaveAndReload writes it, clears the preferences as if the game
 * had restarted, and loads it again, so only a record that has a file can come back. The remaining
 * tests fix the exact text, the list handling, the defaults and the enum numbering that stored
 * data depends on.
 */
using System.Text;

namespace Upshot.Game.Tests;

/// <summary>One catalogue record with values that differ from every default.</summary>
public abstract class RecordCase
{
    public abstract string Key { get; }
    /// <summary>
    /// True when the record goes to the preferences and to a file named after the key; false when
    /// it goes to the preferences alone.
    /// </summary>
    public abstract bool BothStores { get; }

    /// <summary>Saves the record, checks the returned copy, then reloads after a restart with cleared preferences.</summary>
    public abstract void SaveAndReload(RecordsTestStorage storage);

    /// <summary>
    /// The test runner shows this text as the argument, so a failing record is named by its key.
    /// </summary>
    public override string ToString() => Key;
}

/// <summary>
/// The constraints are needed to create a default record with new T() and to compare records by
/// reference.
/// </summary>
public sealed class RecordCase<T>(string key, bool bothStores, T record) : RecordCase where T : class, new()
{
    public override string Key => key;
    public override bool BothStores => bothStores;

    public override void SaveAndReload(RecordsTestStorage storage)
    {
        // Records are compared through their XML text, which covers every stored field without
        // needing an equality method on each type.
        string expected = RecordXml.ToText(record);
        var defaults = new T();

        var copy = bothStores ? Records.SaveBoth(key, record) : Records.SavePrefs(key, record);
        // Saving returns a separate record with equal content, so later changes to the original do
        // not reach the copy.
        Assert.NotSame(record, copy);
        Assert.Equal(expected, RecordXml.ToText(copy));
        Assert.Equal(expected, storage.Prefs.GetString(key));

        // From here on the file is the only place the values can come from.
        storage.RestartWithClearedPreferences();
        var reloaded = bothStores ? Records.LoadBoth(key, defaults) : Records.LoadPrefs(key, defaults);

        if (bothStores)
        {
            Assert.Equal(expected, RecordXml.ToText(reloaded));
            // Loading from the file also fills the preferences again, so both stores agree after
            // the restart.
            Assert.Equal(expected, storage.Prefs.GetString(key));
            Assert.Equal(RecordXml.ToUtf8(record), File.ReadAllBytes(storage.Path(key + ".xml")));
        }
        else
        {
            // Nothing is left to read, so the caller's own default object comes back, and the load
            // writes neither a preference nor a file.
            Assert.Same(defaults, reloaded);
            Assert.False(storage.Prefs.HasKey(key));
            Assert.False(File.Exists(storage.Path(key + ".xml")));
        }
    }
}

public class RecordsCatalogueTests
{
    /// <summary>
    /// The values are picked to strain the format: int.MaxValue and -1, very small and large
    /// floats, non-ASCII text with a line break, and a bag slot without a name. List initialisers
    /// without new add to the list the record's constructor made, so those lists must not be null.
    /// </summary>
    public static TheoryData<RecordCase> Catalogue => new()
    {
        new RecordCase<BasicTutorial>("BasicTutorial", true, new() { isShoot = true, isMagic = true }),
        new RecordCase<PowerTutorial>("PowerTutorial", true, new() { tutorials = { ObjectKind.CoinPower, ObjectKind.FxPayQuest, ObjectKind.None } }),
        new RecordCase<StoreData>("StoreData", true, new() { rateStatus = "RateOff" }),
        new RecordCase<LevelData>("LevelManager", true, new() { level = 57, score = 3500, mapSequence = 3, bonusCount = 9, bonusValue = 4 }),
        new RecordCase<MoneyData>("MoneysManager", true, new() { coin = int.MaxValue, heart = 12, quest = -1, pushupSkill = 2, magicSkill = 3, tutorialBought = 1 }),
        new RecordCase<RegenData>("RegenData", true, new() { hourSpan = 1, minutesSpan = 29, secondSpan = 59, localTimeSecond = 1_766_000_000 }),
        new RecordCase<ThemeData>("ThemeManager", true, new() { themeUsing = 3, owneds = { 0, 3, 1 } }),
        new RecordCase<FaceData>("FacesManager", true, new() { faceUsing = 2, owneds = { 0, 2 } }),
        new RecordCase<AudiosData>("AudiosManager", true, new() { isBackground = false, isEffect = true }),
        new RecordCase<TimeData>("TimeManager", false, new() { day = { hour = 23, minute = 59, second = 1 }, year = { day = 31, month = 12, year = 2026 } }),
        new RecordCase<CheckInData>("CheckInManager", false, new() { day = 4, checkeds = { 1, 2, 4 } }),
        new RecordCase<FortunesData>("FortunesManager", false, new() { turn = 2, second = 299.25f }),
        new RecordCase<BoderPosition>("BoderPosition", false, new() { xPosition = -0.1f, yPosition = 1e-7f, zPosition = 123456.7f }),
        new RecordCase<BagData>("Inventory", false, new() { slots = { new() { name = "金币\r\nline", level = 2 }, new() { level = 0 } } }),
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_record_survives_a_save_and_a_restart(RecordCase record)
    {
        using var storage = new RecordsTestStorage();
        record.SaveAndReload(storage);
    }

    [Fact]
    public void Stored_text_and_file_have_the_serialiser_form()
    {
        using var storage = new RecordsTestStorage();
        Records.SaveBoth("LevelManager", new LevelData { level = 2, score = 384, mapSequence = 1, bonusCount = 2, bonusValue = 1 });

        // The body is shared by both stores, and only the declaration in front of it differs. Line
        // ends are plain \n and the indent is two spaces.
        const string body =
            "<LevelData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n" +
            "  <level>2</level>\n" +
            "  <score>384</score>\n" +
            "  <mapSequence>1</mapSequence>\n" +
            "  <bonusCount>2</bonusCount>\n" +
            "  <bonusValue>1</bonusValue>\n" +
            "</LevelData>";
        // The preferences hold text, declared as utf-16, while the file is declared and encoded as
        // utf-8. GetBytes adds no byte order mark, so the file must not start with one.
        Assert.Equal("<?xml version=\"1.0\" encoding=\"utf-16\"?>\n" + body, storage.Prefs.GetString("LevelManager"));
        Assert.Equal(Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + body),
            File.ReadAllBytes(storage.Path("LevelManager.xml")));
    }

    [Fact]
    public void Lists_nested_records_and_absent_texts_have_the_serialiser_form()
    {
        // The slot's name is left unset, and the expected text shows that the element is then left
        // out altogether.
        var bag = new BagData { slots = { new BagSlot { level = 1 } } };
        var time = new TimeData { day = { hour = 7 } };
        var themes = new ThemeData { owneds = { 0, 5 } };
        var powers = new PowerTutorial();

        Assert.EndsWith("<slots>\n    <BagSlot>\n      <level>1</level>\n    </BagSlot>\n  </slots>\n</BagData>", RecordXml.ToText(bag));
        Assert.Contains("<day>\n    <hour>7</hour>\n    <minute>0</minute>\n    <second>0</second>\n  </day>", RecordXml.ToText(time));
        Assert.Contains("<owneds>\n    <int>0</int>\n    <int>5</int>\n  </owneds>", RecordXml.ToText(themes));
        // An empty list is still written, as a self-closing element, unlike an absent text.
        Assert.Contains("<tutorials />", RecordXml.ToText(powers));
    }

    [Fact]
    public void Power_kinds_are_stored_by_constant_name()
    {
        using var storage = new RecordsTestStorage();
        // Names are stored instead of numbers, so renaming a constant would make existing records
        // unreadable.
        Records.SaveBoth("PowerTutorial", new PowerTutorial { tutorials = { ObjectKind.MagicPower, ObjectKind.CoinPower } });

        Assert.Contains("<ObjectKind>MagicPower</ObjectKind>\n    <ObjectKind>CoinPower</ObjectKind>", storage.Prefs.GetString("PowerTutorial"));

        // Stored by hand on one line, with a utf-8 declaration and no namespaces, to show that
        // reading does not depend on the exact form the game writes.
        storage.Prefs.SetString("PowerTutorial",
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><PowerTutorial><tutorials><ObjectKind>FxPush</ObjectKind></tutorials></PowerTutorial>");
        Assert.Equal(new[] { ObjectKind.FxPush }, XmlPrefs.Get<PowerTutorial>("PowerTutorial").tutorials);
    }

    [Fact]
    public void Loading_a_record_does_not_double_its_list()
    {
        using var storage = new RecordsTestStorage();
        // The default record's list is empty, yet the result holds a single 0, so that entry is
        // added on the way through loading or saving. Each save returns a record read back, and
        // three rounds must not add a second 0.
        var themes = Records.LoadBoth("ThemeManager", new ThemeData());
        for (int i = 0; i < 3; i++)
            themes = Records.SaveBoth("ThemeManager", themes);

        Assert.Equal(new[] { 0 }, themes.owneds);
    }

    [Fact]
    public void Fresh_records_have_their_constructor_defaults()
    {
        Assert.Equal("RateOn", new StoreData().rateStatus);
        Assert.True(new AudiosData().isBackground);
        Assert.True(new AudiosData().isEffect);
        // The bare record has a bonus of 0; the bonus of 1 in a new game comes from the level
        // manager and not from this constructor.
        Assert.Equal(0, new LevelData().bonusValue);
        Assert.NotNull(new TimeData().day);
        Assert.NotNull(new TimeData().year);
        Assert.Empty(new ThemeData().owneds);
        Assert.Empty(new PowerBase().forms);
    }

    [Fact]
    public void Object_kinds_keep_their_numbers()
    {
        // The position in this array is the expected number, so None is 0 and FxPayQuest is 30. A
        // new kind belongs at the end, because inserting one would shift all that follow.
        string[] order =
        [
            "None", "Metal", "Block", "Canon", "VfxSlam", "ItemBlock", "ItemTheme", "FxRevive", "CoinPower", "BombPower",
            "FrozenPower", "FxCoin", "FxBomb", "FxFrozen", "FastPower", "FxFast", "BlockPower", "HeartPower", "FxDirty", "FxLeaf",
            "FxCollectedCoin", "FxCollectedHeart", "QuestPower", "FxQuest", "MagicPower", "FxMagic", "MaskPower", "FxMask",
            "FxBlast", "FxPush", "FxPayQuest",
        ];
        Assert.Equal(order, Enumerable.Range(0, order.Length).Select(i => ((ObjectKind)i).ToString()));
        // Comparing the counts catches a constant added to the enum but not to this list, which
        // the check by name would miss.
        Assert.Equal(order.Length, Enum.GetValues<ObjectKind>().Length);
    }
}
