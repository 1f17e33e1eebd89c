namespace Cupline.Engine.Events;

/// <summary>
/// The subscription list shared by <see cref="Event"/>, <see cref="Event{T}"/> and <see cref="Event{T1, T2}"/>.
/// Guarantees: raising calls every callback synchronously in subscription order and walks the list
/// as it was when the raise began (callbacks added or removed meanwhile take effect on the next
/// raise); a callback added twice is called twice; removing drops the most recently added equal
/// callback (same target object and same method) and does nothing if there is none. Raising
/// allocates nothing.
/// </summary>
public abstract class EventList<TDelegate> where TDelegate : Delegate
{
    /// <summary>Immutable: every change makes a new list, which is what makes a raise a snapshot.</summary>
    protected TDelegate? Callbacks { get; private set; }

    /// <summary>How many callbacks are subscribed (a callback added twice counts twice).</summary>
    public int Count { get; private set; }

    public bool HasSubscribers => Callbacks is not null;

    public void Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Callbacks = (TDelegate)Delegate.Combine(Callbacks, callback);
        Count++;
    }

    public void Remove(TDelegate callback)
    {
        if (callback is null || Callbacks is null) return;
        var before = Callbacks;
        Callbacks = (TDelegate?)Delegate.Remove(Callbacks, callback);
        if (!ReferenceEquals(before, Callbacks)) Count--;
    }

    public void Clear()
    {
        Callbacks = null;
        Count = 0;
    }
}
