using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The card before every game: designs the ready block and, in Classic mode, the level's power layout,
/// shows the quest target, and starts the game for one heart.
/// </summary>
public sealed class UIReady : Dialog<UIReady>
{
    public Button? btnPlay;
    public Button? btnHome;
    public Label? txtTitle;
    public Label? txtQuest;
    /// <summary>String-table keys of the title in Classic and in Endless mode.</summary>
    public string normalTitle = "";
    public string endlessTitle = "";
    /// <summary>What the card shows (its backdrop and the card); the first run's welcome lesson stands in for them.</summary>
    public SceneObject[] looks = [];

    private Action? mOnPlay, mOnHome;

    public static void Show()
    {
        Open();
        Singleton<GameManager>.Instance?.SetTime(1f);
    }

    public static void Hide() => Close();

    /// <summary>Shows or hides what the card shows; its rules run either way.</summary>
    public void ShowLooks(bool on)
    {
        foreach (var o in looks) o?.SetActive(on);
    }

    protected override void OnEnable()
    {
        ShowLooks(true);
        ScreenKit.PlayEffect(s => s.sfxSmoke);
        ScreenKit.Listen(btnPlay, mOnPlay ??= OnPlay);
        ScreenKit.Listen(btnHome, mOnHome ??= OnHome);

        var game = Singleton<GameManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        var model = Singleton<Model>.Instance;
        if (game is null || Singleton<LevelManager>.Instance is null || Singleton<DialogsController>.Instance is null || powers is null || model is null) return;

        model.DesignBase();
        switch (game.GetGameMode())
        {
            case GameMode.Endless:
                txtTitle?.ShowKey(endlessTitle);
                if (txtQuest is not null) txtQuest.Text = "";
                break;
            case GameMode.Classic:
                powers.SetPower();
                txtTitle?.ShowKey(normalTitle);
                if (txtQuest is not null && powers.GetStartBase() is { } layout)
                    txtQuest.Text = QuestCount(layout).ToString(CultureInfo.InvariantCulture);
                break;
        }
        ScreenKit.ShowBanner();
    }

    private static int QuestCount(PowerBase layout)
    {
        int n = 0;
        foreach (var form in layout.forms)
            if (form.power == ObjectKind.QuestPower) n++;
        return n;
    }

    private static void OnPlay()
    {
        var wallet = Singleton<MoneysManager>.Instance;
        if (wallet is null) return;
        if (wallet.GetMoneyData().heart <= 0)
        {
            UIRegenReport.Show();
            return;
        }
        wallet.PayHeart(1);
        Eventon<GameState>.Trigger(GameState.Play);
        Hide();
    }

    private static void OnHome()
    {
        ScreenKit.LeaveGame();
        Hide();
    }
}
