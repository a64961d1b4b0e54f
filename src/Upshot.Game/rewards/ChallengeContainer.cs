using Upshot.Engine;

namespace Upshot.Game;

/// <summary>Shows, each time it appears, only the objects that belong to the current game mode.</summary>
public sealed class ChallengeContainer : Behaviour
{
    public ChallengeObject[] challengeObjs = [];

    protected override void OnEnable()
    {
        var game = Singleton<GameManager>.Instance;
        if (challengeObjs.Length == 0 || game is null) return;
        var mode = game.GetGameMode();
        foreach (var c in challengeObjs)
        {
            if (c?.obj is null) continue;
            c.obj.SetActive(false);
            if (c.mode == mode) c.obj.SetActive(true);
        }
    }
}
