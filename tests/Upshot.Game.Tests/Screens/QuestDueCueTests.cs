/*
 * Checks the banner, the draining bar and the pulsing counter that appear when the score is
 * reached but quests are missing. PlayToTarget starts a game, demands quests and lifts the score
 * to its target, which begins a grace period of questGrace seconds. During the grace the bar
 * drains and the counter rests; afterwards the quest rush begins, with a second banner and a pulse
 * that lasts until the game is put away.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Screens;

/// <summary>The gameplay screen's cue once the score has reached its target with a quest still locked.</summary>
public sealed class QuestDueCueTests : IDisposable
{
    private readonly PlayWorld _world = new();

    public void Dispose() => _world.Dispose();

    private QuestDueCue Cue => UIGameplay.Instance!.GetComponent<QuestDueCue>()!;
    private string Title => Cue.bannerTitle!.SceneObject.GetComponent<Label>()!.Text;

    private void PlayToTarget(int quests)
    {
        _world.Game.GetBasicTutorial().isShoot = true;
        _world.Play();
        // The board holds still, so nothing but the cue changes while game time passes.
        _world.Board.normalSpeed = 0f;
        Singleton<PowerManager>.Instance!.target = quests;
        // Puts the score two short and lets CollectScore cross the line, so the cue reacts to a
        // real gain. With a target of 100, 98 + 2 reaches it.
        _world.Levels.score = _world.Levels.GetScore() - 2;
        _world.Levels.CollectScore(2);
    }

    /// <summary>
    /// Samples the counter once a frame and keeps the peak, so callers need not know where in its
    /// pulse it stands. A result of 1 means it did not grow.
    /// </summary>
    private float LargestScaleOver(float seconds)
    {
        float largest = 0f;
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            _world.Step();
            largest = MathF.Max(largest, Cue.counter!.LocalScale.X);
        }
        return largest;
    }

    [Fact]
    public void Reaching_the_target_with_a_quest_left_shows_a_banner_for_a_moment_and_a_bar_that_drains_through_the_grace()
    {
        _world.Game.GetBasicTutorial().isShoot = true;
        _world.Play();
        _world.StepSeconds(1f);
        Assert.Equal(0f, Cue.banner!.Alpha);
        Assert.False(Cue.graceBar!.ActiveSelf);

        PlayToTarget(2);
        _world.StepSeconds(1f);
        Assert.Equal(1f, Cue.banner.Alpha);
        Assert.Equal(_world.Scene.Strings[QuestDueCue.DueTitleKey], Title);
        Assert.True(Cue.graceBar.ActiveSelf);
        float grace = _world.Levels.questGrace;
        // One second of the grace is gone: a grace of 20 seconds would leave 19/20 = 0.95 of the
        // bar.
        Assert.Equal((grace - 1f) / grace, Cue.graceFill!.FillAmount, 0.01f);

        _world.StepSeconds(3f);
        Assert.Equal(0f, Cue.banner.Alpha);
        // Four seconds have passed already, so this lands on half the grace. It needs a questGrace
        // above 8 for the wait to be positive.
        _world.StepSeconds(grace / 2f - 4f);
        Assert.Equal(0.5f, Cue.graceFill.FillAmount, 0.01f);
        Assert.Equal(1f, LargestScaleOver(2f));
    }

    [Fact]
    public void When_merges_stop_lifting_the_board_a_second_banner_says_so_and_the_counter_pulses_until_the_game_is_put_away()
    {
        PlayToTarget(1);
        _world.StepSeconds(_world.Levels.questGrace + 0.5f);

        Assert.True(_world.Levels.IsQuestRush());
        Assert.Equal(1f, Cue.banner!.Alpha);
        Assert.Equal(_world.Scene.Strings[QuestDueCue.RushTitleKey], Title);
        Assert.False(Cue.graceBar!.ActiveSelf);
        // One pulseTime covers a full pulse. The lower bound allows for frames that straddle the
        // peak, the upper one for rounding.
        Assert.InRange(LargestScaleOver(Cue.pulseTime), 1f + Cue.pulseGrowth * 0.9f, 1f + Cue.pulseGrowth + 0.001f);

        Eventon<GameState>.Trigger(GameState.Clean);
        _world.Step();
        Assert.Equal(0f, Cue.banner.Alpha);
        Assert.Equal(1f, Cue.counter!.LocalScale.X);
    }

    [Fact]
    public void With_reduced_motion_the_counter_keeps_still()
    {
        PlayerSettings.ReducedMotion = true;
        PlayToTarget(1);
        _world.StepSeconds(_world.Levels.questGrace + 0.5f);
        // Proves that the rush has begun; otherwise a still counter might just mean that no cue
        // was due.
        Assert.Equal(_world.Scene.Strings[QuestDueCue.RushTitleKey], Title);
        Assert.Equal(1f, LargestScaleOver(Cue.pulseTime));
    }
}
