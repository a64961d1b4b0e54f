using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The tester's ad panel (opened only from the command line): places each native layout, switches
/// native elements on and off, removes the layouts, and opens the reward and interstitial test cards.
/// Its loading indicator stays until an ad reports it has loaded.
/// </summary>
public sealed class UIDebugInput : Behaviour
{
    /// <summary>Drawing order of the panel: above the game's screens, below the desktop's ad cards.</summary>
    public const int SortingOrder = 20000;

    public SceneObject? midRect;
    public SceneObject? botRect;
    public SceneObject? loading;
    /// <summary>A native ad's icon, choices logo and main image; the house cards bring their own, so these stay empty.</summary>
    public Image? imgIcon;
    public Image? imgChoices;
    public Image? imgMain;

    private Eventon<AdStates>.Delegate<AdStates>? mOnLoaded;

    protected override void OnEnable()
    {
        if (loading is null) return;
        loading.SetActive(true);
        Eventon<AdStates>.EventDynamic += mOnLoaded ??= OnLoaded;
    }

    // A one-shot listener still waiting must not reach a panel that has gone.
    protected override void OnDisable()
    {
        if (mOnLoaded is not null) Eventon<AdStates>.EventDynamic -= mOnLoaded;
    }

    private void OnLoaded(AdStates state)
    {
        if (state == AdStates.Loaded && loading.Exists()) loading!.SetActive(false);
    }

    private static NativeOrders Order(NativeKind kind, SceneObject area) => new() { kind = kind, parent = area, delay = AdController.GetDelay() };

    public void ShowNativeBanner()
    {
        if (botRect is not null) AdNativeController.Instance?.Show(Order(NativeKind.Banner, botRect));
    }

    public void ShowNativePanel() => ShowInMiddle(NativeKind.Panel);
    public void ShowNativeFull() => ShowInMiddle(NativeKind.Full);
    public void ShowNativeDynamic() => ShowInMiddle(NativeKind.Dynamic);

    private void ShowInMiddle(NativeKind kind)
    {
        if (midRect is not null) AdNativeController.Instance?.Show(Order(kind, midRect));
    }

    public void EnableNative()
    {
        if (AdNativeController.Instance is not null) AdNativeController.OnEnableElement(true);
    }

    public void DisableNative()
    {
        if (AdNativeController.Instance is not null) AdNativeController.OnEnableElement(false);
    }

    /// <summary>Takes every placed layout out of both areas.</summary>
    public void DestroyNative()
    {
        AdNativeController.Remove(botRect);
        AdNativeController.Remove(midRect);
    }

    public void ShowReward() => UIDebugReward.Show();

    /// <summary>The test interstitial, whose close reports a skipped ad.</summary>
    public void ShowInters() => UIDebugInters.Show();

    public void ShowBanner() => GameSdkBridge.Instance?.showBanner(UIMain.AdKey);

    // The house cards are built in and the desktop shows no banner: these only say so.
    public void RequestNative() => Log.Info("Ad debug: native layouts are built in; nothing to request.");
    public void HideBanner() => Log.Info("Ad debug: the desktop shows no banner to hide.");
    public void LoadNativeContent() => Log.Info("Ad debug: the house cards carry their own content.");

    /// <summary>Keeps a test card opened from the panel above it.</summary>
    internal static void RaiseAbovePanel(Dialog dialog)
    {
        if (dialog.GetComponent<Canvas>() is { } canvas && canvas.SortingOrder <= SortingOrder) canvas.SortingOrder += SortingOrder;
    }
}
