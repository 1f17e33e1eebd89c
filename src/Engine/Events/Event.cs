/*
 * Raise walks the nodes of the inherited list between BeginRaise and EndRaise, while + and - edit
 * that list in place and return the same instance.
 */
namespace Cupline.Engine.Events;

/// <summary>A multicast list of callbacks without arguments; see <see cref="EventList{TDelegate}"/> for its guarantees.</summary>
public sealed class Event : EventList<Action>
{
    public void Raise()
    {
        if (!HasSubscribers) return;
        var node = BeginRaise(out var began);
        try
        {
            for (; node is not null; node = node.Next)
                if (node.CalledBy(began)) node.Callback();
        }
        finally
        {
            // Runs even if a callback throws; otherwise nodes removed during a raise would stay
            // linked.
            EndRaise();
        }
    }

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
