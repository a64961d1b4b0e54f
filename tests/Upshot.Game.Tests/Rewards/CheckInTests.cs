/*
 * Plays the daily check-in calendar through a RewardsWorld whose local clock the tests set. The
 * usual path is to set the clock, open the calendar, which compares the date with the saved stamp
 * and may advance the day counter, then collect a slot and compare the wallet, the slot colours
 * and the stored records. Day numbers and the checkeds list count from 1, while slot and reward
 * indices count from 0. A test that changes the date closes the calendar and opens it again, since
 * the opening is what advances the counter.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Rewards;

public sealed class CheckInTests : IDisposable
{
    private static readonly DateTime FirstMorning = new(2026, 1, 15, 9, 0, 0);
    private readonly RewardsWorld w = new(FirstMorning);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Kinds without an arm of their own are read from magicSkill, so a new reward kind needs an
    /// arm here or the payment check would look at the wrong stock.
    /// </summary>
    private static int Stock(MoneyData m, RewardKind kind) => kind switch
    {
        RewardKind.Coin => m.coin,
        RewardKind.Heart => m.heart,
        RewardKind.Quest => m.quest,
        RewardKind.PushUp => m.pushupSkill,
        _ => m.magicSkill,
    };

    private enum Look { Waiting, Ready, Collected }

    /// <summary>
    /// The state is read from the colour of the day text, collected first. A colour that matches
    /// neither field counts as Waiting, so the states can be told apart only while collectedColor
    /// and readyColor differ.
    /// </summary>
    private static Look LookOf(CheckInSlot slot) =>
        slot.txtDay!.Color == slot.collectedColor ? Look.Collected : slot.txtDay.Color == slot.readyColor ? Look.Ready : Look.Waiting;

    [Fact]
    public void A_week_of_mornings_pays_each_day_once_and_the_calendar_stops_after_day_seven()
    {
        var days = SceneBuilder.CheckInDays;
        // When d is 3, 14 h 50 min are added to 9:00 and the calendar opens at 23:50; when d is 6
        // it opens at 9:42.
        for (int d = 0; d < days.Length; d++)
        {
            // Each day a little later in the morning, and once late at night.
            w.Clock.Set(FirstMorning.AddDays(d).AddMinutes(d == 3 ? 14 * 60 + 50 : d * 7));
            w.OpenCalendar();
            Assert.Equal(d + 1, w.Calendar.GetCheckInData().day);

            var slots = w.Slots();
            // For d = 2 this expects two collected slots, then one ready, then the rest waiting.
            Assert.Equal(Enumerable.Range(0, days.Length).Select(i => i < d ? Look.Collected : i == d ? Look.Ready : Look.Waiting), slots.Select(LookOf));
            int before = Stock(w.Money, days[d].Pays);
            slots[d].GetComponent<Button>()!.Click();
            Assert.Equal(before + days[d].Amount, Stock(w.Money, days[d].Pays));
            Assert.Equal(Look.Collected, LookOf(slots[d]));
            Assert.Equal("+" + days[d].Amount, slots[d].txtPop!.Text);

            // A second opening the same day advances nothing.
            w.CloseCalendar();
            // On the late pass this moves 23:50 to 23:55, still before midnight, so the second
            // opening falls on the same date there too.
            w.Clock.Set(w.Clock.Now.AddMinutes(5));
            w.OpenCalendar();
            Assert.Equal(d + 1, w.Calendar.GetCheckInData().day);
            w.CloseCalendar();
        }

        // A new date after the last day must leave the counter at its maximum and wrap nothing.
        w.Clock.Set(FirstMorning.AddDays(days.Length));
        w.OpenCalendar();
        Assert.Equal(days.Length, w.Calendar.GetCheckInData().day);
        Assert.All(w.Slots(), s => Assert.Equal(Look.Collected, LookOf(s)));
        Assert.Equal(Enumerable.Range(1, days.Length), w.Calendar.GetCheckInData().checkeds);
        // The wallet starts at 2048 coins and the coin days add 1600 in all.
        Assert.Equal((2048 + 1600, 6, 2, 2), (w.Money.coin, w.Money.heart, w.Money.pushupSkill, w.Money.magicSkill));
    }

    [Fact]
    public void The_first_opening_without_a_stamp_makes_day_one_ready_and_draws_it_ready_at_once()
    {
        w.OpenCalendar();

        Assert.Equal(1, w.Calendar.GetCheckInData().day);
        Assert.True(w.Stamp.IsStamped);
        Assert.True(w.Prefs.HasKey("TimeManager"));
        var first = w.Slots()[0];
        // The counter has to advance before the slots are drawn, or day one would look Waiting on
        // the very opening that made it ready.
        Assert.Equal(Look.Ready, LookOf(first));
        Assert.True(first.imgReady!.SceneObject.ActiveSelf);
        Assert.Same(w.Calendar.GetCheckInReward(0).sprAvatar, first.imgPreview!.Sprite);
        Assert.False(w.Slots()[1].imgReady!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_clock_switched_back_and_forth_between_two_dates_gives_one_new_day_not_one_per_switch()
    {
        var december = new DateTime(2025, 12, 20, 10, 0, 0);
        var january = new DateTime(2026, 1, 10, 10, 0, 0);
        w.Clock.Set(december);
        w.OpenCalendar();
        w.CloseCalendar();
        for (int i = 0; i < 4; i++)
        {
            // The order is January, December, January, December. The first January is later than
            // the December stamp and gives day 2. Going back must not pull the stamp back as well,
            // or the second January would count as new and give day 3.
            w.Clock.Set(i % 2 == 0 ? january : december);
            w.OpenCalendar();
            w.CloseCalendar();
        }
        Assert.Equal(2, w.Calendar.GetCheckInData().day);
    }

    [Fact]
    public void Several_days_away_advance_the_counter_by_one()
    {
        w.OpenCalendar();
        w.CloseCalendar();
        w.Clock.Set(FirstMorning.AddDays(5));
        w.OpenCalendar();
        // Only whether the date is later than the stamp matters, not by how much: five days away
        // give day 2, not day 6.
        Assert.Equal(2, w.Calendar.GetCheckInData().day);
    }

    [Fact]
    public void A_restart_on_the_next_day_advances_and_a_restart_the_same_day_does_not()
    {
        w.OpenCalendar();
        w.Slots()[0].OnReward();

        // 19:00 on the same date, over the same stores, so the saved stamp has to hold the counter
        // at 1.
        w.Restart(FirstMorning.AddHours(10));
        w.OpenCalendar();
        Assert.Equal(1, w.Calendar.GetCheckInData().day);

        w.Restart(FirstMorning.AddDays(1));
        w.OpenCalendar();
        Assert.Equal(2, w.Calendar.GetCheckInData().day);
        Assert.Equal([Look.Collected, Look.Ready, Look.Waiting], w.Slots().Take(3).Select(LookOf));
        Assert.Equal(2048 + 100, w.Money.coin);
    }

    [Theory]
    [InlineData(0, true)]   // due today, taken a second time
    [InlineData(3, false)]  // day four, still waiting
    [InlineData(-1, false)]
    [InlineData(7, false)]
    [InlineData(100, false)]
    public void A_collected_waiting_or_unknown_day_pays_nothing_and_records_nothing(int index, bool collectFirst)
    {
        w.OpenCalendar();
        if (collectFirst) Assert.True(w.Calendar.Reward(index));
        int coins = w.Money.coin, hearts = w.Money.heart;
        var checkeds = w.Calendar.GetCheckInData().checkeds.ToList();
        // Opened after the optional first collection, so that the signal of a valid reward is not
        // among the recorded values.
        using var heard = new HeardBool();

        Assert.False(w.Calendar.Reward(index));
        Assert.Equal((coins, hearts), (w.Money.coin, w.Money.heart));
        Assert.Equal(checkeds, w.Calendar.GetCheckInData().checkeds);
        Assert.Empty(heard.Values);
    }

    [Fact]
    public void A_collected_reward_is_in_both_stores_of_the_wallet_and_the_wallet_is_written_before_the_calendar()
    {
        w.OpenCalendar();
        List<int>? calendarWhenWalletSaved = null;
        // Runs inside the wallet's own event and reads the calendar back from the store. The ??=
        // keeps the first reading only, so later wallet events cannot replace it.
        Eventon<MoneyData>.Delegate<MoneyData> onMoney = _ => calendarWhenWalletSaved ??= XmlPrefs.Get<CheckInData>("CheckInManager").checkeds.ToList();
        Eventon<MoneyData>.EventStatic += onMoney;
        try { w.Slots()[0].OnReward(); }
        finally { Eventon<MoneyData>.EventStatic -= onMoney; }

        Assert.Equal(2148, XmlPrefs.Get<MoneyData>("MoneysManager").coin);
        Assert.Contains("<coin>2148</coin>", File.ReadAllText(Path.Combine(w.DataFolder, "MoneysManager.xml")));
        Assert.Equal([1], XmlPrefs.Get<CheckInData>("CheckInManager").checkeds);
        // An empty list means day 1 was not yet stored when the wallet reported. Had no event
        // come, the value would still be null and this would fail.
        Assert.Equal([], calendarWhenWalletSaved);
    }

    [Fact]
    public void Without_a_wallet_nothing_is_marked_collected()
    {
        w.OpenCalendar();
        w.Scene.Destroy(Singleton<MoneysManager>.Instance!.SceneObject);

        Assert.False(w.Calendar.Reward(0));
        Assert.Empty(w.Calendar.GetCheckInData().checkeds);
    }

    [Fact]
    public void The_slots_read_their_day_and_amount_and_follow_the_language()
    {
        w.OpenCalendar();
        var last = w.Slots()[^1];
        Assert.Equal(("DAY 7", "x1000", "Treasure chest"), (last.txtDay!.Text, last.txtRewardValue!.Text, last.txtRewardName!.Text));
        Assert.Same(UICheckIn.Instance!.specialGrid, last.Transform.Parent!.Owner);

        w.Scene.Strings.Language = Language.Chinese;
        Assert.Equal(("第7天", "x1000", "宝箱"), (last.txtDay.Text, last.txtRewardValue.Text, last.txtRewardName.Text));
    }

    [Fact]
    public void A_looping_calendar_starts_again_at_one_and_keeps_what_was_collected()
    {
        w.Calendar.isLoop = true;
        // Setting the field directly puts the calendar on its last day without saving, so what is
        // stored afterwards comes from UpDay.
        w.Calendar.data.day = w.Calendar.maxDay;
        w.Calendar.data.checkeds.AddRange([1, 2]);
        w.Calendar.UpDay(1);
        Assert.Equal(1, w.Calendar.GetCheckInData().day);
        // Index 0 is due again although day 1 is still listed in checkeds.
        Assert.True(w.Calendar.IsPerDay(0));
        Assert.Equal([1, 2], XmlPrefs.Get<CheckInData>("CheckInManager").checkeds);
    }

    [Fact]
    public void The_last_day_without_looping_saves_nothing_more()
    {
        w.Calendar.data.day = w.Calendar.maxDay;
        w.Calendar.UpDay(1);
        // The calendar is not opened here, so the key would exist only if UpDay had saved.
        Assert.False(w.Prefs.HasKey("CheckInManager"));
        Assert.True(w.Calendar.IsMax());
    }
}

/// <summary>Records what the shared <c>bool</c> channel carries while open.</summary>
internal sealed class HeardBool : IDisposable
{
    private readonly Eventon<bool>.Delegate<bool> _handler;

    public HeardBool()
    {
        // Property initialisers run before the constructor body, so Values already exists here.
        // The event is static and keeps the handler until Dispose removes it.
        _handler = Values.Add;
        Eventon<bool>.EventStatic += _handler;
    }

    public List<bool> Values { get; } = new();

    public void Dispose() => Eventon<bool>.EventStatic -= _handler;
}
