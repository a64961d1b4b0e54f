/*
 * Checks what a finished video pays, and the cool-down that follows before the next reward. Most
 * tests trigger the ad-state event directly, skipping AdController's gate and delay, so the payout
 * can be asserted without stepping. The count-down starts at 15, runs on real time, is saved in
 * the preferences and raises a bool event as it steps. Those bools are collected in a list for the
 * whole test.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Ads;

public sealed class AdRewardTests : IDisposable
{
    private readonly AdWorld w = new();
    private readonly List<bool> _ready = new();
    private readonly Eventon<bool>.Delegate<bool> _onReady;

    public AdRewardTests()
    {
        _onReady = _ready.Add;
        // The event is static and outlives this instance, so Dispose must remove the same handler
        // or later tests would still feed this list.
        Eventon<bool>.EventStatic += _onReady;
    }

    public void Dispose()
    {
        Eventon<bool>.EventStatic -= _onReady;
        w.Dispose();
    }

    [Theory]
    [InlineData(AdStates.Finish, true)]
    [InlineData(AdStates.Skipped, false)]
    [InlineData(AdStates.Failed, false)]
    [InlineData(AdStates.Loaded, false)]
    [InlineData(AdStates.None, false)]
    public void Only_a_video_watched_to_its_end_pays_and_opens_the_receipt(AdStates state, bool pays)
    {
        // Both values are read before the trigger, so the expected sum does not depend on anything
        // the payout changes.
        int coins = w.Wallet.coin, reward = w.Rewards.GetRewardValue();
        Eventon<AdStates>.Trigger(state);

        Assert.Equal(coins + (pays ? reward : 0), w.Wallet.coin);
        Assert.Equal(pays, UIAdReward.Instance is not null);
        Assert.Equal(pays ? 15 : 0, w.Rewards.GetWaitingSecond());
    }

    [Fact]
    public void A_watched_video_pays_its_drawn_coins_into_the_wallet_and_the_card_shows_them()
    {
        int coins = w.Wallet.coin;
        var drawn = (w.Rewards.GetRewardName(), w.Rewards.GetRewardValue());
        // The drawn amount lies in a half-open range: Min can be drawn, Max cannot.
        Assert.Contains(SceneBuilder.AdRewardTable, r => r.Name == drawn.Item1 && drawn.Item2 >= r.Min && drawn.Item2 < r.Max);

        AdVideo.Show();
        w.VideoAds.Answer(ShowResult.Finished);
        w.StepSeconds(0.2f);

        Assert.Equal(coins + drawn.Item2, w.Wallet.coin);
        // The payout must also be in the saved copy, not just in the live wallet.
        Assert.Equal(coins + drawn.Item2, XmlPrefs.Get<MoneyData>("MoneysManager").coin);
        var card = UIAdReward.Instance!;
        Assert.Equal("+" + drawn.Item2, card.txtRewardValue!.Text);
        Assert.Equal(w.Scene.Strings[drawn.Item1!], card.txtRewardName!.Text);
        Assert.Same(w.Rewards.GetRewardSprite(), card.imgRewardPreview!.Sprite);

        card.CloseUI();
        // Closing blanks the labels at once, but the instance is gone only after the next frame,
        // hence the step in between.
        Assert.Equal(("", ""), (card.txtRewardName.Text, card.txtRewardValue.Text));
        w.Step();
        Assert.Null(UIAdReward.Instance);
    }

    [Fact]
    public void Repeated_results_restart_one_count_down_that_runs_15_to_0_once()
    {
        var waiting = new List<int>();
        // Samples four times per simulated second and stores a value only when it differs from the
        // last, so the list shows the order of the steps and not their length.
        void Record(int seconds)
        {
            for (int i = 0; i < seconds * 4; i++)
            {
                w.StepSeconds(0.25f);
                if (waiting.Count == 0 || waiting[^1] != w.Rewards.GetWaitingSecond()) waiting.Add(w.Rewards.GetWaitingSecond());
            }
        }
        Eventon<AdStates>.Trigger(AdStates.Finish);
        Record(5);
        int reward = w.Rewards.GetRewardValue();
        Eventon<AdStates>.Trigger(AdStates.Finish);
        Eventon<AdStates>.Trigger(AdStates.Finish);
        // Cleared after both triggers, so only what the restarted count-down does from here on is
        // counted.
        _ready.Clear();
        waiting.Clear();
        // Twenty seconds go beyond the fifteen needed, so a leftover second chain would show up as
        // extra values or events.
        Record(20);

        // One step a second from 15 after the last result, one "ready" at the end: no second chain.
        Assert.Equal(Enumerable.Range(0, 16).Reverse().ToList(), waiting);
        Assert.Equal([true], _ready.Where(r => r));
        // The steps to 14, 13 and so on down to 1 each raise false, which makes 14; the step to 0
        // raises the single true.
        Assert.Equal(14, _ready.Count(r => !r));
        // The results during the cool-down showed the same reward.
        Assert.Equal("+" + reward, UIAdReward.Instance!.txtRewardValue!.Text);
    }

    /// <summary>
    /// Steps of 0 and -4 count as 1, so three seconds give 15 - 3 = 12. A step of 5 also waits five
    /// seconds, so after six seconds it has run once: 15 - 5 = 10.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 12)]
    [InlineData(-4, 3, 12)]
    [InlineData(1, 3, 12)]
    [InlineData(5, 6, 10)]
    public void The_count_down_steps_by_its_value_and_never_by_less_than_one(int perStep, float seconds, int left)
    {
        w.Rewards.valuePerCoolDown = perStep;
        Eventon<AdStates>.Trigger(AdStates.Finish);
        w.StepSeconds(seconds + 0.05f);
        Assert.Equal(left, w.Rewards.GetWaitingSecond());
        Assert.Equal(left, Storage.Prefs.GetInt("AdRewardManager"));
    }

    [Fact]
    public void The_count_down_runs_in_real_time_under_a_held_or_stopped_clock()
    {
        w.Scene.Time.TimeScale = 0f;
        w.Scene.Time.Hold();
        Eventon<AdStates>.Trigger(AdStates.Finish);
        w.StepSeconds(4.05f);
        Assert.Equal(11, w.Rewards.GetWaitingSecond());
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_cool_down_goes_on_from_where_it_was()
    {
        // The saved value has to be in place before the scene is built, because the manager picks
        // it up then. From 6, five seconds leave 1 and one more makes it ready.
        using var restarted = new AdWorld(beforeBuild: f => f.Prefs.SetInt("AdRewardManager", 6));
        var rewards = restarted.Rewards;
        Assert.Equal(6, rewards.GetWaitingSecond());
        Assert.False(rewards.IsReady);
        restarted.StepSeconds(5.05f);
        Assert.Equal(1, rewards.GetWaitingSecond());
        restarted.StepSeconds(1f);
        Assert.True(rewards.IsReady);
        Assert.InRange(rewards.GetRewardValue(), 20, 60);
    }
}
