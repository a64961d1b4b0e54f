/*
 * Puts each row of a table of damage cases through a single theory. PlayerFolder saves the wallet
 * twice, Damage spoils the folder in the named way, and only then are the stores opened again and
 * the scene built, so the managers meet the damage while loading. Reading takes one field from a
 * live manager, and the test compares it, the error log and the .corrupt- names with the row. Case
 * names are matched as text in Damage, so a row and its switch case must be changed together.
 */
using System.Text;
using Upshot.Engine;

namespace Upshot.Game.Tests;

/// <summary>
/// The whole game started on a player's folder (the real file preference store and record files)
/// that has been damaged in one way: it must start, read what can be read, log what it set aside
/// or corrected, and save normally afterwards.
/// </summary>
public sealed class RecordsEdgeTests : IDisposable
{
    private const string Wallet = "MoneysManager";
    private const string Prefs = FilePreferenceStore.DefaultFileName;

    /// <summary>
    /// The scene is left unbuilt here because the managers have to load after the folder is
    /// damaged; the test builds it itself.
    /// </summary>
    private readonly GameFixture _game = new(build: false);
    private string Dir => _game.DataFolder;

    public void Dispose() => _game.Dispose();

    private string At(string name) => Path.Combine(Dir, name);

    /// <summary>What the wallet read, or the level, map, theme record: the field the row is about.</summary>
    private static int Reading(string field) => field switch
    {
        "coin" => Singleton<MoneysManager>.Instance!.GetMoneyData().coin,
        "level" => Singleton<LevelManager>.Instance!.GetLevel(),
        "mapSequence" => Singleton<LevelManager>.Instance!.GetSequence(),
        "bonusValue" => Singleton<LevelManager>.Instance!.GetBonus(),
        "themeUsing" => Singleton<ThemeManager>.Instance!.GetUsing(),
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// Damage done to the folder; the field read afterwards and its value; a text the error log must
    /// hold (null: nothing logged); the name of what must have been set aside (null: nothing).
    /// The player's folder holds 700 coins in every backup and 777 in every current copy.
    /// </summary>
    public static TheoryData<string, string, int, string?, string?> Cases => new()
    {
        { "preferences file is a folder, with its backup", "coin", 700, Prefs, Prefs },
        { "preferences file is a folder, no backup", "coin", 777, Prefs, Prefs },
        { "record file is a folder, with its backup", "coin", 700, "MoneysManager.xml", "MoneysManager.xml" },
        { "record file is a folder, no backup", "coin", 2048, "MoneysManager.xml", "MoneysManager.xml" },
        { "a preference value over 1 MiB", "coin", 700, Prefs, Prefs },
        { "a preferences file over its limit", "coin", 700, Prefs, Prefs },
        { "a UTF-8 record file that declares utf-16", "coin", 777, null, null },
        { "a UTF-16 record file with its byte-order mark", "coin", 777, null, null },
        { "coins below 0", "coin", 0, "\"MoneysManager\": coin -500", null },
        { "level below 0", "level", 0, "\"LevelManager\": level -5", null },
        { "bonus value 0", "bonusValue", 1, "\"LevelManager\": bonusValue 0", null },
        { "map sequence past its tier", "mapSequence", 0, "\"LevelManager\": mapSequence 1000000000", null },
        { "theme index past its table", "themeUsing", 0, "\"ThemeManager\": themeUsing 1000000000", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_on_a_damaged_folder_and_saves_normally(string damage, string field, int expected, string? logged, string? setAside)
    {
        PlayerFolder();
        Damage(damage);
        using var errors = new ErrorLines();

        // Opened anew after the damage, so that nothing held by the store PlayerFolder used can
        // answer the loads.
        Storage.Use(new FilePreferenceStore(Dir), Dir);
        SceneBuilder.Build(_game.Scene);
        _game.Step(3);

        Assert.Equal(expected, Reading(field));
        // A null row demands an empty log. Otherwise exactly one line may hold the text, so
        // reporting the same problem twice fails as well.
        if (logged is null) Assert.Equal("", errors.Text);
        else Assert.Single(errors.Text.Split('\n'), l => l.Contains(logged, StringComparison.Ordinal));
        // Lists folders as well as files, since in four of the cases the entry set aside is itself
        // a folder.
        var asideNames = Directory.GetFileSystemEntries(Dir).Select(Path.GetFileName).Where(n => n!.Contains(".corrupt-", StringComparison.Ordinal)).ToArray();
        if (setAside is null) Assert.Empty(asideNames);
        else Assert.StartsWith(setAside + ".corrupt-", Assert.Single(asideNames));

        // Saving works as on a healthy folder: the next start reads the new balance from either copy.
        var wallet = Singleton<MoneysManager>.Instance!;
        // This is the balance after any correction: stored coins of -500 were read as 0, so the
        // next start must find 1.
        int coins = wallet.GetMoneyData().coin;
        // No save call follows, so the wallet has to write both stores as part of this change.
        wallet.IncomeCoin(1);
        // File.Exists is false for a folder, so this also proves that a real file has taken the
        // place of a folder that blocked the name.
        Assert.True(File.Exists(At(Prefs)) && File.Exists(At("MoneysManager.xml")));
        Storage.Use(new FilePreferenceStore(Dir), Dir);
        Assert.Equal(coins + 1, XmlPrefs.Get<MoneyData>(Wallet).coin);
        // Decodes the file's bytes directly, so a good preference copy cannot hide a stale record
        // file.
        Assert.Equal(coins + 1, RecordXml.FromBytes<MoneyData>(File.ReadAllBytes(At("MoneysManager.xml"))).coin);
    }

    // Two saves, so each store keeps the first as its backup.
    private void PlayerFolder()
    {
        Storage.Use(new FilePreferenceStore(Dir), Dir);
        foreach (int coin in new[] { 700, 777 })
            Records.SaveBoth(Wallet, new MoneyData { coin = coin, heart = 5, quest = 5 });
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            // The preferences' own backup is tried before the record file: it gives 700, while the
            // untouched file holds 777.
            case "preferences file is a folder, with its backup":
                FolderInstead(Prefs);
                break;
            // With the preferences' backup gone as well, the record file answers with 777.
            case "preferences file is a folder, no backup":
                File.Delete(At(Prefs + ".bak"));
                FolderInstead(Prefs);
                break;
            case "record file is a folder, with its backup":
                ClearPreferences();
                FolderInstead("MoneysManager.xml");
                break;
            // No saved copy is left in either store, so the wallet starts from the built-in 2048
            // coins.
            case "record file is a folder, no backup":
                ClearPreferences();
                File.Delete(At("MoneysManager.xml.bak"));
                FolderInstead("MoneysManager.xml");
                break;
            case "a preference value over 1 MiB":
                // One character over the limit is enough. The preferences' backup is not touched,
                // and the 700 coins come from there.
                PreferencesFile(("junk", new string('x', FilePreferenceStore.MaxValueChars + 1)));
                break;
            case "a preferences file over its limit":
                // Each value is exactly at its own limit, so only the file's total is too large.
                // The division rounds down and one is added: with limits of 10 and 4 it would give
                // 3 values, 12 characters in all.
                int values = (int)(FilePreferenceStore.MaxFileBytes / FilePreferenceStore.MaxValueChars) + 1;
                PreferencesFile([.. Enumerable.Range(0, values).Select(i => ($"junk{i}", new string('x', FilePreferenceStore.MaxValueChars)))]);
                break;
            case "a UTF-8 record file that declares utf-16":
                ClearPreferences();
                // ToText declares utf-16, but the bytes written are UTF-8 without a byte-order
                // mark, so the declaration contradicts the content. The record must still load,
                // with nothing logged.
                File.WriteAllText(At("MoneysManager.xml"), RecordXml.ToText(new MoneyData { coin = 777, heart = 5 }), new UTF8Encoding(false));
                break;
            case "a UTF-16 record file with its byte-order mark":
                ClearPreferences();
                // Encoding.Unicode makes WriteAllText put a byte-order mark first, so here the
                // bytes and the declaration agree.
                File.WriteAllText(At("MoneysManager.xml"), RecordXml.ToText(new MoneyData { coin = 777, heart = 5 }), Encoding.Unicode);
                break;
            case "coins below 0":
                // This record and the out-of-range ones below are well formed, so nothing is set
                // aside; the value is corrected on loading and the correction logged.
                Stored(Wallet, new MoneyData { coin = -500, heart = 5 });
                break;
            case "level below 0":
                Stored("LevelManager", new LevelData { level = -5, score = 128, bonusValue = 1 });
                break;
            case "bonus value 0":
                Stored("LevelManager", new LevelData { level = 3, score = 512, bonusValue = 0 });
                break;
            case "map sequence past its tier":
                Stored("LevelManager", new LevelData { level = 3, score = 512, mapSequence = 1_000_000_000, bonusValue = 1 });
                break;
            case "theme index past its table":
                Stored("ThemeManager", new ThemeData { themeUsing = 1_000_000_000, owneds = [0] });
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    private void FolderInstead(string name)
    {
        // The file has to go first, because CreateDirectory throws when a file already has that
        // name.
        File.Delete(At(name));
        Directory.CreateDirectory(At(name));
        // Content makes the folder non-empty, so it could not be removed by a plain, non-recursive
        // delete.
        File.WriteAllText(Path.Combine(At(name), "inside.txt"), "kept");
    }

    private void ClearPreferences()
    {
        // Both must go: with only the current file deleted, the backup could still supply the
        // wallet.
        File.Delete(At(Prefs));
        File.Delete(At(Prefs + ".bak"));
    }

    // A well-formed preferences file holding only these entries (and not the wallet).
    private void PreferencesFile(params (string Key, string Value)[] entries)
    {
        // Layout: a header line, one line per entry with "s", key and value parted by tabs, then
        // "end" and the entry count. Nothing is escaped, so keys and values must hold no tab or
        // line feed.
        var text = new StringBuilder("upshot-preferences 1\n");
        foreach (var (key, value) in entries) text.Append("s\t").Append(key).Append('\t').Append(value).Append('\n');
        text.Append("end\t").Append(entries.Length).Append('\n');
        File.WriteAllText(At(Prefs), text.ToString());
    }

    private static void Stored<T>(string key, T record) => Records.StoreBoth(key, record);
}
