namespace Cupline.Engine.Tests.Events;

public class EventTests
{
    private sealed class Listener
    {
        public readonly List<string> Calls;
        public readonly string Name;

        public Listener(List<string> calls, string name)
        {
            Calls = calls;
            Name = name;
        }

        public void Handle() => Calls.Add(Name);
    }

    [Fact]
    public void A_raise_walks_the_list_as_it_was_when_the_raise_began()
    {
        var e = new Event();
        var calls = new List<string>();
        Action? late = null;
        late = () => calls.Add("late");
        e.Add(() => { calls.Add("first"); e.Add(late); e.Remove(Second); });
        e.Add(Second);
        e.Raise();
        Assert.Equal(["first", "second"], calls);
        calls.Clear();
        e.Raise();
        Assert.Equal(["first", "late"], calls);

        void Second() => calls.Add("second");
    }

    [Fact]
    public void Added_twice_is_called_twice_and_removal_takes_the_most_recent_equal_callback()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        var e = new Event();
        e.Add(a.Handle);
        e.Add(b.Handle);
        e.Add(a.Handle);
        e.Raise();
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        e.Remove(new Listener(calls, "a").Handle);   // same operation, other object: no match
        e.Remove(a.Handle);                           // the most recent a goes
        e.Raise();
        Assert.Equal(["a", "b"], calls);
        Assert.Equal(2, e.Count);

        e.Remove(a.Handle);
        e.Remove(a.Handle);                           // absent: nothing happens
        Assert.Equal(1, e.Count);
    }

    [Fact]
    public void Raising_an_empty_event_does_nothing()
    {
        var e = new Event<int, string>();
        e.Raise(1, "x");
        e.Remove((_, _) => { });
        Assert.Equal(0, e.Count);
    }
}
