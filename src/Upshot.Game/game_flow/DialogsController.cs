using System.Collections;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// Turns the end of a game into the right screen: a second after a win, a game over or a loss it
/// opens the win or the revive screen and asks for an interstitial. It also opens the intro at the
/// start of a run and, once the intro has the trusted time, the main menu or the first-game tutorial.
/// </summary>
public sealed class DialogsController : Behaviour
{
    public const string InterstitialKey = "M";

    /// <summary>Scaled seconds between the end of a game and its screen.</summary>
    public float delay = 1f;

    private Eventon<GameState>.Delegate<GameState>? mOnGameState;

    protected override void Start()
    {
        UIIntro.Show();
        Eventon<GameState>.EventStatic += mOnGameState = OnGameState;
    }

    protected override void OnDestroy()
    {
        if (mOnGameState is not null) Eventon<GameState>.EventStatic -= mOnGameState;
        mOnGameState = null;
    }

    public void OnGameState(GameState param)
    {
        if (param is not (GameState.Win or GameState.Lose or GameState.Over)) return;
        StartRoutine(ShowResult(delay));
        if (UITutorial.Instance is not null) UITutorial.Hide();
    }

    // Acts on the state when the wait is over, not on the one that started it.
    private IEnumerator ShowResult(float seconds)
    {
        yield return new WaitSeconds(seconds);
        var game = Singleton<GameManager>.Instance;
        if (game is null) yield break;
        switch (game.GetGameState())
        {
            case GameState.Win or GameState.Over:
                GameSdkBridge.Instance?.showInAD(InterstitialKey);
                UIWin.Show();
                break;
            case GameState.Lose:
                if (game.GetGameMode() is GameMode.Classic or GameMode.Endless) UIRevive.Show();
                GameSdkBridge.Instance?.showInAD(InterstitialKey);
                break;
        }
    }

    /// <summary>The trusted time is known: leave the intro for the main menu, or for the first game's tutorial.</summary>
    public void StartGame()
    {
        UIIntro.Hide();
        var game = Singleton<GameManager>.Instance;
        if (game is null) return;
        if (game.GetBasicTutorial().isShoot)
        {
            UIMain.Show();
            return;
        }
        UIGameplay.Show();
        UIReady.Show();
        UITutorial.Show();
        UITutorial.Instance?.EnableReadyPanel(true);
    }
}
