/*
 * Tests the prize wheel from the draw to the payout, and the cool-down that follows the last turn.
 * Odds repeats the bare draw thousands of times, while the spin tests open the wheel, call
 * StartSpin, read the drawn slot at once with GetNowIndex and let RunOut step frames until the
 * controller stops. The expected payout is looked up in SceneBuilder.WheelSlots under the drawn
 * index, so that table and the wheel's rewards have to keep the same order. xUnit makes a new
 * instance per case, so each starts from its own RewardsWorld with five turns to spend.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Rewards;

public sealed class SpinTests : IDisposable
{
    private readonly RewardsWorld w = new(new DateTime(2026, 1, 15, 12, 0, 0));

    public void Dispose() => w.Dispose();

    private static FortunesRewards[] Rates(params float[] rates) =>
        rates.Select(r => new FortunesRewards { rate = r, reward = RewardKind.Coin, value = 10 }).ToArray();

    /// <summary>How often each slot wins in <paramref name="draws"/> draws from a seeded source.</summary>
    private double[] Odds(int draws, int seed)
    {
        // Reseeding fixes the sequence of draws, so a measured share is the same on each run and
        // the tolerances can't fail by chance now and then.
        w.Scene.Random.Reseed(seed);
        var wins = new double[w.Wheel.rewards.Length];
        for (int i = 0; i < draws; i++)
        {
            Assert.True(w.Wheel.FindReward());
            wins[w.Wheel.GetNowIndex()]++;
        }
        return wins.Select(x => x / draws).ToArray();
    }

    /// <summary>
    /// Each slot draws a number between zero and its rate. With rates 1 and 2 the second slot draws
    /// above 1 half of the time and wins outright; in the other half both are equally likely, so
    /// the first wins 0.5 × 0.5 = 0.25. With all rates zero the draws tie and the first slot keeps
    /// the win.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 10f }, new[] { 0.0, 0.0, 1.0 })]
    [InlineData(new[] { 1f, 2f }, new[] { 0.25, 0.75 })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 1.0, 0.0, 0.0 })]
    [InlineData(new[] { 5f, 5f }, new[] { 0.5, 0.5 })]
    [InlineData(new[] { 3f }, new[] { 1.0 })]
    public void The_first_slot_holding_the_largest_draw_wins(float[] rates, double[] odds)
    {
        w.Wheel.rewards = Rates(rates);
        var measured = Odds(20000, seed: 11);
        // The standard error of a share near 0.5 over 20000 draws is about 0.0035, so 0.015 leaves
        // room for more than four of them.
        for (int i = 0; i < odds.Length; i++) Assert.InRange(measured[i], odds[i] - 0.015, odds[i] + 0.015);
    }

    [Fact]
    public void With_no_slots_nothing_is_drawn_and_nothing_spins()
    {
        var spin = w.OpenWheel();
        w.Wheel.rewards = [];
        // A marker: finding 3 again below shows that the failed draw wrote no index.
        w.Wheel.index = 3;
        using var heard = new HeardBool();

        Assert.False(w.Wheel.FindReward());
        spin.StartSpin();
        Assert.Equal(3, w.Wheel.GetNowIndex());
        Assert.Empty(heard.Values);
        Assert.False(spin.IsSpinning);
        Assert.Equal(5, w.Wheel.data.turn);
    }

    [Fact]
    public void A_wheel_without_slots_refuses_to_spin()
    {
        var spin = w.OpenWheel();
        // The rewards stay in place here and only the container has no slots, so the refusal has
        // to come from the controller. Turning the component off and on makes it start over with
        // the empty container.
        spin.container = w.Scene.CreateObject("Empty", spin.SceneObject);
        spin.Enabled = false;
        spin.Enabled = true;
        spin.StartSpin();
        Assert.False(spin.IsSpinning);
        Assert.Equal(5, w.Wheel.data.turn);
    }

    /// <summary>The odds of the shipped wheel, as the closing note gives them, slot by slot.</summary>
    private static readonly double[] ShippedOdds = [0.279, 0.152, 0.100, 0.117, 0.020, 0.072, 0.219, 0.040];

    /// <summary>
    /// A share of 0.279 over 100000 draws has a standard error of about 0.0014, so a rate change
    /// that moves a slot by clearly more than 0.01 fails here. Whoever changes the wheel's rates
    /// has to work out ShippedOdds again.
    /// </summary>
    [Fact]
    public void The_shipped_wheel_pays_with_the_odds_it_was_designed_for()
    {
        Assert.Equal(SceneBuilder.WheelSlots.Length, w.Wheel.rewards.Length);
        var measured = Odds(100000, seed: 5);
        for (int i = 0; i < ShippedOdds.Length; i++)
            Assert.InRange(measured[i], ShippedOdds[i] - 0.01, ShippedOdds[i] + 0.01);
    }

    /// <summary>Steps until the spin is over; returns the real seconds it took.</summary>
    private float RunOut(SpinController spin)
    {
        float seconds = 0;
        while (spin.IsSpinning)
        {
            // The limit turns a spin that never stops into a failed test instead of an endless
            // loop.
            Assert.True(seconds < 20f, "the spin never ended");
            w.Step();
            seconds += w.Host.FrameTime;
        }
        return seconds;
    }

    /// <summary>
    /// The number serves both as seed and as count of earlier spins. Four is the highest that
    /// works: it uses four of the five turns and leaves one for the measured spin.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_spin_slows_to_the_drawn_slot_in_one_to_five_seconds_then_pays_it_and_spends_a_turn(int seed)
    {
        var spin = w.OpenWheel();
        w.Scene.Random.Reseed(seed);
        // The wheel runs in real time, also while the game's time stands still.
        w.Scene.Time.TimeScale = 0f;
        // Start from wherever the last spin left the frame.
        for (int i = 0; i < seed; i++) { spin.StartSpin(); RunOut(spin); }
        int turns = w.Wheel.data.turn, coins = w.Money.coin, hearts = w.Money.heart;

        spin.StartSpin();
        // The slot is settled when the spin starts, so it is read here and compared with where the
        // frame comes to rest.
        int won = w.Wheel.GetNowIndex();
        float seconds = RunOut(spin);

        Assert.InRange(seconds, 1f, 5f);
        Assert.Equal(won, spin.currentSlot);
        Assert.Equal(spin.container!.Transform.GetChild(won).Position, spin.slotBoder!.Transform.Position);
        Assert.Equal(turns - 1, w.Wheel.data.turn);
        var slot = SceneBuilder.WheelSlots[won];
        Assert.Equal((coins + (slot.Pays == RewardKind.Coin ? slot.Amount : 0), hearts + (slot.Pays == RewardKind.Heart ? slot.Amount : 0)), (w.Money.coin, w.Money.heart));
        Assert.Equal("+" + slot.Amount, spin.txtPop!.Text);
        var saved = XmlPrefs.Get<BoderPosition>("BoderPosition");
        Assert.Equal(spin.slotBoder.Transform.Position, new Vector2(saved.xPosition, saved.yPosition));
    }

    [Fact]
    public void Events_during_a_spin_keep_the_start_button_off_and_a_second_press_starts_nothing()
    {
        var spin = w.OpenWheel();
        spin.StartSpin();
        int target = spin.targetPoint;
        for (int i = 0; i < 20; i++)
        {
            // Even rounds send true and odd ones false, so a handler that copied the event's value
            // to the button would already switch it on in the first round.
            Eventon<bool>.Trigger(i % 2 == 0);
            Assert.False(spin.btnStart!.Interactable);
            spin.btnStart.Click();
            spin.StartSpin();
            w.Step();
        }
        Assert.Equal(target, spin.targetPoint);
        RunOut(spin);
        Assert.Equal(4, w.Wheel.data.turn);
        Assert.Equal(target, spin.currentPoint);
        Assert.True(spin.btnStart!.Interactable);
    }

    public static TheoryData<string> Closings => new() { "close button", "back key" };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_the_wheel_mid_spin_settles_the_drawn_slot_at_once(string how)
    {
        UIMain.Show();
        w.Step();
        var spin = w.OpenWheel();
        spin.StartSpin();
        int won = w.Wheel.GetNowIndex();
        int coins = w.Money.coin, hearts = w.Money.heart, pushups = w.Money.pushupSkill, magics = w.Money.magicSkill;
        w.Step(5);
        Assert.True(spin.IsSpinning);

        if (how == "back key") w.Scene.Input.PressBack();
        else spin.btnClose!.Click();
        w.Step(2);

        Assert.Null(UISpin.Instance);
        Assert.Equal(4, w.Wheel.data.turn);
        var slot = SceneBuilder.WheelSlots[won];
        // Gives the amount for the kind the slot pays and zero for the others, so the comparison
        // also catches a payout into the wrong balance.
        int Gain(RewardKind kind) => slot.Pays == kind ? slot.Amount : 0;
        Assert.Equal((coins + Gain(RewardKind.Coin), hearts + Gain(RewardKind.Heart), pushups + Gain(RewardKind.PushUp), magics + Gain(RewardKind.Magic)),
            (w.Money.coin, w.Money.heart, w.Money.pushupSkill, w.Money.magicSkill));

        // Opened again, the frame stands on the slot that was paid.
        var again = w.OpenWheel();
        Assert.Equal(won, again.currentSlot);
        Assert.False(again.IsSpinning);
    }

    [Fact]
    public void Five_spins_start_the_cool_down_which_counts_real_seconds_and_restores_the_turns()
    {
        var spin = w.OpenWheel();
        for (int i = 0; i < 5; i++) { spin.StartSpin(); RunOut(spin); }
        Assert.Equal(0, w.Wheel.data.turn);
        Assert.False(spin.btnStart!.Interactable);
        Assert.True(spin.btnMoreTurn!.Interactable);
        w.Step();
        Assert.Equal("Play Turn \n0", spin.txtCurrentPlayTurn!.Text);
        Assert.Equal("Reset Minute \n5:0", spin.txtResetTime!.Text);

        w.Scene.Time.TimeScale = 0f;
        float left = w.Wheel.data.second;
        w.StepSeconds(55f);
        Assert.Equal(left - 55f, w.Wheel.data.second);
        Assert.Equal("Reset Minute \n" + $"{(int)(left - 55) / 60}:{(int)(left - 55) % 60}", spin.txtResetTime.Text);

        w.StepSeconds(left - 55f);
        Assert.Equal((5, 0f), (w.Wheel.data.turn, w.Wheel.data.second));
        // The label and the buttons follow the data on a later frame, so one more step is needed
        // before reading them.
        w.Step();
        Assert.Equal("", spin.txtResetTime.Text);
        Assert.True(spin.btnStart.Interactable);
        Assert.False(spin.btnMoreTurn.Interactable);
    }

    [Fact]
    public void The_cool_down_label_shows_minutes_and_seconds_without_padding()
    {
        var spin = w.OpenWheel();
        w.Wheel.data.turn = 0;
        // 245 / 60 gives 4 whole minutes and 245 % 60 leaves 5 seconds, hence 4:5.
        w.Wheel.data.second = 245f;
        w.Step();
        Assert.Equal("Reset Minute \n4:5", spin.txtResetTime!.Text);
        w.Scene.Strings.Language = Language.Chinese;
        w.Step();
        Assert.Equal("重置倒计时 \n4:5", spin.txtResetTime.Text);
        Assert.Equal("剩余次数 \n0", spin.txtCurrentPlayTurn!.Text);
    }

    /// <summary>
    /// Uses up the turns by paying rewards directly, without a spin. The loop ends only because
    /// Reward lowers the turn count; the last call starts the cool-down at 300 seconds.
    /// </summary>
    private void SpendAllTurns()
    {
        while (w.Wheel.data.turn > 0) w.Wheel.Reward();
    }

    [Fact]
    public void A_reset_during_the_cool_down_ends_its_count_and_a_new_cool_down_counts_once_per_second()
    {
        SpendAllTurns();
        // In 3.5 seconds the count drops three times, from 300 to 297, and stands halfway to the
        // next drop when Reset comes.
        w.StepSeconds(3.5f);
        Assert.Equal(297f, w.Wheel.data.second);

        w.Wheel.Reset();
        using var heard = new HeardBool();
        w.StepSeconds(2f);
        Assert.Equal((5, 0f), (w.Wheel.data.turn, w.Wheel.data.second));
        Assert.Empty(heard.Values);

        SpendAllTurns();
        // If the first count were still alive beside the new one, ten seconds would take off
        // twenty and leave 280.
        w.StepSeconds(10f);
        Assert.Equal(290f, w.Wheel.data.second);
    }

    [Fact]
    public void A_restart_during_the_cool_down_resumes_it_from_the_saved_seconds()
    {
        SpendAllTurns();
        w.StepSeconds(20f);
        // The clock jumps two hours, far more than the 280 seconds left, yet the cool-down goes on
        // from 280: time away from the game isn't counted.
        w.Restart(w.Clock.Now.AddHours(2));
        Assert.Equal((0, 280f), (w.Wheel.data.turn, w.Wheel.data.second));
        w.StepSeconds(3f);
        Assert.Equal(277f, w.Wheel.data.second);
    }

    [Theory]
    [InlineData("VideoSuccess", 5)]
    [InlineData("VideoFail", 0)]
    public void More_turns_play_a_video_and_only_a_watched_one_restores_them(string answer, int turnsAfter)
    {
        var spin = w.OpenWheel();
        for (int i = 0; i < 5; i++) { spin.StartSpin(); RunOut(spin); }
        float cooling = w.Wheel.data.second;

        w.Scene.Input.TapWorld(spin.btnMoreTurn!.Transform.Position);
        w.Step();
        // The tap only sends a request to the native side; the turns stay at zero until the answer
        // arrives through the bridge.
        Assert.Equal(["A"], w.Native.Calls.Where(c => c.Method == "showRewardVideo").Select(c => c.Arguments[0]));
        Assert.Equal(0, w.Wheel.data.turn);

        w.Scene.Native.Send(GameSdkBridge.ObjectName, answer, "");
        w.Step();
        Assert.Equal(turnsAfter, w.Wheel.data.turn);
        Assert.Equal(turnsAfter > 0, w.Wheel.data.second == 0f);
        if (turnsAfter == 0) Assert.InRange(w.Wheel.data.second, cooling - 2, cooling);
        Assert.Equal(turnsAfter > 0, spin.btnStart!.Interactable);
    }

    [Fact]
    public void The_more_turns_button_is_off_while_turns_remain()
    {
        var spin = w.OpenWheel();
        w.Scene.Input.TapWorld(spin.btnMoreTurn!.Transform.Position);
        w.Step();
        Assert.Equal(0, w.Native.CountOf("showRewardVideo"));
    }

    [Fact]
    public void A_saved_frame_position_from_another_window_shape_snaps_to_the_nearest_slot()
    {
        var spin = w.OpenWheel();
        var third = spin.container!.Transform.GetChild(3).Position;
        UISpin.Hide();
        w.Step();
        // Scales and shifts the place of child 3, the fourth slot counted from zero, so that the
        // saved point is off the slot. It is written after the wheel has closed, for the next
        // opening to read.
        XmlPrefs.Set("BoderPosition", new BoderPosition { xPosition = third.X * 1.12f + 9, yPosition = third.Y - 14 });

        spin = w.OpenWheel();
        Assert.Equal(3, spin.currentSlot);
        Assert.Equal(third, spin.slotBoder!.Transform.Position);
    }

    [Fact]
    public void The_wheel_shows_each_slot_picture_and_amount()
    {
        w.OpenWheel();
        var dialog = UISpin.Instance!;
        for (int i = 0; i < SceneBuilder.WheelSlots.Length; i++)
        {
            Assert.Same(w.Wheel.rewards[i].sprPreview, dialog.slotPreviews[i].Sprite);
            Assert.Equal("x" + SceneBuilder.WheelSlots[i].Amount, dialog.slotValues[i].Text);
        }
    }
}
