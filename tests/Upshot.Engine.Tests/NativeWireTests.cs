/*
 * Exercises the wire between a scene and its native part in both directions. Call hands a method
 * name and arguments straight to the part and reports whether there was one; Send queues a
 * callback, which reaches a declared callback of the named object during the next Step. The tests
 * use small parts that record, nest, count or answer calls, and listeners that note what they
 * hear. Two of them also measure the bytes allocated on the current thread.
 */
namespace Upshot.Engine.Tests;

/// <summary>Calls out by method name; callbacks in by object and declared callback name, at the next frame.</summary>
public sealed class NativeWireTests
{
    private readonly HeadlessHost _host = TestScene.Host();
    private readonly ScriptedNativePart _part = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own host with the
    /// scripted part already connected.
    /// </summary>
    public NativeWireTests() => _host.Scene.Native.Part = _part;

    private Scene Scene => _host.Scene;

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();

        protected internal override void Awake()
        {
            // The frame number is read on delivery, so the text shows in which frame the callback
            // ran and not when it was sent.
            DeclareCallback("onTime", arg => Heard.Add($"time {arg} at {Scene.Time.FrameCount}"));
            DeclareCallback("onAd", arg => Heard.Add($"ad {arg}"));
        }

        // A public method that is not declared: the wire must not reach it.
        public void onSecret(string arg) => Heard.Add("secret " + arg);
    }

    [Fact]
    public void A_call_reaches_the_native_part_and_its_answer_arrives_next_frame()
    {
        var listener = Scene.Add<Listener>("Wire Listener 1");
        // The answer is sent from inside the call, yet it must still wait in the queue for the
        // next frame.
        _part.On("getTime", (args, wire) => wire.Send("Wire Listener 1", "onTime", args[0] + "!"));
        // This makes the call fall after frame 1, so an answer delivered in the next frame reads
        // "at 2".
        _host.Step();
        Assert.True(Scene.Native.Call("getTime", "now"));
        Assert.Equal("getTime", _part.Calls[0].Method);
        Assert.Equal(["now"], _part.Calls[0].Arguments);
        // Call has returned and the part has answered, but the listener must have heard nothing
        // before the next Step.
        Assert.Empty(listener.Heard);
        _host.Step();
        Assert.Equal(["time now! at 2"], listener.Heard);
        Assert.Equal(1, _part.CountOf("getTime"));
    }

    [Fact]
    public void Answers_are_delivered_in_the_order_sent_before_the_frame_hooks()
    {
        var listener = Scene.Add<Listener>("Wire Listener 2");
        Scene.Native.Send("Wire Listener 2", "onAd", "1");
        Scene.Native.Send("Wire Listener 2", "onAd", "2");
        Scene.Native.Send("Wire Listener 2", "onTime", "3");
        _host.Step();
        // Two different callbacks are mixed to show a single order across them. "at 1" also shows
        // that the frame count has advanced before delivery.
        Assert.Equal(["ad 1", "ad 2", "time 3 at 1"], listener.Heard);
    }

    [Fact]
    public void An_undeclared_callback_is_refused_and_logged()
    {
        var listener = Scene.Add<Listener>("Wire Listener 3");
        // The capture must be open before Step, since the refusal is logged on delivery.
        using var capture = Log.Capture();
        Scene.Native.Send("Wire Listener 3", "onSecret", "x");
        _host.Step();
        Assert.Empty(listener.Heard);
        Assert.Contains(capture.Errors, e => e.Contains("onSecret") && e.Contains("Wire Listener 3"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void A_callback_to_an_object_that_cannot_take_it_is_logged(string why)
    {
        var listener = Scene.Add<Listener>("Wire Listener 4");
        if (why == "inactive") listener.SceneObject.SetActive(false);
        if (why == "disabled") listener.Enabled = false;
        // In the "missing" case the listener stays live and the name matches no object, so the
        // listener also proves that the callback did not go astray.
        string target = why == "missing" ? "Nobody Here 4" : "Wire Listener 4";
        using var capture = Log.Capture();
        Scene.Native.Send(target, "onAd", "x");
        _host.Step();
        Assert.Empty(listener.Heard);
        // The error must name both the target and the callback, so that a lost answer can be
        // traced from the log.
        Assert.Contains(capture.Errors, e => e.Contains(target) && e.Contains("onAd"));
    }

    [Fact]
    public void Answers_sent_from_another_thread_arrive_on_the_next_frame()
    {
        var listener = Scene.Add<Listener>("Wire Listener 5");
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            for (int k = 0; k < 50; k++) Scene.Native.Send("Wire Listener 5", "onAd", $"{i}");
        })).ToList();
        threads.ForEach(t => t.Start());
        // Joining before the frame guarantees that the 4 × 50 = 200 callbacks are queued when Step
        // delivers them. Only the number is checked, as the order between threads is not fixed.
        threads.ForEach(t => t.Join());
        _host.Step();
        Assert.Equal(200, listener.Heard.Count);
    }

    // Answers one call by making another, as a part may; the outer call's list must survive it.
    private sealed class NestingPart : INativePart
    {
        public readonly List<string> Seen = new();

        public void Receive(string method, IReadOnlyList<string> arguments, NativeWire wire)
        {
            // The nested call comes before the outer arguments are read. If both calls shared one
            // list, the next line would record outer(c,d) instead of outer(a,b).
            if (method == "outer") wire.Call("inner", "c", "d");
            Seen.Add($"{method}({string.Join(",", arguments)})");
        }
    }

    [Fact]
    public void A_call_made_while_the_part_answers_another_leaves_the_outer_arguments_alone()
    {
        var part = new NestingPart();
        Scene.Native.Part = part;
        Scene.Native.Call("outer", "a", "b");
        Scene.Native.Call("outer", "e", "f");
        // The inner call is listed first because the part records a call after making its nested
        // one. The second round shows that the lists are still right when used again.
        Assert.Equal(["inner(c,d)", "outer(a,b)", "inner(c,d)", "outer(e,f)"], part.Seen);
    }

    // Counts and keeps nothing, so only the wire's own allocations show.
    private sealed class CountingPart : INativePart
    {
        public int Calls;
        public int Arguments;

        public void Receive(string method, IReadOnlyList<string> arguments, NativeWire wire)
        {
            Calls++;
            Arguments += arguments.Count;
        }
    }

    [Fact]
    public void Calls_of_every_arity_allocate_nothing_once_made()
    {
        var part = new CountingPart();
        Scene.Native.Part = part;
        void CallEach()
        {
            Scene.Native.Call("initSdk");
            Scene.Native.Call("showBanner", "A");
            Scene.Native.Call("getTime", "Money Manager", "startHeartRegen");
        }
        // One round runs before the measurement, so that one-time costs are not counted.
        CallEach();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) CallEach();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 101 rounds of three calls make 303. The argument count below is also 303, as a round
        // passes 0 + 1 + 2 = 3 arguments.
        Assert.Equal(303, part.Calls);
        Assert.Equal(303, part.Arguments);
    }

    // Answers every call at once, to the object and callback it names, with a text made beforehand.
    private sealed class AnsweringPart(string answer) : INativePart
    {
        /// <summary>
        /// The answer text was made by the test beforehand, so replying builds no string that would
        /// show in the measurement.
        /// </summary>
        public void Receive(string method, IReadOnlyList<string> arguments, NativeWire wire) =>
            wire.Send(arguments[0], arguments[1], answer);
    }

    private sealed class LastHeard : Behaviour
    {
        public string? Heard;

        /// <summary>
        /// Stores the argument as it is. Formatting it, as Listener does, would allocate inside the
        /// measured span.
        /// </summary>
        protected internal override void Awake() => DeclareCallback("onTime", arg => Heard = arg);
    }

    // The first call and answer of a game may come in the middle of play, where nothing may allocate.
    [Fact]
    public void The_first_call_and_its_answer_allocate_nothing()
    {
        var listener = Scene.Add<LastHeard>("Wire Listener 6");
        Scene.Native.Part = new AnsweringPart("12:00");
        // A frame runs before the measurement, but no call or callback is made, so the measured
        // ones are still the first of this scene.
        _host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Scene.Native.Call("getTime", "Wire Listener 6", "onTime");
        // Delivery happens here, so the measured span covers the call, the queued answer, its
        // delivery and the rest of a frame.
        _host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("12:00", listener.Heard);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Without_a_native_part_a_call_reports_false()
    {
        Scene.Native.Part = null;
        Assert.False(Scene.Native.Call("showBanner"));
    }
}
