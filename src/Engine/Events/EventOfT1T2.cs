/*
 * Calls the inherited list's callbacks with two arguments, and + and - edit that list through Add
 * and Remove.
 */
namespace Cupline.Engine.Events;

/// <summary>A multicast list of callbacks taking two arguments; see <see cref="EventList{TDelegate}"/> for its guarantees.</summary>
public sealed class Event<T1, T2> : EventList<Action<T1, T2>>
{
    public void Raise(T1 arg1, T2 arg2)
    {
        if (!HasSubscribers) return;
        var node = BeginRaise(out var began);
        try
        {
            // With began = 5, a callback added during the walk is stamped 6 and skipped, while an
            // older one removed at 7 is still called.
            for (; node is not null; node = node.Next)
                if (node.CalledBy(began)) node.Callback(arg1, arg2);
        }
        finally
        {
            EndRaise();
        }
    }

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
