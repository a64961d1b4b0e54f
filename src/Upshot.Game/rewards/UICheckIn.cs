using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The check-in calendar: one slot per day in two grids (normal days, special days). Opening it on a
/// new day advances the counter and stamps the clock; the slots are drawn again after the advance.
/// </summary>
public sealed class UICheckIn : Dialog<UICheckIn>
{
    public SceneObject? normalGrid;
    public SceneObject? specialGrid;
    public Template? checkInSlot;
    /// <summary>Slots in the special grid are drawn this much larger.</summary>
    public float specialScale = 1f;

    private readonly List<CheckInSlot> mSlots = new();

    public static void Show()
    {
        Open();
        var manager = CheckInManager.Instance;
        var clock = TimeManager.Instance;
        if (manager is null || clock is null) return;
        var now = clock.Scene.LocalClock.Now;
        if (!clock.IsNewDay(now)) return;
        manager.UpDay(1);
        manager.Save();
        clock.Save(now);
        Instance?.Redraw();
    }

    public static void Hide() => Close();

    public void CloseUI() => Hide();

    protected override void OnEnable()
    {
        var manager = CheckInManager.Instance;
        if (manager is null || checkInSlot is null || normalGrid is null || specialGrid is null) return;
        for (int i = 0; i < manager.GetRewardCount(); i++)
        {
            bool special = manager.GetCheckInReward(i).kind == CheckInKind.Special;
            var slot = Scene.Instantiate<CheckInSlot>(checkInSlot, special ? specialGrid : normalGrid);
            if (special) slot.Transform.LocalScale *= specialScale;
            slot.OnPrefabDisplay(i);
            mSlots.Add(slot);
        }
    }

    /// <summary>Draws every slot again from the manager's record.</summary>
    public void Redraw()
    {
        foreach (var slot in mSlots)
            if (slot.Exists()) slot.OnPrefabDisplay(slot.prefabIndex);
    }
}
