/*
 * Carries the slots Bag saves to preferences.
 */
namespace Upshot.Game;

/// <summary>The inventory.</summary>
public class BagData
{
    /// <summary>
    /// Order matters: Bag.Save puts scene objects back by index.
    /// </summary>
    public List<BagSlot> slots = new();
}
