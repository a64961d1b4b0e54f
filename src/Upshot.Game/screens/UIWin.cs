using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The win card: pays the game's coins and quest points into the wallet, counts the coin balance up
/// to its new value, and offers the next level, home, or a video that pays the same reward again.
/// </summary>
public sealed class UIWin : Dialog<UIWin>
{
    /// <summary>The string-table key of the title ("胜利" in Chinese).</summary>
    public const string TitleKey = "win.title";
    public const string WatchCallBack = "watchCallBack";

    public int target;
    public int current;
    public Button? btnNext;
    public Button? btnHome;
    /// <summary>The double-reward button (bound to <see cref="getDouble"/> on the template); it pays once, then hides.</summary>
    public Button? btnDouble;
    public Label? txtTitle;
    public Label? txtReward;
    public Label? txtQuest;
    public Label? txtCoin;

    private Action? mOnNext, mOnHome, mOnDoubled;
    private int mShown = int.MinValue;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        ScreenKit.PlayEffect(s => s.sfxWin);
        var wallet = Singleton<MoneysManager>.Instance;
        var levels = Singleton<LevelManager>.Instance;
        if (txtReward is not null && wallet is not null && levels is not null)
        {
            int before = wallet.GetSavedCoin();
            int reward = levels.GetReward() + wallet.GetCoinCollected();
            txtReward.Text = reward.ToString(CultureInfo.InvariantCulture);
            wallet.IncomeCoin(reward);
            wallet.IncomeQuest(wallet.GetQuestCollected());
            TakeCoinCount(before);
        }
        else if (wallet is not null) TakeCoinCount(wallet.GetSavedCoin());

        var game = Singleton<GameManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        if (game is null || powers is null) return;

        ScreenKit.Listen(btnNext, mOnNext ??= OnNext);
        ScreenKit.Listen(btnHome, mOnHome ??= OnHome);
        // Only Classic mode has a next level; a button that could do nothing is not offered.
        btnNext?.SceneObject.SetActive(game.GetGameMode() == GameMode.Classic);
        txtTitle?.ShowKey(TitleKey);
        if (game.GetGameMode() == GameMode.Classic && txtQuest is not null)
        {
            txtQuest.Text = powers.collected.ToString(CultureInfo.InvariantCulture);
            ScreenKit.ShowBanner();
        }
    }

    protected override void Update()
    {
        if (current != target) current += current < target ? 1 : -1;
        if (txtCoin is null || mShown == current) return;
        // Written only when it changes: a label text is a new string.
        txtCoin.Text = current.ToString(CultureInfo.InvariantCulture);
        mShown = current;
    }

    /// <summary>A rewarded video that, when watched, pays the numbers on the reward labels once more.</summary>
    public void getDouble() => GameSdkBridge.Instance?.showVideoAds("A", mOnDoubled ??= OnDoubled, null);

    private void OnDoubled()
    {
        if (IsDestroyed) return;
        var wallet = Singleton<MoneysManager>.Instance;
        if (wallet is null) return;
        int before = wallet.GetSavedCoin();
        wallet.IncomeCoin(Number(txtReward));
        wallet.IncomeQuest(Number(txtQuest));
        TakeCoinCount(before);
        // Paid once: the offer goes.
        if (btnDouble is not null)
        {
            btnDouble.Interactable = false;
            btnDouble.SceneObject.SetActive(false);
        }
        var card = Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
        var first = card is not null && card.ChildCount > 0 ? card.GetChild(0) : null;
        first?.Owner.GetComponent<Animator>()?.Play(WatchCallBack);
    }

    // The balance counts up from what it was before this payment.
    private void TakeCoinCount(int from)
    {
        var wallet = Singleton<MoneysManager>.Instance;
        if (txtCoin is null || wallet is null) return;
        target = wallet.GetMoneyData().coin;
        current = from;
    }

    private static int Number(Label? label) =>
        label is not null && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private void OnNext()
    {
        if (Singleton<GameManager>.Instance?.GetGameMode() != GameMode.Classic) return;
        Eventon<GameState>.Trigger(GameState.Next);
        if (btnNext is not null) btnNext.Interactable = false;
        Hide();
        UIReady.Show();
    }

    // The finished game is put away as every other way home does, so its blocks and its collected
    // coins (already paid) do not carry into the next game.
    private static void OnHome()
    {
        ScreenKit.LeaveGame();
        Hide();
    }
}
