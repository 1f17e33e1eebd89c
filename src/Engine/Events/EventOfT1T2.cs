namespace Cupline.Engine.Events;

/// <summary>A multicast list of callbacks taking two arguments; same guarantees as <see cref="Event"/>.</summary>
public sealed class Event<T1, T2>
{
    private Action<T1, T2>? callbacks;

    /// <summary>How many callbacks are subscribed (a callback added twice counts twice).</summary>
    public int Count { get; private set; }

    public bool HasSubscribers => callbacks is not null;

    public void Add(Action<T1, T2> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks += callback;
        Count++;
    }

    public void Remove(Action<T1, T2> callback)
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

    public void Raise(T1 arg1, T2 arg2) => callbacks?.Invoke(arg1, arg2);

    public static Event<T1, T2> operator +(Event<T1, T2> e, Action<T1, T2> callback)
    {
        e.Add(callback);
        return e;
    }

    public static Event<T1, T2> operator -(Event<T1, T2> e, Action<T1, T2> callback)
    {
        e.Remove(callback);
        return e;
    }
}
