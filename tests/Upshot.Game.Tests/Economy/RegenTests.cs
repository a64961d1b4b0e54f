/*
 * Tests how hearts come back with time, both from time answers sent by the native part and from
 * the one-second countdown. A test builds a world from a heart balance and a RegenData record,
 * sends an answer or lets seconds pass, and then checks hearts, countdown, stored records and time
 * requests. Answers are followed by a step before anything is checked. A full period is 30
 * minutes, and regeneration stops at 5 hearts.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

public sealed class RegenTests : IDisposable
{
    private EconomyWorld? _world;

    /// <summary>
    /// Keeps the world in the field so that Dispose can tear it down. Call it once per test,
    /// because a second call would replace the first world without disposing it.
    /// </summary>
    private EconomyWorld World(int hearts, RegenData? regen = null, bool native = true, int? timeAnswer = null) =>
        _world = new EconomyWorld(new MoneyData { coin = 100, heart = hearts, quest = 5 }, regen, native, timeAnswer);

    private static RegenData Record(int h, int m, int s, int start) => new() { hourSpan = h, minutesSpan = m, secondSpan = s, localTimeSecond = start };

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Plays the native part: the message goes to the object named Money Manager, and the callback
    /// text selects its receiver there.
    /// </summary>
    private static void Answer(EconomyWorld world, string callback, string text) => world.Scene.Native.Send("Money Manager", callback, text);

    [Fact]
    public void A_fresh_record_below_the_maximum_fills_the_hearts_on_the_first_answer()
    {
        var world = World(2, timeAnswer: Moments.Base);

        world.Step(2);

        Assert.Equal(5, world.Money.heart);
        Assert.Equal("0:30:00", world.Countdown);
        Assert.Equal(1, world.TimeRequests("saveLocalRegenData"));
        Assert.Equal(1, world.TimeRequests("setLocalTimeSecond"));
        Assert.Equal(0, world.TimeRequests("startHeartRegen"));
        Assert.Equal(Moments.Base, world.Regen.localTimeSecond);
        // The flag is read after more than one second, so the countdown's next tick has come round
        // with hearts already full.
        world.StepSeconds(1.1f);
        Assert.False(world.Bridge.IsStartCoroutine);
    }

    /// <summary>
    /// The period starts 600 seconds after the answered time, so the elapsed time is negative. It
    /// must neither take hearts away nor lengthen the countdown, which stays at 12:34.
    /// </summary>
    [Fact]
    public void An_answer_earlier_than_the_period_start_credits_nothing_and_keeps_the_countdown()
    {
        var world = World(2, Record(0, 12, 34, Moments.Base + 600));
        Answer(world, "saveLocalRegenData", Moments.Text(Moments.Base));
        world.Step();

        Assert.Equal(2, world.Money.heart);
        Assert.Equal("0:12:34", world.Countdown);
        Assert.Equal(0, world.TimeRequests("startHeartRegen"));
    }

    /// <summary>
    /// Elapsed time splits into whole 30-minute periods and a remainder. 45 minutes give one heart
    /// and leave 15 to run; 200 minutes hold six periods, but hearts stop at 5 and the countdown
    /// returns to 30:00 instead of showing the remaining 10. A restart is requested in the row that
    /// gains a heart and is still below 5.
    /// </summary>
    [Theory]
    [InlineData(45, 2, 3, "0:15:00", 1)]
    [InlineData(10, 3, 3, "0:20:00", 0)]
    [InlineData(29, 4, 4, "0:01:00", 0)]
    [InlineData(200, 1, 5, "0:30:00", 0)]
    public void Whole_periods_since_the_start_become_hearts(int minutesAgo, int hearts, int expected, string countdown, int restarts)
    {
        // The stored 7:07 matches no expected countdown, so a pass shows that the value was worked
        // out from the elapsed time.
        var world = World(hearts, Record(0, 7, 7, Moments.Base - minutesAgo * 60));
        Answer(world, "saveLocalRegenData", Moments.Text(Moments.Base));
        world.Step();

        Assert.Equal(expected, world.Money.heart);
        Assert.Equal(countdown, world.Countdown);
        Assert.Equal(restarts, world.TimeRequests("startHeartRegen"));
        Assert.Equal(countdown, Countdown(XmlPrefs.Get<RegenData>("RegenData")));
    }

    /// <summary>
    /// If the credited 30 minutes still counted, the second answer would raise hearts to 4. The
    /// countdown staying at 15 minutes shows that the remainder is kept.
    /// </summary>
    [Fact]
    public void A_repeated_answer_does_not_credit_the_same_periods_twice()
    {
        var world = World(2, Record(0, 7, 7, Moments.Base - 45 * 60));
        Answer(world, "saveLocalRegenData", Moments.Text(Moments.Base));
        Answer(world, "saveLocalRegenData", Moments.Text(Moments.Base));
        world.Step();

        Assert.Equal(3, world.Money.heart);
        Assert.Equal("0:15:00", world.Countdown);
    }

    [Fact]
    public void An_answer_while_hearts_are_full_leaves_reward_hearts_alone()
    {
        // A start of 0 makes the elapsed time huge, yet 7 hearts are neither raised nor cut back
        // to 5.
        var world = World(7, Record(0, 30, 0, 0));
        Answer(world, "saveLocalRegenData", Moments.Text(Moments.Base));
        world.Step();
        Assert.Equal(7, world.Money.heart);
    }

    public static TheoryData<string, string> HostileTexts()
    {
        var data = new TheoryData<string, string>();
        // Three callbacks times six texts give 18 cases: unreadable texts, dates at both ends of
        // the DateTime range, and a very long run of digits.
        foreach (var callback in new[] { "saveLocalRegenData", "startHeartRegen", "setLocalTimeSecond" })
            foreach (var text in new[] { "", "garbage", "9999-12-31 23:59:59", "0001-01-01 00:00:00", "<xml/>", new string('9', 5000) })
                data.Add(callback, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void Unreadable_and_far_off_times_change_nothing(string callback, string text)
    {
        var world = World(2, Record(0, 12, 34, Moments.Base));
        using var log = Log.Capture();
        Answer(world, callback, text);
        world.Step();

        Assert.Equal(2, world.Money.heart);
        Assert.Equal("0:12:34", world.Countdown);
        Assert.Equal(Moments.Base, world.Regen.localTimeSecond);
        Assert.Equal(0, world.TimeRequests("startHeartRegen"));
        // A refusal must be logged for each text except the empty one, where the log is left
        // unchecked.
        if (text.Length > 0) Assert.Contains(log.Errors, l => l.Contains("refused"));
    }

    /// <summary>
    /// The answered moment replaces a start 5000 seconds old, reaches both stores and is announced
    /// once.
    /// </summary>
    [Fact]
    public void The_restart_answer_starts_a_whole_period_at_that_moment_and_saves()
    {
        var world = World(3, Record(0, 0, 0, Moments.Base - 5000));
        using var heard = new Heard<RegenData>();
        Answer(world, "startHeartRegen", Moments.Text(Moments.Base));
        world.Step();

        Assert.Equal("0:30:00", world.Countdown);
        Assert.Equal(Moments.Base, world.Regen.localTimeSecond);
        Assert.Equal(Moments.Base, XmlPrefs.Get<RegenData>("RegenData").localTimeSecond);
        Assert.Equal(Moments.Base, XmlPath.Get<RegenData>("RegenData").localTimeSecond);
        Assert.Equal(1, heard.Count);
    }

    /// <summary>
    /// Unlike the restart answer, this one leaves the stored record at its old start, 5000 seconds
    /// earlier.
    /// </summary>
    [Fact]
    public void The_period_start_answer_is_kept_in_memory_only()
    {
        var world = World(3, Record(0, 10, 0, Moments.Base - 5000));
        Answer(world, "setLocalTimeSecond", Moments.Text(Moments.Base));
        world.Step();

        Assert.Equal(Moments.Base, world.Regen.localTimeSecond);
        Assert.Equal(Moments.Base - 5000, XmlPrefs.Get<RegenData>("RegenData").localTimeSecond);
    }

    /// <summary>
    /// The rows pin the borrowing between units: 0:01:01 goes straight to 0:00:59, and 1:00:01 to
    /// 0:59:59. A tick that reaches or starts from 0:00:00 adds a heart.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0, "0:29:59", 0)]
    [InlineData(0, 1, 1, "0:00:59", 0)]
    [InlineData(1, 0, 1, "0:59:59", 0)]
    [InlineData(0, 0, 5, "0:00:04", 0)]
    [InlineData(0, 0, 1, "0:00:00", 1)]
    [InlineData(0, 0, 0, "0:00:00", 1)]
    public void Each_real_second_ticks_the_countdown_once(int h, int m, int s, string next, int hearts)
    {
        var world = World(3, Record(h, m, s, Moments.Base));
        // Nothing may change at 0.9 seconds; the further 0.1 completes the second and causes one
        // tick.
        world.StepSeconds(0.9f);
        Assert.Equal($"{h}:{m:00}:{s:00}", world.Countdown);

        world.StepSeconds(0.1f);

        Assert.Equal(next, world.Countdown);
        Assert.Equal(3 + hearts, world.Money.heart);
        Assert.Equal(next, Countdown(XmlPrefs.Get<RegenData>("RegenData")));
    }

    [Fact]
    public void The_countdown_runs_in_real_time_while_the_game_is_paused()
    {
        var world = World(3, Record(0, 10, 0, Moments.Base));
        world.Scene.Time.TimeScale = 0f;
        world.StepSeconds(3f);
        Assert.Equal("0:09:57", world.Countdown);
    }

    /// <summary>
    /// With no native part there is no answer to begin a new period, so the countdown stays at
    /// zero. From two seconds, tick 1 adds nothing, ticks 2 and 3 add a heart each, and tick 4
    /// finds hearts full.
    /// </summary>
    [Fact]
    public void Without_a_native_part_every_tick_after_the_first_heart_adds_another_until_full()
    {
        var world = World(3, Record(0, 0, 2, Moments.Base), native: false);
        var hearts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            world.StepSeconds(1f);
            hearts.Add(world.Money.heart);
        }

        Assert.Equal([3, 4, 5, 5], hearts);
        Assert.False(world.Bridge.IsStartCoroutine);
    }

    [Fact]
    public void Two_payments_in_a_row_run_one_countdown()
    {
        var world = World(5);
        world.Step();
        world.Wallet.PayHeart(1);
        world.Wallet.PayHeart(1);
        // Listening begins after the payments, so only ticks are counted. Two countdowns running
        // together would give 6 events and 29:54.
        using var heard = new Heard<RegenData>();

        world.StepSeconds(3f);

        Assert.Equal(3, world.Money.heart);
        Assert.Equal(3, heard.Count);
        Assert.Equal("0:29:57", world.Countdown);
    }

    [Fact]
    public void A_wallet_switched_off_and_on_again_runs_its_countdown_again()
    {
        var world = World(3, Record(0, 10, 0, Moments.Base));
        Assert.True(world.Bridge.IsStartCoroutine);
        var wallet = world.Wallet;

        wallet.SceneObject.SetActive(false);
        Assert.False(world.Bridge.IsStartCoroutine);
        // The two seconds spent switched off must not count: 10:00 ends at 9:58, not 9:56.
        world.StepSeconds(2f);
        wallet.SceneObject.SetActive(true);
        world.StepSeconds(2f);

        Assert.True(world.Bridge.IsStartCoroutine);
        Assert.Equal("0:09:58", Countdown(wallet.GetRegenData()));
    }

    [Fact]
    public void The_stored_countdown_carries_over_to_the_next_start()
    {
        var world = World(3, Record(0, 10, 0, Moments.Base));
        world.StepSeconds(5f);
        var saved = XmlPath.Get<RegenData>("RegenData");
        Assert.Equal("0:09:55", Countdown(saved));
    }

    /// <summary>
    /// Minutes and seconds are padded to two digits and hours are not, so 0, 7, 7 reads 0:07:07.
    /// </summary>
    internal static string Countdown(RegenData r) => $"{r.hourSpan}:{r.minutesSpan:00}:{r.secondSpan:00}";
}
