using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The pause over a game: time stands still while it is open; resume, or quit to the main menu.</summary>
public sealed class UIPause : Dialog<UIPause>
{
    /// <summary>The string-table keys of the mode's title ("经典模式", "无尽模式" in Chinese).</summary>
    public const string ClassicKey = "mode.classic";
    public const string EndlessKey = "mode.endless";

    public Button? btnTry;
    public Button? btnResume;
    public Button? btnHome;
    public Label? txtGameMode;
    public Label? txtCoinCollected;

    private Action? mOnTry, mOnResume, mOnHome;

    public static void Show()
    {
        Open();
        Singleton<GameManager>.Instance?.SetTime(0f);
    }

    public static void Hide()
    {
        Close();
        Singleton<GameManager>.Instance?.SetTime(1f);
    }

    protected override void OnEnable()
    {
        ScreenKit.PlayEffect(s => s.sfxSmoke);
        ScreenKit.Listen(btnTry, mOnTry ??= OnTry);
        ScreenKit.Listen(btnResume, mOnResume ??= Hide);
        ScreenKit.Listen(btnHome, mOnHome ??= OnHome);

        var game = Singleton<GameManager>.Instance;
        if (txtGameMode is not null && game is not null)
            txtGameMode.ShowKey(game.GetGameMode() == GameMode.Classic ? ClassicKey : EndlessKey);
        var wallet = Singleton<MoneysManager>.Instance;
        if (txtCoinCollected is not null && wallet is not null)
            txtCoinCollected.Text = "+" + wallet.GetCoinCollected().ToString(CultureInfo.InvariantCulture);
    }

    // The back key closes this dialog without Hide; time must not stay stopped behind it.
    protected override void OnDisable() => Singleton<GameManager>.Instance?.SetTime(1f);

    private void OnTry()
    {
        if (btnTry is not null) btnTry.Interactable = false;
        Hide();
    }

    private static void OnHome()
    {
        ScreenKit.LeaveGame();
        Hide();
    }
}
