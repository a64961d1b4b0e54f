using System.Collections;
using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The offer after a loss: for <see cref="cooldown"/> seconds, continue the same game by watching a
/// video (online) or paying coins (offline). Declining, or the time running out, opens the lose card.
/// </summary>
public sealed class UIRevive : Dialog<UIRevive>
{
    public int time;
    public int cooldown = 20;
    public Label? txtTime;
    public Label? txtTitle;
    public Label? txtCoinPrice;
    public Button? btnAdRevive;
    public Button? btnCoinRevive;
    /// <summary>String-table keys of the title with the video offer and with the coin offer.</summary>
    public string adTitle = "";
    public string coinTitle = "";
    public Button? btnResume;

    private static readonly WaitSeconds NoWait = new(0f);
    private static readonly WaitSeconds OneSecond = new(1f);

    private Action? mOnResume, mOnAdRevive, mOnCoinRevive, mOnWatched;
    private Eventon<GameState>.Delegate<GameState>? mOnGameState;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        time = cooldown;
        ScreenKit.PlayEffect(s => s.sfxSmoke);
        btnAdRevive?.SceneObject.SetActive(false);
        btnCoinRevive?.SceneObject.SetActive(false);
        txtTitle?.ShowKey("");
        ScreenKit.Listen(btnResume, mOnResume ??= Decline);
        StartRoutine(CountDown(NoWait));
        if (AdController.IsConnecting()) OfferVideo();
        else OfferCoins();
        Eventon<GameState>.EventStatic += mOnGameState ??= OnGameState;
    }

    protected override void OnDisable() => Eventon<GameState>.EventStatic -= mOnGameState!;

    private void OfferVideo()
    {
        if (btnAdRevive is null) return;
        txtTitle?.ShowKey(adTitle);
        btnAdRevive.SceneObject.SetActive(true);
        ScreenKit.Listen(btnAdRevive, mOnAdRevive ??= WatchToRevive);
    }

    private void WatchToRevive() => GameSdkBridge.Instance?.showVideoAds("C", mOnWatched ??= OnWatched, null);

    // The video plays over a running game: if the offer ran out meanwhile, the game has been put
    // away and there is nothing left to revive.
    private void OnWatched()
    {
        if (Instance != this || !IsLive) return;
        Eventon<GameState>.Trigger(GameState.Revive);
    }

    private void OfferCoins()
    {
        var game = Singleton<GameManager>.Instance;
        if (btnCoinRevive is null || game is null || Singleton<MoneysManager>.Instance is null) return;
        if (txtCoinPrice is not null) txtCoinPrice.Text = game.GetRevivePrice().ToString(CultureInfo.InvariantCulture);
        txtTitle?.ShowKey(coinTitle);
        btnCoinRevive.SceneObject.SetActive(true);
        ScreenKit.Listen(btnCoinRevive, mOnCoinRevive ??= PayToRevive);
    }

    private static void PayToRevive()
    {
        var game = Singleton<GameManager>.Instance;
        var wallet = Singleton<MoneysManager>.Instance;
        if (game is null || wallet is null) return;
        int price = game.GetRevivePrice();
        if (wallet.GetMoneyData().coin < price) return;
        wallet.PayCoin(price);
        Eventon<GameState>.Trigger(GameState.Revive);
    }

    private IEnumerator CountDown(WaitSeconds wait)
    {
        yield return wait;
        if (time <= 0)
        {
            time = 0;
            ShowTime();
            StopAllRoutines();
            Hide();
            UILose.Show();
            yield break;
        }
        time--;
        ShowTime();
        StartRoutine(CountDown(OneSecond));
    }

    private void ShowTime()
    {
        if (txtTime is not null) txtTime.Text = time.ToString(CultureInfo.InvariantCulture);
    }

    private static void Decline()
    {
        Hide();
        UILose.Show();
    }

    private void OnGameState(GameState state)
    {
        if (state != GameState.Revive) return;
        StopAllRoutines();
        Hide();
    }
}
