/*
 * Plays levels on seeded boards by tapping like a player, by leaving the board alone or through
 * the bot, and checks how they end and what is saved. PickLane chooses the lane for the tapping
 * loop, which taps when a shot is possible and steps otherwise. Run plays a bot game and returns
 * its summary text, so that two runs can be compared. The direct-start tests pass a StartLevel and
 * check the board, the saved LevelData and the power clamp it leads to.
 */
using System.Numerics;
using System.Text.RegularExpressions;

namespace Upshot.Game.Tests.Board;

/// <summary>Whole levels on the headless host with a seeded source.</summary>
public class WholeLevelTests
{
    /// <summary>The lane whose lowest block shows the ready value, else the one with the most room.</summary>
    private static int PickLane(BoardScene s)
    {
        // Starting from -1 means the caller gets -1 when every lane is clamped.
        int ready = s.Model.GetModel()!.value, best = -1, bestScore = int.MinValue;
        for (int lane = 0; lane < BoardContent.Lanes; lane++)
        {
            if (s.Panel.canons[lane].GetState() == CanonState.Clamp) continue;
            // A lane with no block within 14 cells keeps 100, which beats any distance (1 to 14)
            // but loses to a match (1000). With lanes scoring 9, 100 and 1000 the third is taken;
            // without the match it would be the second.
            int score = 100;
            for (int step = 1; step <= 14; step++)
            {
                // Probing goes upwards from the canon one cell at a time, so the first block found
                // is the lowest and ends the search.
                var b = s.BlockAt(s.Panel.canons[lane].Transform.Position + new Vector2(0, step * BoardContent.Cell));
                if (b is null) continue;
                score = b.GetValue() == ready ? 1000 : step;
                break;
            }
            // The strict comparison keeps the lower lane number when two lanes score the same.
            if (score > bestScore) (best, bestScore) = (lane, score);
        }
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Taps_on_matching_lanes_win_the_first_level_and_the_record_advances_once(int seed)
    {
        using var s = new BoardScene(seed);
        s.Play();
        var states = s.Record<GameState>();

        // The cap of 3,600 passes ends the loop if no win comes, and the check for Win below then
        // fails.
        for (int frame = 0; frame < 60 * 60 && !states.Contains(GameState.Win); frame++)
        {
            // A lesson that pops up (the first merge, a new power) is closed as the player would.
            if (UITutorial.Instance is { } lesson) lesson.CloseUI();
            // A tap during the cool-down or a flight would be lost, so those passes step the game
            // instead. The pattern also turns away the -1 of a fully clamped board.
            if (s.Panel.time <= 0f && !s.Panel.isShooted && PickLane(s) is int lane and >= 0)
                s.Host.Tap(new Vector2(BoardContent.LaneX(lane), -200f));
            else s.Step();
        }

        Assert.Contains(GameState.Win, states);
        Assert.DoesNotContain(GameState.Lose, states);
        Assert.True(s.Levels.GetScored() >= 128);
        Assert.Equal(1, XmlPrefs.Get<LevelData>("LevelManager").level);
        // A second Win for the same game must leave the saved level at 1.
        s.Trigger(GameState.Win);
        Assert.Equal(1, XmlPrefs.Get<LevelData>("LevelManager").level);
    }

    [Fact]
    public void A_board_left_alone_descends_onto_the_canons_and_loses()
    {
        using var s = new BoardScene(4);
        s.Play();
        var states = s.Record<GameState>();
        float lowest = float.MaxValue;
        // The height is measured inside the event, at the moment of the loss, before later frames
        // can move or clear the blocks. The event is static, so the handler has to be taken off
        // again below or it would outlive this scene.
        Eventon<GameState>.Delegate<GameState> atLoss = st =>
        {
            if (st == GameState.Lose) lowest = s.BoardBlocks().Where(b => b.IsImage()).Min(b => b.ThisCollider!.Bounds().Min.Y);
        };
        Eventon<GameState>.EventStatic += atLoss;

        s.StepSeconds(25f);
        Eventon<GameState>.EventStatic -= atLoss;

        Assert.Equal(GameState.Lose, s.Game.GetGameState());
        // The whole bottom row reaches the panel together; the game is lost once.
        Assert.Equal(new[] { GameState.Lose }, states);
        // The lowest edge may be at most 2 units past the line when the loss is reported.
        Assert.InRange(lowest, BoardContent.LossLine - 2f, BoardContent.LossLine);
    }

    private static string Run(int seed, int frames)
    {
        using var s = new BoardScene(seed, new GameOptions { StartLevel = 0, Autoplay = true });
        s.Step(frames);
        return GameSummary.Describe(s.Scene)!;
    }

    [Fact]
    public void The_bot_plays_the_same_game_from_the_same_seed_and_the_summary_says_how_it_went()
    {
        string a = Run(5, 900), b = Run(5, 900);
        Assert.Equal(a, b);
        // Groups 4, 5 and 8 are the shots, merges and frames checked below; the last three fields
        // must read as a dash in this run.
        var m = Regex.Match(a, @"^level=(\d+) state=(\w+) score=(\d+) shots=(\d+) merges=(\d+) won=(\d+) lost=(\d+) frames=(\d+) alloc=- records=- pooled=-$");
        Assert.True(m.Success, a);
        Assert.True(int.Parse(m.Groups[4].Value) > 10, a);
        Assert.True(int.Parse(m.Groups[5].Value) > 0, a);
        // The summary counts one frame more than the 900 that Run steps.
        Assert.Equal(901, int.Parse(m.Groups[8].Value));
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(60, 30)]
    [InlineData(100, 30)]
    public void A_direct_start_plays_the_asked_level_on_its_tier_map(int level, int cells)
    {
        using var s = new BoardScene(9, new GameOptions { StartLevel = level });
        s.Step(3);
        Assert.Equal(GameState.Play, s.Game.GetGameState());
        Assert.Equal(level, s.Levels.GetLevel());
        // The container holds the metals as well as the level's own cells, so the metals are added
        // to the expected 20 or 30.
        Assert.Equal(s.Board.GetMetals() + cells, s.Board.GetContainer()!.ChildCount);
        Assert.Equal(level, XmlPrefs.Get<LevelData>("LevelManager").level);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(49)]
    [InlineData(50)]
    [InlineData(61)]
    [InlineData(95)]
    [InlineData(113)]
    public void A_direct_start_holds_the_record_and_power_cycle_of_a_player_who_won_every_level_before(int level)
    {
        LevelData played;
        int clamp;
        // The expected values come from winning level after level: for level 10, ten rounds of Win
        // and Next. They are read before this scene is disposed, because the same preference key
        // is read again for the directly started game.
        using (var p = new Progression.ProgressionScene())
        {
            p.Game.SetGameMode(GameMode.Classic);
            for (int i = 0; i < level; i++)
            {
                Eventon<GameState>.Trigger(GameState.Win);
                Eventon<GameState>.Trigger(GameState.Next);
            }
            played = XmlPrefs.Get<LevelData>("LevelManager");
            clamp = p.Powers.powerClamp;
        }

        using var s = new BoardScene(9, new GameOptions { StartLevel = level });
        var started = XmlPrefs.Get<LevelData>("LevelManager");
        Assert.Equal((played.level, played.score, played.mapSequence, played.bonusCount, played.bonusValue),
            (started.level, started.score, started.mapSequence, started.bonusCount, started.bonusValue));
        Assert.Equal(clamp, Singleton<PowerManager>.Instance!.powerClamp);
        Assert.Equal(played.bonusValue, s.Levels.GetBonus());
    }

    [Fact]
    public void After_a_loss_the_direct_start_retries_the_level()
    {
        using var s = new BoardScene(4, new GameOptions { StartLevel = 0 });
        var states = s.Record<GameState>();
        s.StepSeconds(25f);
        // Every bottom block touching the line reports the loss; the retry follows once.
        var afterLoss = states.SkipWhile(x => x != GameState.Lose).SkipWhile(x => x == GameState.Lose).ToList();
        Assert.Equal(new[] { GameState.Clean, GameState.Play }, afterLoss.Take(2));
        // Twenty cells besides the metals is the count of level 0, so the retry has laid out that
        // level again in full.
        Assert.Equal(s.Board.GetMetals() + 20, s.Board.GetContainer()!.ChildCount);
    }
}
