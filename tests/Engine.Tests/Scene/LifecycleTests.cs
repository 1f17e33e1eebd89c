/*
 * Pins down when the engine calls a behaviour's hooks as its object is spawned, stepped, switched
 * on or off and destroyed. The tests drive a headless TestHost by hand and compare a shared string
 * log, filled by Recorder behaviours, with the exact expected sequence. Activation hooks run
 * inside the call that causes them, while first-frame and update hooks wait for a Step and
 * destruction waits for the end of the frame. Logs are cleared between phases so that an assertion
 * covers one phase.
 */
namespace Cupline.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Configures the behaviours before the object enters the world, because the created and
    /// enabled hooks fire inside SceneObject.Spawn and must already find the shared log and their
    /// label.
    /// </summary>
    private static SceneObject Spawn(List<string> log, string name, params string[] labels)
    {
        var o = new SceneObject(name);
        foreach (var label in labels) o.AddBehaviour<Recorder>(r => { r.Log = log; r.Label = label; });
        return SceneObject.Spawn(o);
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_per_behaviour_in_order_added()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var o = Spawn(log, "o", "a", "b");
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled"], log);

        log.Clear();
        // One step of 0.02 s yields a single physics step here. Each hook kind finishes for both
        // behaviours before the next kind begins, unlike created and enabled, which are paired per
        // behaviour.
        t.Step(0.02f);
        Assert.Equal(["a.first", "b.first", "a.physics", "b.physics", "a.frame", "b.frame", "a.after", "b.after"], log);

        log.Clear();
        SceneObject.Destroy(o);
        Assert.Empty(log);                       // deferred to the end of the frame
        t.Step(0.02f);
        // No first-frame hook appears, since it ran in the earlier step. The doomed object still
        // gets its full frame, then both behaviours are disabled before either is destroyed.
        Assert.Equal(["a.physics", "b.physics", "a.frame", "b.frame", "a.after", "b.after", "a.disabled", "b.disabled", "a.destroyed", "b.destroyed"], log);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Behaviours_on_inactive_objects_are_created_only_when_first_activated()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.AddBehaviour<Recorder>(r => { r.Log = log; r.Label = "c"; });
        child.Transform.SetParent(parent.Transform);
        // Only the child is inactive, so spawning its active parent brings it into the world
        // without running its hooks.
        child.SetActive(false);
        SceneObject.Spawn(parent);
        t.Step();
        Assert.Empty(log);
        Assert.Null(SceneObject.Find("child"));  // inactive objects are not found

        // Created and enabled run within this call, but the first-frame hook still needs the next
        // step.
        child.SetActive(true);
        Assert.Equal(["c.created", "c.enabled"], log);
        t.Step();
        Assert.Contains("c.first", log);

        log.Clear();
        parent.SetActive(false);                 // deactivating an ancestor disables, but does not re-create
        parent.SetActive(true);
        Assert.Equal(["c.disabled", "c.enabled"], log);
    }

    /// <summary>
    /// Created never ran for this behaviour, so neither disabled nor destroyed has anything to pair
    /// with, although the object itself is destroyed.
    /// </summary>
    [Fact]
    public void Never_activated_behaviours_get_no_destroy_hook()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var o = new SceneObject("sleeper");
        o.SetActive(false);
        o.AddBehaviour<Recorder>(r => r.Log = log);
        SceneObject.Spawn(o);
        SceneObject.Destroy(o);
        t.Step();
        Assert.Empty(log);
        Assert.True(o.IsDestroyed);
    }

    private sealed class SpawnsInFrame : Behaviour
    {
        public List<string> Log = new();
        public bool Done;

        protected override void OnFrame()
        {
            // Without this guard the second step would spawn another object, and its created and
            // enabled entries would spoil the expected log.
            if (Done) return;
            Done = true;
            var o = new SceneObject("late");
            o.AddBehaviour<Recorder>(r => { r.Log = Log; r.Label = "late"; });
            SceneObject.Spawn(o);
        }
    }

    private sealed class DestroysOther : Behaviour
    {
        public SceneObject? Target;

        protected override void OnFrame()
        {
            // The test steps again after the target is gone, and Destroy throws on an object that
            // is already destroyed, so that state has to be checked first.
            if (Target is { IsDestroyPending: false, IsDestroyed: false }) SceneObject.Destroy(Target);
        }
    }

    [Fact]
    public void Objects_created_during_an_update_start_next_frame()
    {
        using var t = new TestHost();
        var spawner = SceneObject.Create("spawner").AddBehaviour<SpawnsInFrame>();
        // The new object is created and enabled in the middle of this frame, yet even the
        // after-frame hook, which comes later in the same step, passes it by.
        t.Step();
        Assert.Equal(["late.created", "late.enabled"], spawner.Log);   // not updated in the frame it was made
        spawner.Log.Clear();
        t.Step();
        Assert.Equal(["late.first", "late.physics", "late.frame", "late.after"], spawner.Log);
    }

    [Fact]
    public void An_object_destroyed_during_an_update_still_finishes_the_frame()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var killer = SceneObject.Create("killer").AddBehaviour<DestroysOther>();
        var victim = Spawn(log, "victim", "v");
        // Set after both objects exist, so the request is made from inside the coming step's frame
        // hook.
        killer.Target = victim;
        t.Step();
        // Skips v.created and v.enabled, which were logged by the spawn before the step.
        Assert.Equal(["v.first", "v.physics", "v.frame", "v.after", "v.disabled", "v.destroyed"], log.Skip(2));
        log.Clear();
        t.Step();
        Assert.Empty(log);                       // gone from every list
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_delays_its_first_frame()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var o = new SceneObject("o");
        // Disabled during configuration, before the spawn, so the enabled hook has no chance to
        // run first.
        var r = o.AddBehaviour<Recorder>(x => { x.Log = log; x.Enabled = false; });
        SceneObject.Spawn(o);
        t.Step();
        Assert.Equal(["r.created"], log);        // created even while disabled, nothing else
        r.Enabled = true;
        t.Step();
        // The log was not cleared, so the single r.created also shows that enabling does not
        // create the behaviour again.
        Assert.Equal(["r.created", "r.enabled", "r.first", "r.physics", "r.frame", "r.after"], log);
    }

    [Fact]
    public void Destroy_hooks_run_children_after_parents()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var parent = new SceneObject("p");
        parent.AddBehaviour<Recorder>(r => { r.Log = log; r.Label = "p"; });
        var child = new SceneObject("c");
        child.AddBehaviour<Recorder>(r => { r.Log = log; r.Label = "c"; });
        child.Transform.SetParent(parent.Transform);
        SceneObject.Spawn(parent);
        Assert.Equal(["p.created", "p.enabled", "c.created", "c.enabled"], log);
        log.Clear();
        SceneObject.Destroy(parent);
        // Carries out pending destroys without stepping a frame, which keeps update hooks out of
        // the log.
        t.Host.World.CommitDestroys();
        // The whole tree is disabled before any of it is destroyed, parent first in both passes.
        // The world's ObjectDestroyed event goes the other way, children before parents.
        Assert.Equal(["p.disabled", "c.disabled", "p.destroyed", "c.destroyed"], log);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Misuse_names_the_object_and_the_operation()
    {
        using var t = new TestHost();
        var gone = SceneObject.Create("gone");
        var other = SceneObject.Create("other");
        SceneObject.Destroy(gone);
        SceneObject.Destroy(gone);               // a second request in the same frame changes nothing
        t.Step();

        var twice = Assert.Throws<InvalidOperationException>(() => SceneObject.Destroy(gone));
        Assert.Contains("Destroy", twice.Message);
        Assert.Contains("'gone'", twice.Message);

        var reparent = Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(gone.Transform));
        Assert.Contains("SetParent", reparent.Message);
        Assert.Contains("'gone'", reparent.Message);
        Assert.Null(other.Transform.Parent);     // nothing changed

        // Making an object the child of its own child would close a cycle. The message check tells
        // this refusal from any other InvalidOperationException.
        var loop = Assert.Throws<InvalidOperationException>(() =>
        {
            var child = SceneObject.Create("child", other.Transform);
            other.Transform.SetParent(child.Transform);
        });
        Assert.Contains("descendant", loop.Message);
    }

    [Fact]
    public void Routines_wait_scaled_seconds_and_stop_with_their_object()
    {
        using var t = new TestHost();
        var o = SceneObject.Create("waiter").AddBehaviour<Recorder>();
        var fired = 0;
        o.After(4f, () => fired++);
        // The wait is 4 s: 3.9 s must not fire it, and 0.2 s more brings the total to 4.1 s, past
        // the mark with room for rounding.
        t.Host.StepFor(3.9f, 0.1f);
        Assert.Equal(0, fired);
        t.Host.StepFor(0.2f, 0.1f);
        Assert.Equal(1, fired);

        var again = 0;
        o.After(1f, () => again++);
        o.Owner.SetActive(false);                // deactivation stops routines
        o.Owner.SetActive(true);
        // Two seconds exceed the 1 s wait, so a routine that survived or resumed on reactivation
        // would have fired.
        t.Host.StepFor(2f, 0.1f);
        Assert.Equal(0, again);

        t.Host.Clock.TimeScale = 0;              // frozen time never reaches the wait
        o.After(0.5f, () => again++);
        t.Host.StepFor(2f, 0.1f);
        Assert.Equal(0, again);
    }
}
