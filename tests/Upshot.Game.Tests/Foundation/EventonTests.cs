/*
 * Tests Eventon, whose handler lists are static and therefore shared by all code that uses the
 * same payload type. The constructor resets the channels used here, since xUnit builds a new
 * instance for each test. Most tests subscribe handlers that write to _calls, trigger once or
 * twice, and compare the recorded order. The central rule is that a trigger walks the list as it
 * stood when that trigger began.
 */
namespace Upshot.Game.Tests.Foundation;

/// <summary>The typed event bus: one channel per payload type, snapshots, one-shot subscriptions, removal rules.</summary>
public sealed class EventonTests
{
    /// <summary>
    /// Both enums have a First with the value 0, so only the type can keep their channels apart.
    /// </summary>
    public enum Signal { First, Second }
    public enum OtherSignal { First }
    public sealed class Note { }

    private readonly List<string> _calls = new();

    /// <summary>
    /// Handlers left by an earlier test would otherwise run in the next one. Each payload type has
    /// a separate static list, so a test using a new type needs another Reset here.
    /// </summary>
    public EventonTests()
    {
        Eventon<Signal>.Reset();
        Eventon<OtherSignal>.Reset();
        Eventon<Note>.Reset();
        Eventon<bool>.Reset();
    }

    private void A(Signal s) => _calls.Add($"A:{s}");
    private void B(Signal s) => _calls.Add($"B:{s}");

    [Fact]
    public void A_trigger_with_no_subscriber_does_nothing()
    {
        Eventon<Signal>.Trigger(Signal.First);
        Eventon<Note>.Trigger(new Note());
        Assert.Equal(0, Eventon<Signal>.Count);
    }

    /// <summary>
    /// Signal.First and false are the default values of their types. A filter that compared with
    /// default instead of null would lose them.
    /// </summary>
    [Fact]
    public void A_null_record_reaches_no_one_but_every_enum_and_bool_value_is_delivered()
    {
        var seen = new List<object>();
        Eventon<Note>.EventStatic += n => seen.Add(n);
        Eventon<Signal>.EventStatic += s => seen.Add(s);
        Eventon<bool>.EventStatic += b => seen.Add(b);

        Eventon<Note>.Trigger(null!);
        Assert.Empty(seen);

        var note = new Note();
        Eventon<Note>.Trigger(note);
        Eventon<Signal>.Trigger(default);
        Eventon<bool>.Trigger(false);
        Eventon<bool>.Trigger(true);
        Assert.Equal([note, Signal.First, false, true], seen);
    }

    // +X adds static, -X removes, ~X adds one-shot; the expected calls of two triggers
    [Theory]
    [InlineData("+A,+B", "A:First,B:First|A:Second,B:Second")]
    [InlineData("+A,+A", "A:First,A:First|A:Second,A:Second")]
    [InlineData("+A,+A,-A", "A:First|A:Second")]
    [InlineData("+A,+B,+A,-A", "A:First,B:First|A:Second,B:Second")]
    [InlineData("+B,+A,+B,-B", "B:First,A:First|B:Second,A:Second")]
    [InlineData("+A,-B", "A:First|A:Second")]
    [InlineData("-A", "|")]
    [InlineData("-A,+A", "A:First|A:Second")]
    [InlineData("~A", "A:First|")]
    [InlineData("~A,+B", "A:First,B:First|B:Second")]
    [InlineData("~A,-A", "|")]
    [InlineData("+A,~A", "A:First,A:First|A:Second")]
    public void Handlers_run_in_order_added_and_removal_takes_the_last_occurrence(string ops, string expected)
    {
        // The second character of each step picks the handler and the first picks the action. For
        // +A,+B,+A,-A the list grows to A, B, A and loses its last A, so both triggers call A and
        // then B. An expected text of a lone bar means that neither trigger called anything, as
        // when -A cancels a one-shot A.
        foreach (var op in ops.Split(','))
        {
            Eventon<Signal>.Delegate<Signal> h = op[1] == 'A' ? A : B;
            switch (op[0])
            {
                case '+': Eventon<Signal>.EventStatic += h; break;
                case '-': Eventon<Signal>.EventStatic -= h; break;
                case '~': Eventon<Signal>.EventDynamic += h; break;
            }
        }
        Eventon<Signal>.Trigger(Signal.First);
        var first = string.Join(",", _calls);
        _calls.Clear();
        Eventon<Signal>.Trigger(Signal.Second);
        Assert.Equal(expected, first + "|" + string.Join(",", _calls));
    }

    [Fact]
    public void A_one_shot_removed_before_any_trigger_leaves_nothing_behind()
    {
        Eventon<Signal>.EventDynamic += A;
        Eventon<Signal>.EventDynamic -= A;
        // Removal does not empty the channel at once. One entry remains until the next trigger,
        // which clears it without calling A.
        Assert.Equal(1, Eventon<Signal>.Count);
        Eventon<Signal>.Trigger(Signal.First);
        Assert.Empty(_calls);
        Assert.Equal(0, Eventon<Signal>.Count);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_runs_this_time_and_not_the_next()
    {
        void Once(Signal s)
        {
            _calls.Add($"once:{s}");
            // Removing the running handler must not make the current trigger skip B, which comes
            // after it.
            Eventon<Signal>.EventStatic -= Once;
        }
        Eventon<Signal>.EventStatic += Once;
        Eventon<Signal>.EventStatic += B;
        Eventon<Signal>.Trigger(Signal.First);
        Eventon<Signal>.Trigger(Signal.Second);
        Assert.Equal(["once:First", "B:First", "B:Second"], _calls);
    }

    [Fact]
    public void Changes_made_during_a_trigger_count_from_the_next_one()
    {
        void AddsAndRemoves(Signal s)
        {
            _calls.Add($"first:{s}");
            Eventon<Signal>.EventStatic += A;
            Eventon<Signal>.EventStatic -= B;
        }
        Eventon<Signal>.EventStatic += AddsAndRemoves;
        Eventon<Signal>.EventStatic += B;
        Eventon<Signal>.Trigger(Signal.First);
        Assert.Equal(["first:First", "B:First"], _calls);
        _calls.Clear();
        // Taken off before the second trigger, or it would add another A. Only the A added during
        // the first trigger is then left.
        Eventon<Signal>.EventStatic -= AddsAndRemoves;
        Eventon<Signal>.Trigger(Signal.Second);
        Assert.Equal(["A:Second"], _calls);
    }

    [Fact]
    public void A_trigger_inside_a_trigger_walks_the_list_of_its_own_moment()
    {
        int depth = 0;
        void Nests(Signal s)
        {
            _calls.Add($"nest:{s}");
            // Only the first call nests; the counter stays above 0 afterwards, so later calls just
            // record themselves. Without this guard the handler would trigger itself endlessly.
            if (depth++ > 0) return;
            Eventon<Signal>.EventStatic -= B;
            Eventon<Signal>.Trigger(Signal.Second);
            Eventon<Signal>.EventStatic += A;
        }
        Eventon<Signal>.EventStatic += Nests;
        Eventon<Signal>.EventStatic += B;
        Eventon<Signal>.Trigger(Signal.First);
        // The inner trigger no longer sees B; the outer one still does, and sees no A.
        Assert.Equal(["nest:First", "nest:Second", "B:First"], _calls);
        _calls.Clear();
        Eventon<Signal>.Trigger(Signal.Second);
        Assert.Equal(["nest:Second", "A:Second"], _calls);
    }

    /// <summary>
    /// An exception must not upset the handling of changes in later triggers. The lambda no longer
    /// throws the second time, Adds runs, and the B it subscribes has to wait.
    /// </summary>
    [Fact]
    public void After_a_failing_trigger_changes_still_wait_for_the_next_one()
    {
        bool fail = true;
        Eventon<Signal>.EventStatic += _ => { if (fail) throw new InvalidOperationException(); };
        Assert.Throws<InvalidOperationException>(() => Eventon<Signal>.Trigger(Signal.First));
        fail = false;
        void Adds(Signal s) { _calls.Add($"adds:{s}"); Eventon<Signal>.EventStatic += B; }
        Eventon<Signal>.EventStatic += Adds;
        Eventon<Signal>.Trigger(Signal.First);
        Assert.Equal(["adds:First"], _calls);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_during_triggers_allocates_nothing_once_warm()
    {
        int counted = 0;
        // The delegates are created once and kept in variables, so that subscribing creates no new
        // delegate that would spoil the measurement.
        Eventon<Signal>.Delegate<Signal> count = _ => counted++;
        // Adds a second copy of count and removes the last one, so the copy from Round stays and
        // still runs once per trigger.
        Eventon<Signal>.Delegate<Signal> churns = _ =>
        {
            Eventon<Signal>.EventStatic += count;
            Eventon<Signal>.EventStatic -= count;
        };
        Eventon<Signal>.EventStatic += churns;
        void Round()
        {
            Eventon<Signal>.EventStatic += count;
            Eventon<Signal>.Trigger(Signal.First);
            Eventon<Signal>.EventStatic -= count;
        }
        // Ten rounds let the lists reach their working size before measuring. With the 100
        // measured rounds, count runs 110 times in all.
        for (int i = 0; i < 10; i++) Round();
        // Counts the allocations of this thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(110, counted);
    }

    /// <summary>
    /// Each trigger is checked against the other channel's record, so a leak in either direction
    /// shows.
    /// </summary>
    [Fact]
    public void Two_enumeration_channels_never_cross()
    {
        var other = new List<OtherSignal>();
        Eventon<Signal>.EventStatic += A;
        Eventon<OtherSignal>.EventStatic += s => other.Add(s);
        Eventon<OtherSignal>.Trigger(OtherSignal.First);
        Assert.Empty(_calls);
        Eventon<Signal>.Trigger(Signal.Second);
        Assert.Equal([OtherSignal.First], other);
        Assert.Equal(["A:Second"], _calls);
    }

    private sealed class Listener(string name, List<string> calls)
    {
        /// <summary>
        /// On two instances this gives delegates with the same method that differ only in their
        /// target.
        /// </summary>
        public void On(Signal s) => calls.Add($"{name}:{s}");
    }

    [Fact]
    public void Handlers_are_equal_by_target_and_method()
    {
        var one = new Listener("one", _calls);
        var two = new Listener("two", _calls);
        Eventon<Signal>.EventStatic += one.On;
        Eventon<Signal>.EventStatic += two.On;
        // A fresh delegate of the same target and method removes; another target's does not.
        Eventon<Signal>.EventStatic -= new Eventon<Signal>.Delegate<Signal>(one.On);
        Eventon<Signal>.Trigger(Signal.First);
        Assert.Equal(["two:First"], _calls);

        // Two lambdas with the same body are different methods.
        Eventon<Signal>.EventStatic += s => _calls.Add("lambda");
        Eventon<Signal>.EventStatic -= s => _calls.Add("lambda");
        _calls.Clear();
        Eventon<Signal>.Trigger(Signal.First);
        Assert.Equal(["two:First", "lambda"], _calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_later_ones_and_reaches_the_caller()
    {
        Eventon<Signal>.EventStatic += A;
        Eventon<Signal>.EventStatic += _ => throw new InvalidOperationException("handler failed");
        Eventon<Signal>.EventStatic += B;
        // Assert.Throws accepts only this exact type, so the exception must arrive unwrapped. A
        // has already run by then, and B is never reached.
        var e = Assert.Throws<InvalidOperationException>(() => Eventon<Signal>.Trigger(Signal.First));
        Assert.Equal("handler failed", e.Message);
        Assert.Equal(["A:First"], _calls);
    }

    /// <summary>
    /// One handler of each kind is added, because Reset has to clear lasting and one-shot
    /// subscriptions alike.
    /// </summary>
    [Fact]
    public void Reset_drops_every_handler()
    {
        Eventon<Signal>.EventStatic += A;
        Eventon<Signal>.EventDynamic += B;
        Eventon<Signal>.Reset();
        Eventon<Signal>.Trigger(Signal.First);
        Assert.Empty(_calls);
        Assert.Equal(0, Eventon<Signal>.Count);
    }
}
