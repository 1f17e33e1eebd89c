namespace Cupline.Engine.Events;

/// <summary>A multicast list of callbacks taking one argument; same guarantees as <see cref="Event"/>.</summary>
public sealed class Event<T>
{
    private Action<T>? callbacks;

    /// <summary>How many callbacks are subscribed (a callback added twice counts twice).</summary>
    public int Count { get; private set; }

    public bool HasSubscribers => callbacks is not null;

    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks += callback;
        Count++;
    }

    public void Remove(Action<T> callback)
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

    public void Raise(T arg) => callbacks?.Invoke(arg);

    public static Event<T> operator +(Event<T> e, Action<T> callback)
    {
        e.Add(callback);
        return e;
    }

    public static Event<T> operator -(Event<T> e, Action<T> callback)
    {
        e.Remove(callback);
        return e;
    }
}
