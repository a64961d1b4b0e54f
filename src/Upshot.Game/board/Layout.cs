using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The level layout of the board: metals at the head of the map, the cells of the level's map
/// resource scaled by the bonus, the level's powers and masks, then the grid switched off so that
/// blocks move on their own (and, in Endless, some metals turned into numbered blocks).
/// </summary>
public partial class Container
{
    // Cell k of the map at index k; power and mask slots index it. Every list has room for the
    // largest map from the start, so a level change (a bigger map, the first masked one) grows none.
    private readonly List<Block> mCells = new(MapRoom);
    private readonly List<int> mEntries = new(MapRoom);
    private readonly List<ObjectKind> mDealt = new(SlotRoom);
    private readonly List<int> mSlots = new(SlotRoom);
    private readonly List<ObjectKind> mLeft = new(SlotRoom);
    private readonly List<Block> mCandidates = new(MapRoom);
    private readonly List<Block> mDrawn = new(SlotRoom);
    private const int MapRoom = 64, SlotRoom = 32;
    private readonly Dictionary<int, string> mMapNames = new();
    // The map grid's switches, each after its wait: on when a level ends, off once a level is laid out.
    // Counted in the frame hook rather than by routines, so a level change allocates nothing.
    private Delay mGridOn;
    private Delay mGridOff;

    partial void InitMap()
    {
        var grid = metalContainer?.Owner.GetComponent<GridLayout>();
        var pool = ObjectsManager.Instance;
        // The grid stays off from the first layout until the level ends, so this acts once per level.
        if (metalContainer is null || grid is null || !grid.Enabled || pool is null) return;

        for (int i = 0; i < metals; i++) pool.Use(ObjectKind.Metal, metalContainer, false, true);
        Transform.Position = startPosition;
        DesignMap();
    }

    partial void ResetMap() => mGridOn.Start(0f, Time);

    private void DesignMap()
    {
        var container = metalContainer;
        if (container is null || container.ChildCount == 0) return;

        for (int i = 0; i < metals && i < container.ChildCount; i++)
        {
            var metal = container.GetChild(i).Owner.GetComponent<Block>();
            if (metal is null) continue;
            metal.EnableImage(true);
            metal.EnableCollider(true);
            metal.SetState(BlockState.Staying);
        }

        var catalogue = Singleton<BlockManager>.Instance;
        var levels = Singleton<LevelManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        var masks = Singleton<MaskManager>.Instance;
        var pool = ObjectsManager.Instance;
        if (catalogue is null || levels is null || game is null || powers is null || masks is null || pool is null) return;

        int level = levels.GetLevel();
        int hard = levels.GetLevelUpHard();
        int map = MapNumber(levels, powers);
        var entries = CsvPath.Load(MapName(map, levels, powers));

        int min = catalogue.GetMinValue();
        mEntries.Clear();
        foreach (string entry in entries)
        {
            int n = int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
            mEntries.Add(n);
            pool.Use(n < min ? ObjectKind.Metal : ObjectKind.Block, container, false, true);
        }

        int bonus = levels.GetBonus();
        mCells.Clear();
        for (int k = 0; k < mEntries.Count && metals + k < container.ChildCount; k++)
        {
            var b = container.GetChild(metals + k).Owner.GetComponent<Block>();
            if (b is null) continue;
            int n = mEntries[k];
            b.EnableFace(false);
            b.EnableImage(false);
            b.EnableCollider(false);
            b.SetState(BlockState.None);
            if (n > 0)
            {
                b.EnableFace(true);
                b.EnableImage(true);
                b.EnableCollider(true);
                b.SetState(BlockState.Staying);
            }
            if (n > 1)
            {
                int v = n * bonus;
                b.CleanContainer();
                b.SetValue(v);
            }
            mCells.Add(b);
        }

        if (mCells.Count > 0)
        {
            if (level < hard) PlaceQuests(powers, game);
            else PlaceDealt(powers, masks);
        }
        mGridOff.Start(0.01f, Time);
    }

    // Every tier's map names are made with the first map, so a level change composes none.
    private string MapName(int map, LevelManager levels, PowerManager powers)
    {
        if (mMapNames.Count == 0)
        {
            int end = Math.Max(powers.GetBeginLength(), Math.Max(levels.GetLevelUpHard() + powers.GetHardLength(), levels.GetLevelUpDynamic() + powers.GetDynamicLength()));
            for (int m = 0; m < end; m++) mMapNames.Add(m, Resource(m));
        }
        if (!mMapNames.TryGetValue(map, out var name)) mMapNames.Add(map, name = Resource(map));
        return name;

        static string Resource(int m) => "metal" + m.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Begin tier: the map number is the sequence; hard: after the hard threshold; dynamic: sequential, then random.</summary>
    private int MapNumber(LevelManager levels, PowerManager powers)
    {
        int level = levels.GetLevel();
        int hard = levels.GetLevelUpHard();
        int dynamic = levels.GetLevelUpDynamic();
        if (level < hard) return levels.GetSequence();
        if (level < dynamic) return hard + levels.GetSequence();
        int maps = powers.GetDynamicLength();
        return level < dynamic + maps ? dynamic + levels.GetSequence() : Scene.Random.Range(dynamic, dynamic + maps);
    }

    // The begin tier carries only its quests, and only in Classic.
    private void PlaceQuests(PowerManager powers, GameManager game)
    {
        var layout = powers.GetStartBase();
        if (layout is null || game.GetGameMode() != GameMode.Classic) return;
        foreach (var form in layout.forms)
        {
            if (form.power != ObjectKind.QuestPower) continue;
            var cell = CellAt(form.slot);
            if (cell is not null && cell.GetValue() > 0) cell.SetPower(ObjectKind.QuestPower);
        }
    }

    // From the hard tier on, the powers in masked slots are dealt among those slots at random,
    // written back to the layout, placed with the others, and their blocks covered.
    private void PlaceDealt(PowerManager powers, MaskManager masks)
    {
        var slots = masks.GetBaseSLots(mSlots);
        var left = masks.GetBasePowers(mLeft);
        mDealt.Clear();
        for (int j = 0; j < slots.Count; j++)
        {
            if (left.Count == 0) break;
            int pick = Scene.Random.Range(0, left.Count);
            mDealt.Add(left[pick]);
            left.RemoveAt(pick);
        }
        for (int j = 0; j < mDealt.Count; j++) powers.ResetPower(slots[j], mDealt[j]);

        if (powers.GetStartBase() is { } layout)
            foreach (var form in layout.forms)
            {
                var cell = CellAt(form.slot);
                if (cell is not null && cell.GetValue() > 0) cell.SetPower(form.power);
            }

        foreach (int slot in slots) CellAt(slot)?.SetMask(true);
    }

    private Block? CellAt(int slot) => slot >= 0 && slot < mCells.Count ? mCells[slot] : null;

    /// <summary>Runs the grid switches whose wait ended this frame; switching it off runs the bonus design.</summary>
    partial void SwitchMapGrid()
    {
        if (mGridOn.Ends(Time)) SwitchMapGrid(true);
        if (mGridOff.Ends(Time)) SwitchMapGrid(false);
    }

    partial void StopMapGrid()
    {
        mGridOn.Stop();
        mGridOff.Stop();
    }

    private void SwitchMapGrid(bool on)
    {
        var grid = metalContainer?.Owner.GetComponent<GridLayout>();
        if (grid is null || grid.Enabled == on) return;
        grid.Enabled = on;
        if (!on) OnBonusDesign();
    }

    /// <summary>Endless only: a few visible blocks past the top drop row may turn from metal into numbered blocks.</summary>
    private void OnBonusDesign()
    {
        var game = Singleton<GameManager>.Instance;
        var factory = Singleton<Factory>.Instance;
        if (game is null || factory is null || game.GetGameMode() != GameMode.Endless) return;

        mCandidates.Clear();
        if (metalContainer is { } container)
            for (int i = factory.GetFactorys(); i < container.ChildCount; i++)
                AddVisible(container.GetChild(i));
        for (int i = 0; i < Transform.ChildCount; i++) AddVisible(Transform.GetChild(i));
        if (mCandidates.Count == 0) return;

        // With fewer candidates than the draw asks for, every candidate gets its chance.
        int count = Math.Min(Scene.Random.Range(minBonus, maxBonus), mCandidates.Count);
        mDrawn.Clear();
        for (int i = 0; i < count; i++)
        {
            int pick = Scene.Random.Range(0, mCandidates.Count);
            mDrawn.Add(mCandidates[pick]);
            mCandidates.RemoveAt(pick);
        }
        foreach (var drawn in mDrawn) drawn.OnTransform();
    }

    private void AddVisible(Transform child)
    {
        var b = child.Owner.GetComponent<Block>();
        if (b is not null && b.IsImage()) mCandidates.Add(b);
    }
}
