using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Places native ad layouts: on request, when online, every layout template of the requested kind
/// goes into the given area after a short real-time delay. Also passes "elements on/off" to whoever
/// listens on <see cref="OnEnableEvent"/>, and takes placed layouts away again.
/// </summary>
public sealed class AdNativeController : Behaviour
{
    public NativeLayout[] layouts = [];

    private static AdNativeController? mInstance;

    public static AdNativeController? Instance => InstanceCache.Find(ref mInstance);

    /// <summary>Handlers told when native elements are switched on (true) or off.</summary>
    public static event Action<bool>? OnEnableEvent;

    public void Show(NativeOrders orders)
    {
        if (!AdController.IsConnecting() || layouts.Length == 0) return;
        StartRoutine(Place(orders));
    }

    public static void OnEnableElement(bool value) => OnEnableEvent?.Invoke(value);

    private IEnumerator Place(NativeOrders orders)
    {
        yield return new WaitRealSeconds(orders.delay);
        var parent = orders.parent;
        if (!parent.Exists()) yield break;
        foreach (var layout in layouts)
        {
            if (layout.kind != orders.kind || layout.element is null) continue;
            var placed = Scene.Instantiate(layout.element, parent);
            // The area's own scale reaches the layout through the hierarchy; it is not applied again.
            placed.Transform.Position = parent!.Transform.Position;
        }
    }

    /// <summary>Removes every native layout placed under <paramref name="area"/>; how many went.</summary>
    public static int Remove(SceneObject? area)
    {
        if (!area.Exists()) return 0;
        var placed = new List<AdNativeLayout>();
        area!.GetComponentsInChildren(placed, includeInactive: true);
        int removed = 0;
        foreach (var layout in placed)
        {
            if (!layout.Exists()) continue;
            area.Scene.Destroy(layout.SceneObject);
            removed++;
        }
        return removed;
    }
}
