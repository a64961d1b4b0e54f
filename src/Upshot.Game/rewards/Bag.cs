using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A small saved inventory of named, levelled slots (kept in the preference store only).</summary>
public sealed class Bag : Behaviour
{
    private static Bag? mInstance;

    public string prefKey = "Inventory";
    public BagData data = new();

    public static Bag? Instance => InstanceCache.Find(ref mInstance);

    protected override void OnEnable() => data = Records.LoadPrefs(prefKey, new BagData());

    /// <summary>Whether the list holds that very slot object.</summary>
    public bool IsOwned(BagSlot slot) => data.slots.Contains(slot);

    public void Storage(string name, int level, SceneObject item)
    {
        data.slots.Add(new BagSlot { name = name, level = level, item = item });
        Save();
    }

    public void Remove(SceneObject item)
    {
        data.slots.RemoveAll(s => ReferenceEquals(s.item, item));
        Save();
    }

    /// <summary>The slot at <paramref name="index"/>, or a new empty one past the end.</summary>
    public BagSlot GetInventorySlot(int index) => index >= 0 && index < data.slots.Count ? data.slots[index] : new BagSlot();

    private void Save()
    {
        // Scene objects are not written, so the fresh copy takes them over from the old one.
        var items = data.slots.ConvertAll(s => s.item);
        data = Records.SavePrefs(prefKey, data);
        for (int i = 0; i < items.Count && i < data.slots.Count; i++) data.slots[i].item = items[i];
    }
}
