using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The ad-result channel: after each <see cref="AdStates.Show"/> the first result is put on the event
/// bus once, <see cref="delay"/> real seconds later; later results of the same show are dropped.
/// Its state is shared by the whole application; it lives on "Ad Controller" beside the bridge.
/// </summary>
public sealed class AdController : Behaviour
{
    /// <summary>Real seconds between a result and its broadcast; also the delay of native layouts.</summary>
    public static float delay = 0.1f;

    private static bool isEvent;
    private static AdController? mInstance;

    public static AdController? Instance => InstanceCache.Find(ref mInstance);

    // A scene built anew starts with the gate open, whatever the last one left.
    protected override void Awake() => isEvent = false;

    public static void OnAdState(AdStates state)
    {
        if (state == AdStates.Show)
        {
            isEvent = false;
            return;
        }
        if (isEvent) return;
        isEvent = true;
        var controller = Instance;
        if (controller is null || !controller.IsLive)
        {
            Log.Error("No AdController on the scene: the ad state " + state + " is not broadcast");
            return;
        }
        controller.StartRoutine(OnEvent(state));
    }

    /// <summary>Online unless the platform reports the network unreachable.</summary>
    public static bool IsConnecting() => Scene.Current?.NetworkReachable() ?? false;

    public static float GetDelay() => delay;

    private static IEnumerator OnEvent(AdStates state)
    {
        yield return new WaitRealSeconds(delay);
        Eventon<AdStates>.Trigger(state);
    }
}
