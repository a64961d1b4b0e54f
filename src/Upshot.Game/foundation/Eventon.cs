namespace Upshot.Game;

/// <summary>
/// One publish/subscribe channel per payload type. A trigger walks the list as it was when the trigger
/// began: a handler added or removed during a trigger (by itself or by another) counts from the next one.
/// While no trigger runs, add and remove edit the list in place; during one they first move the
/// channel to a copy, taken from recycled lists, so steady subscribing and unsubscribing allocates nothing.
/// Handlers are equal when they have the same target and method; that is what removal matches.
/// Main thread only, like the rest of the scene.
/// </summary>
public static class Eventon<T>
{
    public delegate void Delegate<TPayload>(TPayload param);

    // A handler list and the triggers walking it; a list being walked is never edited.
    private sealed class HandlerList
    {
        // Room for the blocks of a crowded board from the start, so a growing board does not grow the list mid-game.
        public Delegate<T>[] items = new Delegate<T>[1024];
        public int count;
        public int walkers;
    }

    // Checked first so a value payload is never boxed for the null test (unoptimised builds would).
    private static readonly bool mNullable = default(T) is null;
    private static HandlerList mCurrent = new();
    // One copy ready from the start: the first change made during a trigger then allocates nothing either.
    private static readonly Stack<HandlerList> mSpare = NewSpares();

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
        if (mNullable && param is null) return;
        var list = mCurrent;
        if (list.count == 0) return;
        list.walkers++;
        try
        {
            var items = list.items;
            for (int i = 0; i < list.count; i++) items[i](param);
        }
        finally
        {
            if (--list.walkers == 0 && list != mCurrent) Recycle(list);
        }
    }

    /// <summary>How many handlers are subscribed (tests and leak checks).</summary>
    public static int Count => mCurrent.count;

    /// <summary>Drops every handler (between tests, when a scene is thrown away).</summary>
    public static void Reset()
    {
        mCurrent = new HandlerList();
        mSpare.Clear();
        mSpare.Push(new HandlerList());
    }

    private static Stack<HandlerList> NewSpares()
    {
        var spares = new Stack<HandlerList>(4);
        spares.Push(new HandlerList());
        return spares;
    }

    private static void Append(Delegate<T> h, Delegate<T>? second = null)
    {
        var list = Editable();
        int needed = list.count + (second is null ? 1 : 2);
        if (needed > list.items.Length) Array.Resize(ref list.items, Math.Max(needed, list.items.Length * 2));
        list.items[list.count++] = h;
        if (second is not null) list.items[list.count++] = second;
    }

    private static void Remove(Delegate<T> h)
    {
        if (mCurrent.count == 0 || Array.LastIndexOf(mCurrent.items, h, mCurrent.count - 1, mCurrent.count) is not (>= 0 and var i)) return;
        var list = Editable();
        Array.Copy(list.items, i + 1, list.items, i, list.count - i - 1);
        list.items[--list.count] = null!;
    }

    // The current list, or a copy of it when a trigger is walking it.
    private static HandlerList Editable()
    {
        var list = mCurrent;
        if (list.walkers == 0) return list;
        var copy = mSpare.Count > 0 ? mSpare.Pop() : new HandlerList();
        // As roomy as the list it copies, so the edit that follows does not grow it again.
        if (copy.items.Length < list.items.Length) copy.items = new Delegate<T>[list.items.Length];
        Array.Copy(list.items, copy.items, list.count);
        copy.count = list.count;
        mCurrent = copy;
        return copy;
    }

    private static void Recycle(HandlerList list)
    {
        Array.Clear(list.items, 0, list.count);
        list.count = 0;
        mSpare.Push(list);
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
