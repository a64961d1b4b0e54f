using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The card after a lost game: shows the coins the game had collected, then puts the game away; try again or go home.</summary>
public sealed class UILose : Dialog<UILose>
{
    public Button? btnTry;
    public Button? btnHome;
    public Label? txtCoinCollected;

    private Action? mOnTry, mOnHome;

    public static void Show() => Open();
    public static void Hide() => Close();

    protected override void OnEnable()
    {
        ScreenKit.PlayEffect(s => s.sfxSmoke);
        ScreenKit.Listen(btnTry, mOnTry ??= OnTry);
        ScreenKit.Listen(btnHome, mOnHome ??= OnHome);
        var wallet = Singleton<MoneysManager>.Instance;
        if (txtCoinCollected is not null && wallet is not null)
            txtCoinCollected.Text = "+" + wallet.GetCoinCollected().ToString(CultureInfo.InvariantCulture);
        ScreenKit.ShowBanner();
        Eventon<GameState>.Trigger(GameState.Clean);
    }

    private void OnTry()
    {
        if (btnTry is not null) btnTry.Interactable = false;
        UIReady.Show();
        Hide();
    }

    private static void OnHome()
    {
        UIGameplay.Hide();
        UIMain.Show();
        Hide();
    }
}
