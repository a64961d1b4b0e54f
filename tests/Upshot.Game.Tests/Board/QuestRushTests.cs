using System.Numerics;

namespace Upshot.Game.Tests.Board;

/// <summary>
/// A Classic game whose score has reached its target while quest items are still locked: after a grace,
/// merges no longer lift the board, so it descends until the quest is freed or the board lands.
/// </summary>
public sealed class QuestRushTests
{
    [Theory]
    // mode, score against the target, quest target, quests collected, game seconds past the grace, lift of one merge
    [InlineData(GameMode.Classic, -1, 2, 0, 0.5f, 55f)]
    [InlineData(GameMode.Classic, 0, 2, 0, -0.5f, 55f)]
    [InlineData(GameMode.Classic, 0, 2, 0, 0.5f, 0f)]
    [InlineData(GameMode.Classic, 300, 3, 2, 0.5f, 0f)]
    [InlineData(GameMode.Endless, 500, 2, 0, 0.5f, 55f)]
    public void A_merge_lifts_the_board_until_the_quest_has_been_due_for_its_grace(GameMode mode, int overTarget, int quests, int collected, float pastGrace, float lift)
    {
        using var s = new BoardScene();
        s.Play(mode);
        s.Board.normalSpeed = 0f;
        var powers = Singleton<PowerManager>.Instance!;
        (powers.target, powers.collected) = (quests, collected);
        s.Levels.score = s.Levels.GetScore() + overTarget - 2;
        s.Levels.CollectScore(2);
        s.StepSeconds(s.Levels.questGrace + pastGrace);

        float y = s.Board.Transform.Position.Y;
        Eventon<ContainerState>.Trigger(ContainerState.PushUp);
        Assert.Equal(GameState.Play, s.Game.GetGameState());
        Assert.Equal(lift, s.Board.Transform.Position.Y - y, 0.01f);
        Assert.Equal(lift == 0f, s.Levels.IsQuestRush());
    }

    [Fact]
    public void A_game_without_a_quest_is_won_at_its_target_and_never_waits_on_one()
    {
        using var s = new BoardScene();
        s.Play();
        var states = s.Record<GameState>();
        Assert.Equal(0, Singleton<PowerManager>.Instance!.GetQuestTarget());
        s.Levels.score = s.Levels.GetScore() - 2;
        s.Levels.CollectScore(2);
        s.Step(2);
        Assert.Contains(GameState.Win, states);
        Assert.False(s.Levels.IsQuestDue());
        Assert.False(s.Levels.IsQuestRush());
    }

    [Fact]
    public void The_push_up_skill_still_lifts_the_board_while_the_quest_is_due()
    {
        using var s = new BoardScene();
        s.Play();
        s.Board.topClamp!.Position = new Vector2(0f, 1200f);
        s.Board.normalSpeed = 0f;
        Singleton<PowerManager>.Instance!.target = 1;
        s.Levels.score = s.Levels.GetScore() - 2;
        s.Levels.CollectScore(2);
        s.StepSeconds(s.Levels.questGrace + 0.1f);
        Assert.True(s.Levels.IsQuestRush());

        float y = s.Board.Transform.Position.Y;
        Eventon<SkillKind>.Trigger(SkillKind.Pushup);
        s.StepSeconds(2.5f);
        Assert.Equal(455f, s.Board.Transform.Position.Y - y, 5f);
    }

    // Games the bots used to keep alive for hours at the score cap, merging the junk under a buried quest.
    [Theory]
    [InlineData(77, 9, BotRule.Good)]
    [InlineData(77, 10, BotRule.Good)]
    [InlineData(76, 2, BotRule.Plain)]
    public void A_bot_game_at_its_target_with_a_quest_left_ends_within_a_minute_and_a_half_of_its_grace(int level, int seed, BotRule bot)
    {
        const float limit = 90f;
        using var s = new BoardScene(seed, new GameOptions { StartLevel = level, Autoplay = true, Bot = bot });
        var states = s.Record<GameState>();
        bool Ended() => states.Exists(st => st is GameState.Win or GameState.Lose or GameState.Over);

        float played = 0f;
        while (!s.Levels.IsQuestDue() && !Ended() && played < 240f) { s.Step(); played += 1f / 60f; }
        Assert.True(s.Levels.IsQuestDue(), $"the game never reached its target with a quest left ({played:0} s)");
        float due = 0f;
        while (!s.Levels.IsQuestRush() && !Ended()) { s.Step(); due += 1f / 60f; }
        if (!Ended()) Assert.Equal(s.Levels.questGrace, due, 0.05f);

        float rush = 0f;
        while (!Ended() && rush < limit) { s.Step(); rush += 1f / 60f; }
        Assert.True(Ended(), $"still playing {limit} s after the grace, score {s.Levels.GetScored()}");
    }
}
