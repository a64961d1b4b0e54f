using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Tests.Economy;

namespace Upshot.Game.Tests.Screens;

/// <summary>
/// A new player's whole session on the headless host, through the real screens and taps: the first
/// run's lessons and first shot, a won level, the next level lost, a revive paid in coins, a second
/// loss declined, and home; then the saved records.
/// </summary>
public sealed class ResultFlowWholeGameTests : IDisposable
{
    private readonly MenusWorld w = new(answerTime: true, seed: 3);
    private readonly Heard<GameState> _states = new();

    public void Dispose()
    {
        _states.Dispose();
        w.Dispose();
    }

    private GameState State => w.Game.GetGameState();
    private MoneyData Money => Singleton<MoneysManager>.Instance!.GetMoneyData();

    /// <summary>Presses a button as the player would, once it has been on screen for a moment.</summary>
    private void Press(Button? button) => Press(button?.SceneObject);

    private void Press(SceneObject? button)
    {
        Assert.NotNull(button);
        w.StepSeconds(0.5f);
        w.Tap(button!.Transform.Position);
    }

    private void StepUntil(Func<bool> done, float seconds, string what) => w.StepUntil(done, seconds, what);

    /// <summary>Shoots where the ready value meets its equal, else where there is most room, closing lessons with their button.</summary>
    private void PlayUntil(Func<bool> done, float seconds)
    {
        var panel = Singleton<Panet>.Instance!;
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames && !done(); i++)
        {
            if (UITutorial.Instance is { } lesson)
            {
                var open = new[] { lesson.mergePanel, lesson.magicPanel, lesson.pushupPanel }.Concat(lesson.powerPanels.Select(p => p.panel)).First(p => p!.ActiveSelf)!;
                Press(open.Find("Card/Btn Next"));
                continue;
            }
            if (State == GameState.Play && panel.time <= 0f && !panel.isShooted && Lane(panel) is int lane and >= 0)
                w.Tap(new Vector2(BoardContent.LaneX(lane), -200f));
            else w.Step();
        }
        Assert.True(done(), $"the game reached its end within {seconds} s");
    }

    private int Lane(Panet panel)
    {
        int ready = Singleton<Model>.Instance!.GetModel()!.value, best = -1, bestScore = int.MinValue;
        for (int lane = 0; lane < panel.canons.Count; lane++)
        {
            if (panel.canons[lane].GetState() == CanonState.Clamp) continue;
            int score = 100;
            for (int step = 1; step <= 14; step++)
            {
                var hit = w.Scene.Physics.OverlapCircle(panel.canons[lane].Transform.Position + new Vector2(0, step * BoardContent.Cell), 1f, BoardContent.BlockMask);
                if (hit?.SceneObject.GetComponent<Block>() is not { } b) continue;
                score = b.GetValue() == ready ? 1000 : step;
                break;
            }
            if (score > bestScore) (best, bestScore) = (lane, score);
        }
        return best;
    }

    [Fact]
    public void First_run_to_a_win_then_a_loss_revived_with_coins_a_second_loss_and_home()
    {
        // The intro, then the first game's lessons.
        w.Step();
        StepUntil(() => UIIntro.Instance is null, 30f, "the intro closes");
        Assert.Equal(["UIGameplay", "UIReady", "UITutorial"], w.Open);
        var tutorial = UITutorial.Instance!;
        Press(tutorial.readyPanel!.Find("Card/Btn Next"));
        Press(tutorial.questPanel!.Find("Card/Btn Next"));
        Press(tutorial.scorePanel!.Find("Card/Btn Next"));
        Assert.True(tutorial.shootPanel!.ActiveSelf);
        w.Tap(new Vector2(0, -200));
        Assert.Null(UITutorial.Instance);
        Assert.True(XmlPrefs.Get<BasicTutorial>("BasicTutorial").isShoot);

        // The first level, played to a win; a second later the win screen pays the reward.
        int coins = Money.coin, hearts = Money.heart;
        PlayUntil(() => _states.Payloads.Contains(GameState.Win), 120f);
        StepUntil(() => UIWin.Instance is not null, 1.1f, "the win screen opens");
        // A chain still climbing after the win may free a coin block before the screen opens; it counts too.
        int collected = Singleton<MoneysManager>.Instance!.GetCoinCollected();
        Assert.Equal(coins + Singleton<LevelManager>.Instance!.winReward + collected, Money.coin);
        Assert.Equal(1, XmlPrefs.Get<LevelData>("LevelManager").level);

        // The next level: the ready screen, one heart, and a board left alone until it reaches the cannons.
        Press(UIWin.Instance!.btnNext);
        Assert.Equal(["UIGameplay", "UIReady"], w.Open);
        Press(UIReady.Instance!.btnPlay);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(hearts - 1, Money.heart);
        StepUntil(() => State == GameState.Lose, 60f, "the board reaches the cannons");

        // Offline, the revive is offered for coins.
        StepUntil(() => UIRevive.Instance is not null, 1.1f, "the revive screen opens");
        int beforeRevive = Money.coin;
        Press(UIRevive.Instance!.btnCoinRevive);
        Assert.Null(UIRevive.Instance);
        Assert.Equal(beforeRevive - w.Game.GetRevivePrice(), Money.coin);
        StepUntil(() => State == GameState.Play, 10f, "play resumes once the board is back");

        // The second loss is declined: the lose screen abandons the game; home.
        StepUntil(() => State == GameState.Lose, 60f, "the board reaches the cannons again");
        StepUntil(() => UIRevive.Instance is not null, 1.1f, "the revive screen opens again");
        Press(UIRevive.Instance!.btnResume);
        Assert.Equal(["UIGameplay", "UILose"], w.Open);
        Assert.Equal(GameState.Clean, State);
        Press(UILose.Instance!.btnHome);
        Assert.Equal(["UIMain"], w.Open);
        Assert.Equal(GameMode.Classic, w.Game.GetGameMode());

        // What a player would expect to find saved: both copies of every record agree.
        var level = Both<LevelData>("LevelManager");
        Assert.Equal(1, level.level);
        var money = Both<MoneyData>("MoneysManager");
        Assert.Equal(beforeRevive - w.Game.GetRevivePrice(), money.coin);
        Assert.Equal(hearts - 1, money.heart);
        var basic = Both<BasicTutorial>("BasicTutorial");
        Assert.True(basic.isShoot && basic.isMerge);
        Assert.Equal("RateOn", Both<StoreData>("StoreData").rateStatus);
        // Several blocks may touch the cannons at once; the game changes state once per loss.
        var changes = _states.Payloads.Where((s, i) => i == 0 || _states.Payloads[i - 1] != s).ToList();
        Assert.Equal(1, changes.Count(s => s == GameState.Win));
        Assert.Equal(2, changes.Count(s => s == GameState.Lose));
        Assert.Equal(1, changes.Count(s => s == GameState.Revive));
    }

    private static T Both<T>(string key) where T : new()
    {
        var stored = XmlPrefs.Get<T>(key);
        Assert.True(XmlPath.TryGet(key, out T file), $"the file copy of {key}");
        Assert.Equal(RecordXml.ToText(stored), RecordXml.ToText(file));
        return stored;
    }
}
