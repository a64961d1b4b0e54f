namespace Upshot.Game;

/// <summary>
/// One publish/subscribe channel per payload type. The handler list is never changed in place: every
/// add and remove swaps in a new copy, so a trigger walks a snapshot and handlers may subscribe or
/// unsubscribe (themselves or others) while called; the change counts from the next trigger.
/// Handlers are equal when they have the same target and method; that is what removal matches.
/// </summary>
public static class Eventon<T>
{
    public delegate void Delegate<TPayload>(TPayload param);

    private static Delegate<T>[] mHandlers = [];

    /// <summary>The channel: <c>+=</c> appends, <c>-=</c> removes the last equal handler.</summary>
    public static Subscriptions EventStatic { get => default; set { } }

    /// <summary>One-shot subscriptions: <c>+=</c> runs the handler at the next trigger only; <c>-=</c> removes its last occurrence.</summary>
    public static DynamicSubscriptions EventDynamic { get => default; set { } }

    /// <summary>
    /// Calls every handler of the current list, in the order added. A null record reaches no one.
    /// A handler that throws stops the trigger there; the error goes to the caller.
    /// </summary>
    public static void Trigger(T param)
    {
        if (param is null) return;
        var snapshot = Volatile.Read(ref mHandlers);
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](param);
    }

    /// <summary>How many handlers are subscribed (tests and leak checks).</summary>
    public static int Count => Volatile.Read(ref mHandlers).Length;

    /// <summary>Drops every handler (between tests, when a scene is thrown away).</summary>
    public static void Reset() => Interlocked.Exchange(ref mHandlers, []);

    private static void Append(Delegate<T> h, Delegate<T>? second = null)
    {
        Delegate<T>[] seen, next;
        do
        {
            seen = Volatile.Read(ref mHandlers);
            next = new Delegate<T>[seen.Length + (second is null ? 1 : 2)];
            seen.CopyTo(next, 0);
            next[seen.Length] = h;
            if (second is not null) next[seen.Length + 1] = second;
        }
        while (Interlocked.CompareExchange(ref mHandlers, next, seen) != seen);
    }

    private static void Remove(Delegate<T> h)
    {
        Delegate<T>[] seen, next;
        do
        {
            seen = Volatile.Read(ref mHandlers);
            int i = Array.LastIndexOf(seen, h);
            if (i < 0) return;
            next = new Delegate<T>[seen.Length - 1];
            Array.Copy(seen, 0, next, 0, i);
            Array.Copy(seen, i + 1, next, i, seen.Length - i - 1);
        }
        while (Interlocked.CompareExchange(ref mHandlers, next, seen) != seen);
    }

    // The handler goes in with a remover right behind it: when the trigger reaches the remover, the
    // handler has just run, and both leave. If the handler was removed first, only the remover leaves.
    private static void AppendOnce(Delegate<T> h)
    {
        Delegate<T>? remover = null;
        remover = _ => { Remove(h); Remove(remover!); };
        Append(h, remover);
    }

    /// <summary>Carrier of the <c>+=</c>/<c>-=</c> syntax of the static channel.</summary>
    public readonly struct Subscriptions
    {
        public static Subscriptions operator +(Subscriptions s, Delegate<T> h) { Append(h); return s; }
        public static Subscriptions operator -(Subscriptions s, Delegate<T> h) { Remove(h); return s; }
    }

    /// <summary>Carrier of the <c>+=</c>/<c>-=</c> syntax of one-shot subscriptions.</summary>
    public readonly struct DynamicSubscriptions
    {
        public static DynamicSubscriptions operator +(DynamicSubscriptions s, Delegate<T> h) { AppendOnce(h); return s; }
        public static DynamicSubscriptions operator -(DynamicSubscriptions s, Delegate<T> h) { Remove(h); return s; }
    }
}
