/*
 * Pins down how events keep, call and drop their callbacks. Most tests write a word to a shared
 * list from each callback, raise the event and compare the list, so both the order and the number
 * of calls are checked. They cover changes made while a raise is running, nested raises, duplicate
 * and combined callbacks, and subscriptions that are disposed. The last test ties static events to
 * the life of a scene behaviour, whose callbacks must go when its object is destroyed.
 */
namespace Cupline.Engine.Tests.Events;

public class EventTests
{
    /// <summary>
    /// Delegates are equal when target and method are equal, so each mention of a.Handle matches
    /// the earlier ones, while another Listener with the same name does not.
    /// </summary>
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
        // The changes made here wait for the next raise: the first raise still calls Second and
        // not late. The second raise adds late once more, but walks a list that holds it only
        // once, hence a single "late".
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

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Any_run_of_adds_and_removes_leaves_the_order_combined_delegates_would(int seed)
    {
        // Combined delegates are the reference: the list must call the same callbacks in the same
        // order after every change, single and combined callbacks alike.
        var calls = new List<string>();
        var listeners = Enumerable.Range(0, 4).Select(i => new Listener(calls, $"L{i}")).ToArray();
        // The fixed seed makes a failing run repeatable.
        var random = new Random(seed);
        var e = new Event();
        Action? expected = null;
        for (var step = 0; step < 300; step++)
        {
            Action callback = listeners[random.Next(listeners.Length)].Handle;
            // About one callback in five is a pair. Removing a pair takes out only its last
            // unbroken occurrence: L0+L1 removed from L0, L1, L2, L0, L1 leaves L0, L1, L2, while
            // removing it from L0, L2, L1 changes nothing.
            if (random.Next(5) == 0) callback += listeners[random.Next(listeners.Length)].Handle;
            if (random.Next(2) == 0)
            {
                e.Add(callback);
                expected = (Action)Delegate.Combine(expected, callback);
            }
            else
            {
                e.Remove(callback);
                expected = (Action?)Delegate.Remove(expected, callback);
            }
            calls.Clear();
            e.Raise();
            // Both runs write to the same list, so the first result must be copied out before the
            // list is cleared for the reference run.
            var actual = calls.ToArray();
            calls.Clear();
            expected?.Invoke();
            Assert.Equal(calls, actual);
            // Removing the last callback turns the combined delegate into null, which stands for a
            // count of 0. A pair counts as two.
            Assert.Equal(expected?.GetInvocationList().Length ?? 0, e.Count);
        }
    }

    [Fact]
    public void Changes_made_during_a_raise_show_in_a_raise_started_inside_it_and_after_it()
    {
        var e = new Event<int>();
        var calls = new List<string>();
        void Second(int depth) => calls.Add($"second {depth}");
        // At depth 0 this removes one of the two Seconds and raises again. The inner raise sees
        // the shortened list and gives "first 1", "second 1"; the outer one then carries on with
        // both Seconds it started with. The depth check stops the recursion after one level.
        e.Add(depth =>
        {
            calls.Add($"first {depth}");
            if (depth > 0) return;
            e.Remove(Second);
            e.Raise(depth + 1);
        });
        e.Add(Second);
        e.Add(Second);
        e.Raise(0);
        Assert.Equal(["first 0", "first 1", "second 1", "second 0", "second 0"], calls);

        calls.Clear();
        e.Raise(1);
        Assert.Equal(["first 1", "second 1"], calls);
        Assert.Equal(2, e.Count);
    }

    [Fact]
    public void A_callback_that_throws_or_clears_mid_raise_leaves_the_list_usable()
    {
        var e = new Event();
        var calls = new List<string>();
        e.Add(() => throw new InvalidOperationException("boom"));
        // The exception reaches the caller of Raise, and the same event must still take, call and
        // drop callbacks afterwards.
        Assert.Throws<InvalidOperationException>(e.Raise);
        e.Clear();

        void Later() => calls.Add("later");
        // Clearing in mid-raise does not cut the raise short, so "still called" is heard. Later,
        // added after the clear, is then the only callback left for the second raise.
        e.Add(() => { calls.Add("clearing"); e.Clear(); e.Add(Later); });
        e.Add(() => calls.Add("still called"));
        e.Raise();
        e.Raise();
        Assert.Equal(["clearing", "still called", "later"], calls);
        Assert.Equal(1, e.Count);
        e.Remove(Later);
        Assert.False(e.HasSubscribers);
    }

    [Fact]
    public void Raising_an_empty_event_does_nothing()
    {
        var e = new Event<int, string>();
        e.Raise(1, "x");
        // Removing a callback that was never added is harmless on an empty list.
        e.Remove((_, _) => { });
        Assert.Equal(0, e.Count);
    }

    [Fact]
    public void Disposing_a_subscription_removes_its_callback_as_remove_does()
    {
        var calls = new List<string>();
        var e = new Event<int>();
        var first = e.Add(n => calls.Add($"first {n}"));
        // The scoped callback hears only the raise inside the block, because leaving the block
        // disposes its subscription.
        using (e.Add(n => calls.Add($"scoped {n}")))
        {
            e.Raise(1);
        }
        e.Raise(2);
        first.Dispose();
        e.Raise(3);

        Assert.Equal(["first 1", "scoped 1", "first 2"], calls);
        Assert.Equal(0, e.Count);
        default(Subscription).Dispose(); // an empty subscription removes nothing
    }

    /// <summary>Listens to two events for as long as it lives.</summary>
    private sealed class Listening : Behaviour
    {
        /// <summary>
        /// Static events outlive a single test, so the test that uses them clears them before it
        /// starts and clears Ping again at the end.
        /// </summary>
        public static readonly Event Ping = new();
        public static readonly Event<string> Named = new();
        public List<string> Heard { get; } = new();

        protected override void OnCreated()
        {
            Listen(Ping, () => Heard.Add("ping"));
            Listen(Named, n => Heard.Add(n));
            // A second callback on the same event shows that destruction removes every one of
            // them, not just one per event.
            Listen(Ping, () => Heard.Add("again"));
        }

        public void ListenLate() => Listen(Ping, () => Heard.Add("late"));
    }

    [Fact]
    public void What_a_behaviour_listens_to_is_removed_when_it_is_destroyed_and_never_calls_it_afterwards()
    {
        using var t = new TestHost();
        Listening.Ping.Clear();
        Listening.Named.Clear();
        var other = new Action(() => { });
        Listening.Ping.Add(other);
        var obj = SceneObject.Create("Listener");
        var listener = obj.AddBehaviour<Listening>();
        Listening.Ping.Raise();
        Listening.Named.Raise("named");
        Assert.Equal(["ping", "again", "named"], listener.Heard);
        // Three are the two callbacks of the behaviour plus the one added directly.
        Assert.Equal(3, Listening.Ping.Count);

        SceneObject.Destroy(obj);
        // The step lets the destruction run its course before the events are raised again.
        t.Step();
        Listening.Ping.Raise();
        Listening.Named.Raise("after");

        Assert.Equal(["ping", "again", "named"], listener.Heard);
        Assert.Equal(1, Listening.Ping.Count); // only the callback nobody owned is left
        Assert.Equal(0, Listening.Named.Count);
        // A destroyed behaviour may not start listening, since its removal at destruction has
        // already happened and nothing would take the new callback off.
        Assert.Throws<InvalidOperationException>(listener.ListenLate);
        Listening.Ping.Clear();
    }
}
