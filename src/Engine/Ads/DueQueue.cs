namespace Cupline.Engine.Ads;

/// <summary>
/// Work waiting for its due time: taken earliest due first, equal due times in the order they were
/// added. Kept as a list in due order; the network never holds more than a handful of entries.
/// </summary>
internal sealed class DueQueue
{
    private sealed record Entry(long Due, Action Work);

    private readonly List<Entry> entries = new();

    public int Count => entries.Count;

    /// <summary>The due time of the work <see cref="TakeNext"/> would return; the queue must not be empty.</summary>
    public long NextDue => entries[0].Due;

    public void Add(long due, Action work)
    {
        // search from the back: new work is mostly due last, and stepping only past later dues keeps
        // equal ones in the order they came
        var at = entries.Count;
        while (at > 0 && entries[at - 1].Due > due) at--;
        entries.Insert(at, new Entry(due, work));
    }

    public Action TakeNext()
    {
        var next = entries[0];
        entries.RemoveAt(0);
        return next.Work;
    }

    public void Clear() => entries.Clear();
}
