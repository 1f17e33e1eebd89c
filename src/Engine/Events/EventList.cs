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
/// <remarks>
/// A linked list of callbacks, each stamped with when it was added and removed, so a raise can tell
/// what was there when it began without copying anything. Removal finds the callback through a map
/// from each callback to its latest occurrence and unlinks it in constant time: a level's take-down
/// removes about a thousand callbacks, and copying the whole list on each removal made that quadratic.
/// A callback removed while a raise is walking stays linked, marked, until the last raise ends.
/// </remarks>
public abstract class EventList<TDelegate> : Subscription.IRemovable, ICallbackList where TDelegate : Delegate
{
    private const long Alive = long.MaxValue;

    private readonly Dictionary<TDelegate, Node> latest = new();
    private Node? head;
    private Node? tail;
    private long stamp;
    private int raising;
    private bool unlinkPending;

    /// <summary>How many callbacks are subscribed (a callback added twice counts twice).</summary>
    public int Count { get; private set; }

    public bool HasSubscribers => Count > 0;

    public Subscription Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (callback.HasSingleTarget) Append(callback);
        else foreach (var one in callback.GetInvocationList()) Append((TDelegate)one);
        return new Subscription(this, callback);
    }

    public void Remove(TDelegate callback)
    {
        if (callback is null || Count == 0) return;
        if (callback.HasSingleTarget)
        {
            if (latest.TryGetValue(callback, out var node)) Drop(node);
            return;
        }
        RemoveRun(callback.GetInvocationList());
    }

    void Subscription.IRemovable.RemoveCallback(Delegate callback) => Remove((TDelegate)callback);

    Delegate[] ICallbackList.InOrder()
    {
        var calls = new Delegate[Count];
        var i = 0;
        for (var n = head; n is not null; n = n.Next)
            if (n.Removed == Alive) calls[i++] = n.Callback;
        return calls;
    }

    public void Clear()
    {
        if (raising > 0)
        {
            for (var n = head; n is not null; n = n.Next)
                if (n.Removed == Alive) n.Removed = ++stamp;
            unlinkPending = true;
        }
        else
        {
            head = tail = null;
        }
        latest.Clear();
        Count = 0;
    }

    /// <summary>
    /// Starts a raise: hands back the first callback and the moment the raise began. Pair every call
    /// with <see cref="EndRaise"/> in a finally.
    /// </summary>
    protected Node? BeginRaise(out long began)
    {
        raising++;
        began = stamp;
        return head;
    }

    protected void EndRaise()
    {
        if (--raising == 0 && unlinkPending) UnlinkRemoved();
    }

    private void Append(TDelegate callback)
    {
        var node = new Node(callback, ++stamp);
        if (latest.TryGetValue(callback, out var earlier)) node.EarlierEqual = earlier;
        latest[callback] = node;
        node.Previous = tail;
        if (tail is null) head = node;
        else tail.Next = node;
        tail = node;
        Count++;
    }

    /// <summary>Removes a live occurrence; it must be the latest of its equals, as every removal takes that one.</summary>
    private void Drop(Node node)
    {
        if (node.EarlierEqual is { } earlier) latest[node.Callback] = earlier;
        else latest.Remove(node.Callback);
        MarkRemoved(node);
    }

    private void MarkRemoved(Node node)
    {
        node.Removed = ++stamp;
        node.EarlierEqual = null;
        Count--;
        if (raising > 0) unlinkPending = true;
        else Unlink(node);
    }

    /// <summary>
    /// A combined callback goes as a whole: its last occurrence as an unbroken run of live callbacks
    /// in the same order, as combined delegates are removed.
    /// </summary>
    private void RemoveRun(Delegate[] run)
    {
        for (var last = LiveFrom(tail); last is not null; last = LiveFrom(last.Previous))
        {
            var n = last;
            var i = run.Length - 1;
            while (i >= 0 && n is not null && n.Callback.Equals(run[i]))
            {
                i--;
                n = LiveFrom(n.Previous);
            }
            if (i >= 0) continue;
            n = last;
            for (i = run.Length - 1; i >= 0; i--)
            {
                var before = LiveFrom(n!.Previous);
                DropOccurrence(n);
                n = before;
            }
            return;
        }
    }

    /// <summary>The nearest live occurrence at or before <paramref name="node"/>.</summary>
    private static Node? LiveFrom(Node? node)
    {
        while (node is not null && node.Removed != Alive) node = node.Previous;
        return node;
    }

    /// <summary>Drops one live occurrence that need not be the latest of its equals.</summary>
    private void DropOccurrence(Node node)
    {
        var later = latest[node.Callback];
        if (ReferenceEquals(later, node))
        {
            Drop(node);
            return;
        }
        while (!ReferenceEquals(later.EarlierEqual, node)) later = later.EarlierEqual!;
        later.EarlierEqual = node.EarlierEqual;
        MarkRemoved(node);
    }

    private void UnlinkRemoved()
    {
        unlinkPending = false;
        for (var n = head; n is not null;)
        {
            var next = n.Next;
            if (n.Removed != Alive) Unlink(n);
            n = next;
        }
    }

    private void Unlink(Node node)
    {
        if (node.Previous is null) head = node.Next;
        else node.Previous.Next = node.Next;
        if (node.Next is null) tail = node.Previous;
        else node.Next.Previous = node.Previous;
        node.Previous = node.Next = null;
    }

    /// <summary>One occurrence of a callback in the list.</summary>
    protected sealed class Node
    {
        internal Node(TDelegate callback, long added)
        {
            Callback = callback;
            Added = added;
        }

        public TDelegate Callback { get; }

        public Node? Next { get; internal set; }

        internal Node? Previous;
        internal Node? EarlierEqual;
        internal long Added;
        internal long Removed = Alive;

        /// <summary>Whether a raise that began at <paramref name="began"/> calls this callback.</summary>
        public bool CalledBy(long began) => Added <= began && Removed > began;
    }
}
