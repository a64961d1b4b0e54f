using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The desktop's ways around the cards. A game in play pauses, as its pause button does, when the
/// window loses focus, and on Escape (when no card takes the back key) or P; P on the pause card
/// resumes, as Escape does through the back key. Enter presses the main button of the top card.
/// </summary>
public sealed class CardKeys : Behaviour
{
    private Action<bool>? mOnFocus;
    private Action? mOnBack;
    private UIsManager? mDialogs;

    protected override void OnEnable()
    {
        Scene.ApplicationFocus += mOnFocus ??= OnFocus;
        mDialogs = UIsManager.Instance;
        if (mDialogs is not null) mDialogs.BackUnanswered += mOnBack ??= PauseIfPlaying;
    }

    protected override void OnDisable()
    {
        Scene.ApplicationFocus -= mOnFocus!;
        if (mDialogs is not null) mDialogs.BackUnanswered -= mOnBack!;
        mDialogs = null;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.KeyPressed(GameKey.P))
        {
            if (UIsManager.Instance?.TopDialog() is UIPause) UIPause.Hide();
            else PauseIfPlaying();
        }
        if (input.KeyPressed(GameKey.Enter)) PressMainButton();
    }

    private void OnFocus(bool focused)
    {
        if (!focused) PauseIfPlaying();
    }

    // Only the bare game: over a lesson, a card or the pause itself time is already held.
    private static void PauseIfPlaying()
    {
        if (UIsManager.Instance?.TopDialog() is UIGameplay gameplay) gameplay.Pause();
    }

    // Pressed as a click would be, so a button under another card or an ad is left alone.
    private static void PressMainButton()
    {
        var top = UIsManager.Instance?.TopDialog();
        if (top?.SceneObject.GetComponentInChildren<MainButton>()?.ThisButton is not { } button) return;
        if (button.Interactable && ScreenKit.PressReaches(button, button.Transform.Position)) button.Click();
    }
}
