using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The frame of a game: the theme's background, the pause button, the score bar toward the level's
/// target, the parts only Classic mode shows and the animated border the board switches (frozen, fast drop).
/// Open for the whole game; other screens and the board use its instance as an anchor.
/// </summary>
public sealed class UIGameplay : Dialog<UIGameplay>
{
    public const string AnimIdle = "animIdle";
    public const string AnimFadeIn = "animFadeIn";
    public const string AnimFadeOut = "animFadeOut";
    public const string AnimFlare = "animFlare";

    public string? playingAnim;
    public Button? btnPause;
    public Image? imgTheme;
    public Animator? boderAnimator;
    public SceneObject[]? classicUIs;
    public UISlider? scoreSlider;

    private Action? mOnPause;
    private Eventon<GameState>.Delegate<GameState>? mOnGameState;
    private Eventon<ItemThemeState>.Delegate<ItemThemeState>? mOnTheme;
    private Eventon<LevelData>.Delegate<LevelData>? mOnLevelData;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        SetTheme();
        var game = Singleton<GameManager>.Instance;
        if (game is not null)
        {
            if (btnPause is not null)
            {
                mOnPause ??= Pause;
                btnPause.RemoveListener(mOnPause);
                btnPause.AddListener(mOnPause);
            }
            if (classicUIs is not null)
            {
                var mode = game.GetGameMode();
                if (mode != GameMode.None)
                    foreach (var o in classicUIs)
                        o?.SetActive(mode == GameMode.Classic);
            }
        }
        Eventon<GameState>.EventStatic += mOnGameState ??= OnGameState;
        Eventon<ItemThemeState>.EventStatic += mOnTheme ??= OnItemThemeState;
        Eventon<LevelData>.EventStatic += mOnLevelData ??= OnLevelData;
    }

    protected override void OnDisable()
    {
        Eventon<GameState>.EventStatic -= mOnGameState!;
        Eventon<ItemThemeState>.EventStatic -= mOnTheme!;
        Eventon<LevelData>.EventStatic -= mOnLevelData!;
    }

    /// <summary>Plays <paramref name="anim"/> on the border unless it is the state last started.</summary>
    public void PlayBoderAnim(string anim)
    {
        // Reduced motion: the board's danger shows in the lanes' warnings, not in a flashing border.
        if (anim == AnimFlare && PlayerSettings.ReducedMotion) anim = AnimIdle;
        if (boderAnimator is null || playingAnim == anim) return;
        boderAnimator.Play(anim);
        playingAnim = anim;
    }

    /// <summary>The pause button's action: only while a game is in play, the pause card and its veil.</summary>
    public void Pause()
    {
        if (Singleton<GameManager>.Instance?.GetGameState() != GameState.Play) return;
        UIPause.Show();
        UIFade.Show();
    }

    private void SetTheme()
    {
        var themes = Singleton<ThemeManager>.Instance;
        // A theme without a picture keeps the one the screen was made with.
        if (imgTheme is null || themes?.GetSprite(themes.GetUsing()) is not { } picture) return;
        imgTheme.Sprite = picture;
    }

    private void OnGameState(GameState state)
    {
        switch (state)
        {
            case GameState.Clean:
                scoreSlider?.ResetData();
                PlayBoderAnim(AnimIdle);
                break;
            case GameState.Next:
                scoreSlider?.ResetData();
                break;
            case GameState.Play:
                var board = Singleton<Container>.Instance;
                if (board is null || board.GetState() == ContainerState.FastDrop) return;
                var levels = Singleton<LevelManager>.Instance;
                if (scoreSlider is not null && levels is not null)
                {
                    scoreSlider.SetValue(0f, levels.GetScore(), null);
                    // Play also resumes a revived game: the bar climbs back to the score already made.
                    scoreSlider.SetCurrentValue(levels.GetScored());
                }
                PlayBoderAnim(AnimIdle);
                break;
        }
    }

    private void OnLevelData(LevelData _)
    {
        var levels = Singleton<LevelManager>.Instance;
        if (scoreSlider is null || levels is null) return;
        scoreSlider.SetCurrentValue(levels.GetScored());
    }

    private void OnItemThemeState(ItemThemeState state)
    {
        if (state == ItemThemeState.Select) SetTheme();
    }
}
