/*
 * Checks how TimeManager saves a stamp of the local time and compares later moments with it. Most
 * tests save a stamp, either of a given moment or of the world's clock, and then ask whether
 * another moment is later in some unit, how much of the day is left or how far off a target lies.
 * The expected answers follow from calendar order, not from comparing single fields.
 */
using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game.Tests.Rewards;

public sealed class ClockTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 1, 15, 12, 0, 0);
    private readonly RewardsWorld w = new(Noon);

    public void Dispose() => w.Dispose();

    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The six letters run from year to second. For 31 January 22:00 against 1 February 01:00 the
    /// years are equal, giving "-", while the month and everything finer are later, giving "YYYYY",
    /// even though hour 1 is less than hour 22.
    /// </summary>
    [Theory]
    // Stamp, moment, then the answers for year, month, day, hour, minute, second.
    [InlineData("2026-01-10 12:00:00", "2025-12-20 12:00:00", "------")] // an earlier date with a larger month number
    [InlineData("2025-12-20 12:00:00", "2026-01-10 08:00:00", "YYYYYY")]
    [InlineData("2026-01-31 22:00:00", "2026-02-01 01:00:00", "-YYYYY")]
    [InlineData("2026-03-15 10:00:00", "2026-03-15 23:59:00", "---YYY")]
    [InlineData("2026-03-15 10:30:40", "2026-03-15 09:45:50", "------")] // earlier hour, later minute and second
    [InlineData("2026-03-15 10:59:59", "2026-03-15 11:00:00", "---YYY")]
    [InlineData("2026-03-15 10:30:40", "2026-03-15 10:30:41", "-----Y")]
    [InlineData("2026-03-15 10:30:40", "2026-03-15 10:30:40", "------")]
    [InlineData("2026-12-31 23:59:59", "2027-01-01 00:00:00", "YYYYYY")]
    public void A_moment_is_later_in_a_unit_when_it_comes_after_the_stamp_in_time_order_cut_to_that_unit(string stamp, string moment, string expected)
    {
        w.Stamp.Save(At(stamp));
        var t = At(moment);
        var clock = w.Stamp;
        bool[] answers = [clock.IsPerYear(t), clock.IsPerMonth(t), clock.IsPerDay(t), clock.IsPerHour(t), clock.IsPerMinute(t), clock.IsPerSecond(t)];
        Assert.Equal(expected, new string(answers.Select(a => a ? 'Y' : '-').ToArray()));
    }

    [Fact]
    public void Saving_stamps_the_local_clock_into_the_preference_store_only()
    {
        w.Clock.Set(At("2026-02-03 04:05:06"));
        w.Stamp.Save();

        var stored = XmlPrefs.Get<TimeData>("TimeManager");
        // Compares the copy read back from the store, so it proves what was written and not just
        // what the manager holds in memory.
        Assert.Equal((2026, 2, 3, 4, 5, 6), (stored.year.year, stored.year.month, stored.year.day, stored.day.hour, stored.day.minute, stored.day.second));
        Assert.False(File.Exists(Path.Combine(w.DataFolder, "TimeManager.xml")));
        Assert.NotSame(stored, w.Stamp.GetTimeData());
        Assert.True(w.Stamp.IsStamped);
    }

    [Fact]
    public void A_stamp_reads_the_clock_once_even_when_midnight_passes_between_its_fields()
    {
        var ticking = new TickingClock(At("2026-03-15 23:59:58"));
        // Replaces the clock of the scene just before saving, with no frame stepped in between.
        w.Scene.LocalClock = ticking;
        w.Stamp.Save();

        var d = w.Stamp.GetTimeData();
        // The six saved fields are joined into one moment, which must be among those the clock
        // returned. A mix such as 15 March at 00:00:00 is not.
        var stamped = new DateTime(d.year.year, d.year.month, d.year.day, d.day.hour, d.day.minute, d.day.second);
        Assert.Contains(stamped, ticking.Read);
    }

    [Fact]
    public void Without_a_stored_stamp_the_first_opening_is_a_new_day_and_a_stored_stamp_decides_after_it()
    {
        Assert.False(w.Stamp.IsStamped);
        // IsPerDay answers false without a stamp, so a caller that wants the first opening to
        // count has to ask IsNewDay.
        Assert.False(w.Stamp.IsPerDay(Noon));
        Assert.True(w.Stamp.IsNewDay(Noon));

        w.Stamp.Save(Noon);
        // Noon plus 11 hours is 23:00 on the same date; plus 12 is midnight, which already belongs
        // to the next one.
        Assert.False(w.Stamp.IsNewDay(Noon.AddHours(11)));
        Assert.True(w.Stamp.IsNewDay(Noon.AddHours(12)));
    }

    [Theory]
    [InlineData("2026-03-15 23:59:59", 0, 0, 0)]
    [InlineData("2026-03-15 00:00:00", 23, 59, 59)]
    [InlineData("2026-03-15 10:20:30", 13, 39, 29)]
    public void The_rest_of_the_day_counts_down_to_midnight(string moment, int hours, int minutes, int seconds)
    {
        // The count runs to 23:59:59, so 10:20:30 leaves 23-10, 59-20 and 59-30, and midnight
        // itself leaves 23:59:59 rather than 24 hours.
        var left = w.Stamp.GetPerDayRange(At(moment));
        Assert.Equal((hours, minutes, seconds), (left.hour, left.minute, left.second));
    }

    [Fact]
    public void The_target_range_subtracts_field_by_field_without_carrying()
    {
        w.Clock.Set(At("2026-03-15 10:50:40"));
        var range = w.Stamp.GetTargetTimeRange(At("2026-04-14 11:10:20"));
        // Target minus now in each field: month 4-3 = 1, day 14-15 = -1, hour 11-10 = 1, minute
        // 10-50 = -40, second 20-40 = -20. Callers must expect negative parts.
        Assert.Equal((0, 1, -1, 1, -40, -20), (range.year.year, range.year.month, range.year.day, range.day.hour, range.day.minute, range.day.second));
    }

    /// <summary>A clock one second later at every reading, so a stamp that read it twice would show.</summary>
    private sealed class TickingClock(DateTime start) : ILocalClock
    {
        private DateTime _next = start;
        public List<DateTime> Read { get; } = new();

        public DateTime Now
        {
            get
            {
                // The value is taken before the step forward, so the first reading is the start
                // moment itself.
                var now = _next;
                _next = _next.AddSeconds(1);
                Read.Add(now);
                return now;
            }
        }
    }
}
