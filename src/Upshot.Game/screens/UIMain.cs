using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The home dialog: the theme's background, play (Classic mode), the two shops and the gift while it
/// is offered. Its gift button is also driven by the dialog manager's count-down. Every opening asks
/// for a banner and an interstitial.
/// </summary>
public sealed class UIMain : Dialog<UIMain>
{
    public const string AdKey = "A";

    public Button? btnGift;
    public Button? btnPlay;
    public Button? btnShopBlock;
    public Button? btnShopTheme;
    public Image? imgTheme;

    private Action? mOnPlay, mOnShopBlock, mOnShopTheme;
    private Eventon<ItemThemeState>.Delegate<ItemThemeState>? mOnTheme;
    private bool mListening;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        var sounds = Singleton<SoundsManager>.Instance;
        sounds?.Play(AudioKind.Effect, sounds.sfxSmoke, false);
        ShowTheme();
        var game = Singleton<GameManager>.Instance;
        if (game is not null)
        {
            btnPlay?.AddListener(mOnPlay ??= OnPlay);
            btnShopBlock?.AddListener(mOnShopBlock ??= UIShopBlock.Show);
            btnShopTheme?.AddListener(mOnShopTheme ??= UIShopTheme.Show);
            mListening = true;
            game.SetGameMode(GameMode.Classic);
            btnGift?.SceneObject.SetActive(Storage.Prefs.GetInt(UIsManager.GiftKey, 1) == 1);
            var bridge = GameSdkBridge.Instance;
            bridge?.showBanner(AdKey);
            bridge?.showInAD(AdKey);
        }
        Eventon<ItemThemeState>.EventStatic += mOnTheme ??= OnTheme;
    }

    // A menu kept and shown again must not answer one press twice.
    protected override void OnDisable()
    {
        Eventon<ItemThemeState>.EventStatic -= mOnTheme!;
        if (!mListening) return;
        btnPlay?.RemoveListener(mOnPlay!);
        btnShopBlock?.RemoveListener(mOnShopBlock!);
        btnShopTheme?.RemoveListener(mOnShopTheme!);
        mListening = false;
    }

    /// <summary>The gift button's action: the gift dialog.</summary>
    public void showGiftPanel() => gift.Show();

    private static void OnPlay()
    {
        Singleton<GameManager>.Instance?.SetGameMode(GameMode.Classic);
        UIGameplay.Show();
        UIReady.Show();
        Hide();
    }

    private void OnTheme(ItemThemeState state)
    {
        if (state == ItemThemeState.Select) ShowTheme();
    }

    private void ShowTheme()
    {
        var themes = Singleton<ThemeManager>.Instance;
        if (imgTheme is not null && themes?.GetSprite(themes.GetUsing()) is { } sprite) imgTheme.Sprite = sprite;
    }
}
