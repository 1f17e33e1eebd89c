/*
 * Hands one argument to the callbacks held by the inherited list, which + and - edit in place.
 */
namespace Cupline.Engine.Events;

/// <summary>A multicast list of callbacks taking one argument; see <see cref="EventList{TDelegate}"/> for its guarantees.</summary>
public sealed class Event<T> : EventList<Action<T>>
{
    public void Raise(T arg)
    {
        if (!HasSubscribers) return;
        var node = BeginRaise(out var began);
        try
        {
            // A callback that removes itself stays linked until EndRaise, so its Next still leads
            // to the rest of the walk.
            for (; node is not null; node = node.Next)
                if (node.CalledBy(began)) node.Callback(arg);
        }
        finally
        {
            EndRaise();
        }
    }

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
