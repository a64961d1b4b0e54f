using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game.Tests.Progression;

/// <summary>The shipped maps, layouts and masks agree with each other and with the map rule.</summary>
public sealed class ContentTests
{
    private const int Lanes = 5;
    private static readonly EmbeddedResources Resources = new(typeof(LevelManager).Assembly);

    /// <summary>The tables as the game's scene carries them.</summary>
    private sealed record Shipped(int Hard, int Dynamic, PowerBase[] Begin, PowerBase[] HardBases, MaskBase[] Masks,
        PowerBase[] DynamicBases, MaskBase[] DynamicMasks);

    private static Shipped Load()
    {
        using var game = new GameFixture();
        var levels = Singleton<LevelManager>.Instance!;
        var powers = Singleton<PowerManager>.Instance!;
        var masks = Singleton<MaskManager>.Instance!;
        return new Shipped(levels.GetLevelUpHard(), levels.GetLevelUpDynamic(), powers.beginBases, powers.hardBases,
            masks.masks, powers.dynamicBases, masks.dynamicMasks);
    }

    /// <summary>Every map number the layout rule can ask for.</summary>
    public static TheoryData<int, string> MapNumbers()
    {
        var data = new TheoryData<int, string>();
        var t = Load();
        for (int i = 0; i < t.Begin.Length; i++) data.Add(i, "begin");
        for (int i = 0; i < t.HardBases.Length; i++) data.Add(t.Hard + i, "hard");
        for (int i = 0; i < t.DynamicBases.Length; i++) data.Add(t.Dynamic + i, "dynamic");
        return data;
    }

    private static int[] Cells(int map)
    {
        string? text = Resources.LoadText("metal" + map.ToString(CultureInfo.InvariantCulture));
        Assert.NotNull(text);
        return text.Split([',', '\n']).Select(e => int.Parse(e, CultureInfo.InvariantCulture)).ToArray();
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Every_map_the_rule_can_choose_exists_in_full_rows_of_known_codes(int map, string tier)
    {
        var cells = Cells(map);
        Assert.True(cells.Length > 0 && cells.Length % Lanes == 0, $"{tier} map {map} has {cells.Length} cells");
        // Codes: 0 empty, 1 metal, else a power of two at least the smallest block (so every bonus keeps it one).
        Assert.All(cells, n => Assert.True(n is 0 or 1 || (n >= 2 && (n & (n - 1)) == 0), $"map {map}: code {n}"));
        Assert.Contains(cells, n => n >= 2);
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void No_opening_merges_by_itself(int map, string tier)
    {
        var cells = Cells(map);
        // A numbered block with nothing above climbs on its own and may merge before the first shot.
        for (int k = Lanes; k < cells.Length; k++)
            Assert.False(cells[k] >= 2 && cells[k - Lanes] == 0, $"{tier} map {map}: cell {k} lies under an empty cell");
        // Blocks still settling in the first frames merge with an equal neighbour, so no two touching cells are equal.
        for (int k = 0; k < cells.Length; k++)
        {
            if (cells[k] < 2) continue;
            Assert.False(k % Lanes < Lanes - 1 && cells[k + 1] == cells[k], $"{tier} map {map}: cells {k} and {k + 1} are equal");
            Assert.False(k + Lanes < cells.Length && cells[k + Lanes] == cells[k], $"{tier} map {map}: cells {k} and {k + Lanes} are equal");
        }
    }

    [Fact]
    public void A_name_with_two_digits_is_its_own_resource()
    {
        Assert.NotEqual(Resources.LoadText("metal1"), Resources.LoadText("metal12"));
        Assert.NotNull(Resources.LoadText("metal12"));
        Assert.Null(Resources.LoadText("metal12.txt"));
    }

    [Fact]
    public void Every_layout_and_mask_slot_is_a_numbered_cell_of_its_map()
    {
        var (hard, dynamic, begin, hardBases, masks, dynamicBases, dynamicMasks) = Load();
        Assert.Equal(hardBases.Length, masks.Length);
        Assert.Equal(dynamicBases.Length, dynamicMasks.Length);

        var failures = new List<string>();
        void Check(int map, IEnumerable<int> slots, string what)
        {
            var cells = Cells(map);
            foreach (int s in slots)
                if (s < 0 || s >= cells.Length || cells[s] < 2) failures.Add($"{what} slot {s} on map {map}");
        }
        for (int i = 0; i < begin.Length; i++) Check(i, begin[i].forms.Select(f => f.slot), $"begin layout {i}");
        for (int i = 0; i < hardBases.Length; i++)
        {
            Check(hard + i, hardBases[i].forms.Select(f => f.slot), $"hard layout {i}");
            Check(hard + i, masks[i].slots, $"hard mask {i}");
        }
        // Past its first round the dynamic tier draws its map at random while the layout follows the
        // sequence, so each dynamic layout and mask must fit every dynamic map.
        for (int i = 0; i < dynamicBases.Length; i++)
            for (int m = 0; m < dynamicBases.Length; m++)
            {
                Check(dynamic + m, dynamicBases[i].forms.Select(f => f.slot), $"dynamic layout {i}");
                Check(dynamic + m, dynamicMasks[i].slots, $"dynamic mask {i}");
            }
        Assert.Empty(failures);
    }

    [Fact]
    public void Every_masked_slot_carries_a_power_and_every_level_has_a_quest()
    {
        var (_, _, begin, hardBases, masks, dynamicBases, dynamicMasks) = Load();
        foreach (var (layouts, maskTable) in new[] { (hardBases, masks), (dynamicBases, dynamicMasks) })
            for (int i = 0; i < layouts.Length; i++)
                Assert.All(maskTable[i].slots, s => Assert.Contains(layouts[i].forms, f => f.slot == s));
        foreach (var layout in begin.Concat(hardBases).Concat(dynamicBases))
            Assert.Contains(layout.forms, f => f.power == ObjectKind.QuestPower);
    }

    [Fact]
    public void Difficulty_grows_by_tier()
    {
        var t = Load();
        double Mean(IEnumerable<int> maps, Func<int[], PowerBase, double> measure, PowerBase[] layouts) =>
            maps.Select((m, i) => measure(Cells(m), layouts[i])).Average();
        var tiers = new[]
        {
            (Enumerable.Range(0, t.Begin.Length), t.Begin),
            (Enumerable.Range(t.Hard, t.HardBases.Length), t.HardBases),
            (Enumerable.Range(t.Dynamic, t.DynamicBases.Length), t.DynamicBases),
        };
        var rows = tiers.Select(t => Mean(t.Item1, (c, _) => c.Length / (double)Lanes, t.Item2)).ToArray();
        var quests = tiers.Select(t => Mean(t.Item1, (_, l) => l.forms.Count(f => f.power == ObjectKind.QuestPower), t.Item2)).ToArray();
        var bombs = tiers.Select(t => Mean(t.Item1, (_, l) => l.forms.Count(f => f.power == ObjectKind.BombPower), t.Item2)).ToArray();
        Assert.True(rows[0] < rows[1] && rows[1] < rows[2], string.Join(", ", rows));
        Assert.True(quests[0] < quests[1] && quests[1] < quests[2], string.Join(", ", quests));
        Assert.True(bombs[0] < bombs[1] && bombs[1] < bombs[2], string.Join(", ", bombs));
    }
    [Fact]
    public void Every_value_the_game_can_produce_has_a_catalogue_entry()
    {
        using var game = new GameFixture();
        var catalogue = Singleton<BlockManager>.Instance!;
        var levels = Singleton<LevelManager>.Instance!;
        var model = Singleton<Model>.Instance!;
        var t = Load();

        var bonuses = new List<int> { 1 };
        while (bonuses[^1] <= levels.maxBonusValue) bonuses.Add(bonuses[^1] * 2);
        var codes = Enumerable.Range(0, t.Begin.Length)
            .Concat(Enumerable.Range(t.Hard, t.HardBases.Length))
            .Concat(Enumerable.Range(t.Dynamic, t.DynamicBases.Length))
            .SelectMany(Cells).Where(n => n >= 2).Distinct();
        var starts = codes.SelectMany(n => bonuses.Select(b => n * b)).Concat(model.GetModelValues().Select(v => v.value)).Distinct();

        int max = catalogue.GetMaxValue();
        var known = catalogue.GetBlockBases().Select(b => b.value).ToHashSet();
        var missing = new SortedSet<int>();
        foreach (int start in starts)
        {
            Assert.True(start >= catalogue.GetMinValue() && start <= max, $"value {start} is outside the catalogue");
            // Doubling from there until the top value, which ends the game.
            for (long v = start; v <= max; v *= 2)
                if (!known.Contains((int)v)) missing.Add((int)v);
        }
        Assert.Empty(missing);
    }
    /// <summary>
    /// Every Classic level of each tier's first round and a later dynamic one, as a player reaches it:
    /// the map the layout rule loads, its layout, and the bonus the record holds there.
    /// </summary>
    private static List<(int Level, int Map, PowerBase Layout, int Bonus)> LevelsAsReached(out int dealt)
    {
        using var game = new GameFixture();
        var levels = Singleton<LevelManager>.Instance!;
        var powers = Singleton<PowerManager>.Instance!;
        dealt = Singleton<Model>.Instance!.GetModelValues().Where(v => v.rate > 0).Max(v => v.value);
        var list = new List<(int, int, PowerBase, int)>();
        for (int level = 0; level < levels.levelToDynamic + 2 * powers.GetDynamicLength(); level++)
        {
            var record = levels.RecordAfterWins(level, powers);
            int seq = record.mapSequence;
            if (level < levels.levelToHard) list.Add((level, seq, powers.beginBases[seq], record.bonusValue));
            else if (level < levels.levelToDynamic) list.Add((level, levels.levelToHard + seq, powers.hardBases[seq], record.bonusValue));
            // Past its first round the dynamic tier may load any of its maps under the sequence's layout.
            else for (int m = 0; m < powers.GetDynamicLength(); m++)
                list.Add((level, levels.levelToDynamic + m, powers.dynamicBases[seq], record.bonusValue));
        }
        return list;
    }

    /// <summary>Doublings of the largest dealt value a cell may need: 8 shots of it make the cell's value.</summary>
    private const int CellReach = 3;
    /// <summary>A quest cell must be within two doublings (4 shots), so it is set free long before the score cap.</summary>
    private const int QuestReach = 2;

    [Fact]
    public void Every_numbered_cell_of_every_opening_can_be_met_by_merging_the_dealt_values_at_its_bonus()
    {
        var failures = new SortedSet<string>();
        foreach (var (level, map, _, bonus) in LevelsAsReached(out int dealt))
            foreach (int n in Cells(map))
                if (n >= 2 && n * bonus > dealt << CellReach) failures.Add($"map {map} at bonus {bonus} (level {level}): cell {n * bonus}");
        Assert.Empty(failures);
    }

    [Fact]
    public void Every_quest_sits_on_a_cell_a_few_dealt_blocks_can_merge_with_so_no_game_waits_at_the_score_cap()
    {
        var failures = new SortedSet<string>();
        foreach (var (level, map, layout, bonus) in LevelsAsReached(out int dealt))
        {
            var cells = Cells(map);
            foreach (var form in layout.forms.Where(f => f.power == ObjectKind.QuestPower))
            {
                int n = cells[form.slot];
                if (n < 2 || n * bonus > dealt << QuestReach) failures.Add($"level {level}, map {map}: quest on cell {form.slot} of {n * bonus}");
            }
            // A blocker never merges: a quest under one would wait for a merge beside it.
            Assert.DoesNotContain(layout.forms, f => f.power == ObjectKind.BlockPower && layout.forms.Any(q => q.power == ObjectKind.QuestPower && q.slot == f.slot));
        }
        Assert.Empty(failures);
    }
}
