/*
 * Drives the whole game scene through a Play event and checks the board that a text map produces:
 * which cells are empty, metal or numbered, and which carry powers or masks. Start builds a seeded
 * fixture and puts the test's maps in front of the game's resources; Play then sets the level,
 * stores the map under the name that level looks up, picks the power layout and triggers the
 * state. Start must come before Play, since the managers are reached through singletons that
 * belong to the running scene. The results are read back from the container's children with Cells
 * and Look.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Progression;

/// <summary>The board laid out from a map on Play, on the real scene with maps supplied by the test.</summary>
public sealed class LayoutTests : IDisposable
{
    private const ObjectKind Q = ObjectKind.QuestPower, F = ObjectKind.FrozenPower, H = ObjectKind.HeartPower, B = ObjectKind.BombPower;

    /// <summary>The test's maps first, then the game's own resources (records).</summary>
    private sealed class Maps(IResourceSource game) : IResourceSource
    {
        /// <summary>
        /// Keyed by resource name without a path or extension, such as "metal0". A name missing
        /// here falls through to the game's own resources, so a test supplies just the map it cares
        /// about.
        /// </summary>
        public readonly Dictionary<string, string> Texts = new();
        public string? LoadText(string name) => Texts.TryGetValue(name, out var text) ? text : game.LoadText(name);
    }

    private GameFixture _game = null!;
    private Maps _maps = null!;

    /// <summary>
    /// The fixture comes first because it sets up the storage that Maps wraps. Storage.Use then
    /// keeps the fixture's preferences and data folder and swaps the resource source alone, before
    /// the first step runs.
    /// </summary>
    private void Start(int seed = 7)
    {
        _game = new GameFixture(seed);
        _maps = new Maps(Storage.Resources);
        Storage.Use(_game.Prefs, _game.DataFolder, _maps);
        _game.Step();
    }

    /// <summary>
    /// The field is null when a test has disposed its last fixture itself, hence the conditional
    /// call.
    /// </summary>
    public void Dispose() => _game?.Dispose();

    private static LevelManager Levels => Singleton<LevelManager>.Instance!;
    private static PowerManager Powers => Singleton<PowerManager>.Instance!;
    private static Container Board => Singleton<Container>.Instance!;

    /// <summary>
    /// Builds a power layout whose forms keep the order of the arguments. A slot is a zero-based
    /// cell index, counted across the map's rows.
    /// </summary>
    private static PowerBase Layout(params (int slot, ObjectKind power)[] forms)
    {
        var layout = new PowerBase();
        foreach (var (slot, power) in forms) layout.forms.Add(new PowerForm { slot = slot, power = power });
        return layout;
    }

    /// <summary>Sets the level, chooses its layout as the ready screen would, and starts play.</summary>
    private void Play(int level, int bonus, string map, GameMode mode = GameMode.Classic)
    {
        Levels.levelData.level = level;
        Levels.levelData.mapSequence = 0;
        Levels.levelData.bonusValue = bonus;
        // With the map sequence at 0, the map is named after the first level of the tier: 0 below
        // the hard threshold, then the hard or the dynamic threshold itself. Level 50, the first
        // hard level, therefore reads "metal50".
        int number = level < Levels.GetLevelUpHard() ? 0 : level < Levels.GetLevelUpDynamic() ? Levels.GetLevelUpHard() : Levels.GetLevelUpDynamic();
        _maps.Texts["metal" + number] = map;
        var game = Singleton<GameManager>.Instance!;
        // The layout is picked in Classic whatever mode is under test, so an Endless case also
        // starts with a layout in place, and a missing power is then down to what Play does in
        // that mode.
        game.SetGameMode(GameMode.Classic);
        Powers.SetPower();
        game.SetGameMode(mode);
        Eventon<GameState>.Trigger(GameState.Play);
    }

    /// <summary>
    /// The container holds GetMetals() metals first and the map's cells after them, so skipping
    /// that many children makes index k of the result the k-th map entry.
    /// </summary>
    private static List<Block> Cells()
    {
        var container = Board.GetContainer()!;
        var cells = new List<Block>();
        for (int i = Board.GetMetals(); i < container.ChildCount; i++) cells.Add(container.GetChild(i).Owner.GetComponent<Block>()!);
        return cells;
    }

    /// <summary>
    /// Gathers the four properties that tell the cell kinds apart: an empty cell is hidden with no
    /// collider and state None, a metal is shown with value 0, and a numbered block is shown with a
    /// value above 0.
    /// </summary>
    private static (bool shown, bool collider, BlockState state, int value) Look(Block b) =>
        (b.IsImage(), b.ThisCollider!.Enabled, b.GetState(), b.GetValue());

    [Fact]
    public void Metals_then_an_empty_cell_a_metal_and_a_block_of_the_entry_times_the_bonus()
    {
        Start();
        Play(0, 2, "0,1,8");
        var container = Board.GetContainer()!;
        Assert.Equal(Board.GetMetals() + 3, container.ChildCount);
        for (int i = 0; i < Board.GetMetals(); i++)
        {
            var metal = container.GetChild(i).Owner.GetComponent<Block>()!;
            Assert.Equal((true, true, BlockState.Staying, 0), Look(metal));
        }
        var cells = Cells();
        // The entries 0, 1 and 8 become an empty cell, a metal and a block. Only the block's entry
        // is multiplied by the bonus: 8 × 2 = 16, which also selects its colour.
        Assert.Equal((false, false, BlockState.None, 0), Look(cells[0]));
        Assert.Equal((true, true, BlockState.Staying, 0), Look(cells[1]));
        Assert.Equal((true, true, BlockState.Staying, 16), Look(cells[2]));
        var catalogue = Singleton<BlockManager>.Instance!;
        Assert.Equal(catalogue.GetBlockColor(16), cells[2].imgBlock!.Color);
    }

    [Theory]
    [InlineData("x,8")]
    [InlineData(",8")]
    [InlineData("8,\n")]
    public void An_entry_that_is_not_a_number_is_an_empty_cell(string map)
    {
        Start();
        Play(0, 1, map);
        var cells = Cells();
        // The bonus is 1 here, so the entry 8 keeps its value. Finding exactly one such cell shows
        // that a bad entry does not stop the rest of the map from being read.
        Assert.All(cells.Where(c => c.GetValue() == 0), c => Assert.Equal((false, false, BlockState.None, 0), Look(c)));
        Assert.Single(cells, c => c.GetValue() == 8);
    }

    /// <summary>
    /// The form sits on slot 3 and each row changes one condition: a quest on a numbered cell in
    /// Classic is placed, while a bomb, a metal (1), an empty cell (0) or Endless mode leaves the
    /// cell without a power.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Classic, "2", Q, Q)]
    [InlineData(GameMode.Classic, "2", B, ObjectKind.None)]
    [InlineData(GameMode.Classic, "1", Q, ObjectKind.None)]
    [InlineData(GameMode.Classic, "0", Q, ObjectKind.None)]
    [InlineData(GameMode.Endless, "2", Q, ObjectKind.None)]
    public void The_begin_tier_places_only_quests_only_in_classic_only_on_numbered_cells(GameMode mode, string cell3, ObjectKind form, ObjectKind expected)
    {
        Start();
        Powers.beginBases = [Layout((3, form))];
        Play(0, 1, $"4,4,4,{cell3},4", mode);
        var cells = Cells();
        Assert.Equal(expected, cells[3].GetPower());
        Assert.All(cells.Where((_, k) => k != 3), c => Assert.Equal(ObjectKind.None, c.GetPower()));
        Assert.All(cells, c => Assert.False(c.isMask));
    }

    [Fact]
    public void From_the_hard_tier_on_masked_powers_are_dealt_at_random_among_the_masked_cells()
    {
        var orders = new HashSet<(ObjectKind, ObjectKind)>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Each seed gets its own fixture, because the deal depends on the random source. The
            // seeds are fixed, so the set of orders is the same on every run.
            Start(seed);
            Powers.hardBases = [Layout((4, F), (7, Q), (9, H))];
            // Slots 4 and 9 are masked, so their powers F and H may trade places. Slot 7 lies
            // outside the mask and must keep its quest.
            Singleton<MaskManager>.Instance!.masks = [new MaskBase { slots = [4, 9] }];
            Play(50, 16, "2,2,2,2,2\n2,2,2,2,2");
            var cells = Cells();
            var dealt = (cells[4].GetPower(), cells[9].GetPower());
            Assert.Contains(dealt, new[] { (F, H), (H, F) });
            orders.Add(dealt);
            Assert.Equal(Q, cells[7].GetPower());
            Assert.True(cells[4].isMask && cells[9].isMask);
            Assert.False(cells[7].isMask);
            // The deal is written back into the level's layout.
            var layout = Powers.GetStartBase()!;
            // The forms stay in slot order 4, 7, 9 and only the powers move between them, so the
            // first and last entries follow the deal.
            Assert.Equal([dealt.Item1, Q, dealt.Item2], layout.forms.Select(f => f.power));
            _game.Dispose();
        }
        Assert.Equal(2, orders.Count);
        // The loop has already disposed the last fixture; clearing the field keeps Dispose from
        // doing it again.
        _game = null!;
    }

    [Fact]
    public void A_second_play_in_the_same_level_lays_out_nothing()
    {
        Start();
        Play(0, 1, "2,4,8");
        // The grid component must be off after these frames. Reviving and playing again may then
        // neither add nor remove children.
        _game.Step(2);
        int children = Board.GetContainer()!.ChildCount;
        Assert.False(Board.GetContainer()!.Owner.GetComponent<GridLayout>()!.Enabled);
        Eventon<GameState>.Trigger(GameState.Revive);
        Eventon<GameState>.Trigger(GameState.Play);
        Assert.Equal(children, Board.GetContainer()!.ChildCount);
    }

    [Theory]
    [InlineData(GameMode.Classic, false)]
    [InlineData(GameMode.Endless, true)]
    public void Only_endless_turns_metals_into_numbered_blocks_once_the_grid_is_off(GameMode mode, bool converts)
    {
        // Each drawn metal converts one time in three, so look over a few games.
        int numbered = 0;
        // Five seeds with ten metals each give the conversion many chances to show in Endless,
        // while Classic must stay at zero throughout.
        for (int seed = 1; seed <= 5; seed++)
        {
            Start(seed);
            Play(0, 1, "1,1,1,1,1\n1,1,1,1,1\n2,2,2,2,2", mode);
            _game.Step(3);
            // Looks at the board's direct children, not the container's. The map's own row of 2s
            // is not counted here, or the Classic case could not expect zero.
            var board = Board.Transform;
            for (int i = 0; i < board.ChildCount; i++)
                if (board.GetChild(i).Owner.GetComponent<Block>() is { } b && b.GetValue() > 0) numbered++;
            _game.Dispose();
        }
        _game = null!;
        Assert.Equal(converts, numbered > 0);
    }
}
