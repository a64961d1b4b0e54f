using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Which layout slots of the hard and the dynamic tier are masked: their powers are shuffled among
/// themselves when the board is built and their blocks are shown covered.
/// </summary>
public class MaskManager : Behaviour
{
    /// <summary>Paired index by index with the power manager's hard layouts.</summary>
    public MaskBase[] masks = [];
    /// <summary>Paired index by index with the power manager's dynamic layouts.</summary>
    public MaskBase[] dynamicMasks = [];

    /// <summary>Masked slots of the current layout, in mask order (each once per matching form).</summary>
    /// <remarks>Written into <paramref name="into"/> (cleared first) when given, so building a board makes no list.</remarks>
    public List<int> GetBaseSLots(List<int>? into = null)
    {
        var result = Cleared(into);
        if (!TryPair(out var mask, out var layout, out bool found)) return result;
        if (!found) { result.Add(0); return result; }
        foreach (int slot in mask!.slots)
            foreach (var form in layout!.forms)
                if (form.slot == slot) result.Add(slot);
        return result;
    }

    /// <summary>Powers standing in masked slots of the current layout, in layout order.</summary>
    /// <remarks>Written into <paramref name="into"/> (cleared first) when given.</remarks>
    public List<ObjectKind> GetBasePowers(List<ObjectKind>? into = null)
    {
        var result = Cleared(into);
        if (!TryPair(out var mask, out var layout, out bool found)) return result;
        if (!found) { result.Add(ObjectKind.QuestPower); return result; }
        foreach (var form in layout!.forms)
            foreach (int slot in mask!.slots)
                if (slot == form.slot) result.Add(form.power);
        return result;
    }

    private static List<T> Cleared<T>(List<T>? list)
    {
        if (list is null) return new List<T>();
        list.Clear();
        return list;
    }

    public List<MaskBase> GetMasksBase() => new(masks ?? []);

    /// <summary>
    /// False when a manager is missing. Otherwise <paramref name="found"/> tells whether the current
    /// map has both a mask and a layout entry.
    /// </summary>
    private bool TryPair(out MaskBase? mask, out PowerBase? layout, out bool found)
    {
        mask = null;
        layout = null;
        found = false;
        var levels = Singleton<LevelManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        if (levels is null || powers is null) return false;

        bool hardTier = levels.GetLevel() < levels.GetLevelUpDynamic();
        var maskTable = (hardTier ? masks : dynamicMasks) ?? [];
        var layouts = hardTier ? powers.hardBases ?? [] : powers.dynamicBases ?? [];
        int sequence = levels.GetSequence();
        if (maskTable.Length == 0 || sequence >= maskTable.Length || sequence >= layouts.Length) return true;

        mask = maskTable[sequence];
        layout = layouts[sequence];
        found = true;
        return true;
    }
}
