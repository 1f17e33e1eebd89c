namespace Cupline.Engine.Events;

/// <summary>
/// A multicast list of callbacks without arguments.
/// Guarantees: raising calls every callback synchronously in subscription order and walks the list
/// as it was when the raise began (callbacks added or removed meanwhile take effect on the next
/// raise); a callback added twice is called twice; removing drops the most recently added equal
/// callback (same target object and same method) and does nothing if there is none. Raising
/// allocates nothing.
/// </summary>
public sealed class Event
{
    private Action? callbacks;

    /// <summary>How many callbacks are subscribed (a callback added twice counts twice).</summary>
    public int Count { get; private set; }

    public bool HasSubscribers => callbacks is not null;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks += callback;
        Count++;
    }

    public void Remove(Action callback)
    {
        if (callback is null || callbacks is null) return;
        var before = callbacks;
        callbacks -= callback;
        if (!ReferenceEquals(before, callbacks)) Count--;
    }

    public void Clear()
    {
        callbacks = null;
        Count = 0;
    }

    /// <summary>Calls every callback; the delegate list is immutable, so the walk is a snapshot.</summary>
    public void Raise() => callbacks?.Invoke();

    public static Event operator +(Event e, Action callback)
    {
        e.Add(callback);
        return e;
    }

    public static Event operator -(Event e, Action callback)
    {
        e.Remove(callback);
        return e;
    }
}
