namespace Cupline.Engine.Events;

/// <summary>
/// One callback added to an event list; disposing it removes that callback (the most recently added
/// equal one, as <see cref="EventList{TDelegate}.Remove"/> does). A value, so subscribing allocates
/// nothing more than the list itself does: dispose it once, as each copy removes again.
/// </summary>
public readonly struct Subscription : IDisposable
{
    private readonly IRemovable? list;
    private readonly Delegate? callback;

    internal Subscription(IRemovable list, Delegate callback)
    {
        this.list = list;
        this.callback = callback;
    }

    public void Dispose()
    {
        if (callback is not null) list!.RemoveCallback(callback);
    }

    /// <summary>A list a subscription can take its callback out of, whatever the delegate type.</summary>
    internal interface IRemovable
    {
        void RemoveCallback(Delegate callback);
    }
}
