/*
 * Listens to the button on its own object while enabled; a click sets Endless mode, shows the
 * gameplay and ready screens and then hides the main menu.
 */
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The main menu's way into Endless mode.</summary>
public sealed class BtnEndlessMode : Behaviour
{
    public Image? imgLock;

    private Button? mThisButton;
    private Action? mOnClick;
    /// <summary>
    /// The button OnEnable subscribed to, kept so that OnDisable removes the listener from that
    /// same one; null when OnEnable returned early.
    /// </summary>
    private Button? mListening;

    public Button? ThisButton => mThisButton.Exists() ? mThisButton : mThisButton = GetComponent<Button>();

    protected override void OnEnable()
    {
        var button = ThisButton;
        if (button is null || Singleton<GameManager>.Instance is null) return;
        if (imgLock is not null) imgLock.Color = imgLock.Color.WithAlpha(0f);
        button.AddListener(mOnClick ??= OnClick);
        mListening = button;
    }

    protected override void OnDisable()
    {
        if (mListening.Exists()) mListening!.RemoveListener(mOnClick!);
        mListening = null;
    }

    private static void OnClick()
    {
        Singleton<GameManager>.Instance?.SetGameMode(GameMode.Endless);
        UIGameplay.Show();
        UIReady.Show();
        UIMain.Hide();
    }
}
