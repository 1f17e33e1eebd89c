namespace Cupline.Engine.Events;

/// <summary>
/// The subscription list shared by <see cref="Event"/>, <see cref="Event{T}"/> and <see cref="Event{T1, T2}"/>.
/// Guarantees: raising calls every callback synchronously in subscription order and walks the list
/// as it was when the raise began (callbacks added or removed meanwhile take effect on the next
/// raise); a callback added twice is called twice; removing drops the most recently added equal
/// callback (same target object and same method) and does nothing if there is none. Raising
/// allocates nothing. <see cref="Add"/> hands back a <see cref="Subscription"/> whose disposal is that
/// removal, so an owner can keep what it subscribed and undo it in one go.
/// </summary>
public abstract class EventList<TDelegate> : Subscription.IRemovable where TDelegate : Delegate
{
    /// <summary>Immutable: every change makes a new list, which is what makes a raise a snapshot.</summary>
    protected TDelegate? Callbacks { get; private set; }

    /// <summary>How many callbacks are subscribed (a callback added twice counts twice).</summary>
    public int Count { get; private set; }

    public bool HasSubscribers => Callbacks is not null;

    public Subscription Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Callbacks = (TDelegate)Delegate.Combine(Callbacks, callback);
        Count++;
        return new Subscription(this, callback);
    }

    public void Remove(TDelegate callback)
    {
        if (callback is null || Callbacks is null) return;
        var before = Callbacks;
        Callbacks = (TDelegate?)Delegate.Remove(Callbacks, callback);
        if (!ReferenceEquals(before, Callbacks)) Count--;
    }

    void Subscription.IRemovable.RemoveCallback(Delegate callback) => Remove((TDelegate)callback);

    public void Clear()
    {
        Callbacks = null;
        Count = 0;
    }
}
