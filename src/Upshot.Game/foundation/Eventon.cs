using System.Collections.Immutable;

namespace Upshot.Game;

/// <summary>
/// One publish/subscribe channel per payload type. The handler list is replaced as a whole on every
/// change, so a trigger walks a snapshot and handlers may subscribe or unsubscribe while called.
/// </summary>
public static class Eventon<T>
{
    public delegate void Delegate<TPayload>(TPayload param);

    private static ImmutableList<Delegate<T>> mHandlers = ImmutableList<Delegate<T>>.Empty;

    /// <summary>The channel: <c>+=</c> appends, <c>-=</c> removes the last equal handler.</summary>
    public static Subscriptions EventStatic { get => default; set { } }

    /// <summary>One-shot subscriptions: <c>+=</c> runs the handler at the next trigger only.</summary>
    public static DynamicSubscriptions EventDynamic { get => default; set { } }

    /// <summary>Calls every handler of the current list, in order. A null record reaches no one.</summary>
    public static void Trigger(T param)
    {
        if (param is null) return;
        var snapshot = Volatile.Read(ref mHandlers);
        if (snapshot.IsEmpty) return;
        foreach (var h in snapshot) h(param);
    }

    /// <summary>How many handlers are subscribed (tests and leak checks).</summary>
    public static int Count => Volatile.Read(ref mHandlers).Count;

    /// <summary>Drops every handler (between tests, when a scene is thrown away).</summary>
    public static void Reset() => Interlocked.Exchange(ref mHandlers, ImmutableList<Delegate<T>>.Empty);

    private static void Add(Delegate<T> h)
    {
        ImmutableList<Delegate<T>> seen, next;
        do { seen = Volatile.Read(ref mHandlers); next = seen.Add(h); }
        while (Interlocked.CompareExchange(ref mHandlers, next, seen) != seen);
    }

    private static void Remove(Delegate<T> h)
    {
        ImmutableList<Delegate<T>> seen, next;
        do
        {
            seen = Volatile.Read(ref mHandlers);
            int i = seen.LastIndexOf(h);
            if (i < 0) return;
            next = seen.RemoveAt(i);
        }
        while (Interlocked.CompareExchange(ref mHandlers, next, seen) != seen);
    }

    private static void AddOnce(Delegate<T> h)
    {
        Delegate<T>? remover = null;
        remover = _ => { Remove(h); Remove(remover!); };
        ImmutableList<Delegate<T>> seen, next;
        do { seen = Volatile.Read(ref mHandlers); next = seen.Add(h).Add(remover); }
        while (Interlocked.CompareExchange(ref mHandlers, next, seen) != seen);
    }

    /// <summary>Carrier of the <c>+=</c>/<c>-=</c> syntax of the static channel.</summary>
    public readonly struct Subscriptions
    {
        public static Subscriptions operator +(Subscriptions s, Delegate<T> h) { Add(h); return s; }
        public static Subscriptions operator -(Subscriptions s, Delegate<T> h) { Remove(h); return s; }
    }

    /// <summary>Carrier of the <c>+=</c>/<c>-=</c> syntax of one-shot subscriptions.</summary>
    public readonly struct DynamicSubscriptions
    {
        public static DynamicSubscriptions operator +(DynamicSubscriptions s, Delegate<T> h) { AddOnce(h); return s; }
        public static DynamicSubscriptions operator -(DynamicSubscriptions s, Delegate<T> h) { Remove(h); return s; }
    }
}
