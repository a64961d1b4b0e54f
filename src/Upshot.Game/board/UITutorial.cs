using Upshot.Engine;

namespace Upshot.Game;

/// <summary>A power kind and the lesson panel that explains it.</summary>
public sealed class PowerPanel
{
    public ObjectKind kind;
    public SceneObject? panel;
}

/// <summary>
/// The tutorial: one lesson panel at a time over the game, with the game's time stopped while it is
/// open. It walks the first game through ready, quest, score and shoot, then explains the first merge,
/// each skill's first use and each power's first appearance. A lesson shown is recorded for good.
/// </summary>
public sealed class UITutorial : Dialog<UITutorial>
{
    /// <summary>A power lesson has been shown since this dialog was opened.</summary>
    public bool isPower;
    public SceneObject? readyPanel;
    public SceneObject? questPanel;
    public SceneObject? scorePanel;
    public SceneObject? shootPanel;
    public SceneObject? mergePanel;
    public SceneObject? magicPanel;
    public SceneObject? pushupPanel;
    public PowerPanel[] powerPanels = [];

    private Eventon<TouchEvent>.Delegate<TouchEvent>? mOnTouch;

    /// <summary>Opens the tutorial and stops time; never over the win screen.</summary>
    public static void Show()
    {
        if (UIWin.Instance is not null) return;
        Open();
        Singleton<GameManager>.Instance?.SetTime(0f);
    }

    public static void Hide()
    {
        var game = Singleton<GameManager>.Instance;
        if (game is null) return;
        game.SetTime(1f);
        Close();
    }

    protected override void OnEnable()
    {
        Clean();
        Eventon<TouchEvent>.EventStatic += mOnTouch ??= OnTouch;
    }

    protected override void OnDisable()
    {
        if (mOnTouch is not null) Eventon<TouchEvent>.EventStatic -= mOnTouch;
    }

    /// <summary>The welcome lesson comes instead of the ready card, which would lie under it.</summary>
    public void EnableReadyPanel(bool on)
    {
        SetShown(readyPanel, on);
        UIReady.Instance?.ShowLooks(!on);
    }
    public void EnableQuestPanel(bool on) => SetShown(questPanel, on);
    public void EnableScorePanel(bool on) => SetShown(scorePanel, on);
    public void EnableShootPanel(bool on) => SetShown(shootPanel, on);

    public void EnableMergePanel(bool on)
    {
        SetShown(mergePanel, on);
        Record(on, b => b.isMerge, b => b.isMerge = true);
    }

    public void EnableMagicPanel(bool on)
    {
        SetShown(magicPanel, on);
        Record(on, b => b.isMagic, b => b.isMagic = true);
    }

    public void EnablePushupPanel(bool on)
    {
        SetShown(pushupPanel, on);
        Record(on, b => b.isPushup, b => b.isPushup = true);
    }

    /// <summary>The lesson of a power kind: one per opening, and never before or over the merge lesson.</summary>
    public void EnablePowerPanel(ObjectKind kind)
    {
        var game = Singleton<GameManager>.Instance;
        if (game is null) return;
        if (!game.GetBasicTutorial().isMerge)
        {
            EnableMergePanel(true);
            return;
        }
        if (IsShown(mergePanel) || isPower) return;
        foreach (var p in powerPanels)
        {
            if (p.kind != kind || !p.panel.Exists()) continue;
            game.SavePowerTutorial(kind);
            p.panel!.SetActive(true);
            isPower = true;
        }
    }

    /// <summary>The ready lesson's button: play starts, time stays stopped for the quest lesson.</summary>
    public void PlayGame()
    {
        Clean();
        EnableQuestPanel(true);
        var model = Singleton<Model>.Instance;
        if (model is null) return;
        model.DesignBase();
        Eventon<GameState>.Trigger(GameState.Play);
        UIReady.Hide();
    }

    public void OnScored()
    {
        Clean();
        EnableScorePanel(true);
    }

    public void OnShoot()
    {
        Clean();
        EnableShootPanel(true);
    }

    public void Revive()
    {
        Eventon<GameState>.Trigger(GameState.Revive);
        Hide();
    }

    public void CloseUI() => Hide();

    // The first tap of the first game is the shoot lesson; later lessons close only by their button.
    private void OnTouch(TouchEvent _)
    {
        var game = Singleton<GameManager>.Instance;
        if (game is not null)
        {
            if (game.GetBasicTutorial().isShoot) return;
            game.GetBasicTutorial().isShoot = true;
            game.SaveBasicTutorial();
        }
        Hide();
    }

    private void Clean()
    {
        SetShown(readyPanel, false);
        SetShown(questPanel, false);
        SetShown(scorePanel, false);
        SetShown(shootPanel, false);
        SetShown(mergePanel, false);
        SetShown(magicPanel, false);
        SetShown(pushupPanel, false);
        foreach (var p in powerPanels) SetShown(p.panel, false);
    }

    private static void SetShown(SceneObject? panel, bool on)
    {
        if (panel.Exists()) panel!.SetActive(on);
    }

    private static bool IsShown(SceneObject? panel) => panel.Exists() && panel!.ActiveSelf;

    private static void Record(bool on, Func<BasicTutorial, bool> done, Action<BasicTutorial> mark)
    {
        var game = Singleton<GameManager>.Instance;
        if (!on || game is null || done(game.GetBasicTutorial())) return;
        mark(game.GetBasicTutorial());
        game.SaveBasicTutorial();
    }
}
