namespace Cupline.Engine.Tests.Scene;

/// <summary>Destroying a whole started tree at once, as a level's end does.</summary>
public class TakeDownTests
{
    // Listens to a shared event until destroyed, as a pickup listens to the magnet.
    private sealed class Listener : Behaviour
    {
        public Event? Source;
        public int Heard;
        private Action? hear;

        protected override void OnBeforeFirstFrame()
        {
            hear ??= () => Heard++;
            if (Source is not null) Listen(Source, hear);
        }
    }

    // A root with `count` children, each listening to `source`, spinning, and holding a grandchild.
    private static SceneObject SpawnTree(Event source, int count, Action<float> onSpin)
    {
        var root = SceneObject.Create("root");
        for (var i = 0; i < count; i++)
        {
            var child = SceneObject.Create($"child {i}", root.Transform);
            child.AddBehaviour(new Listener { Source = source });
            SceneObject.Create($"grandchild {i}", child.Transform);
            Tween.Rotate(child, Vec3.UnitY, 360f, 1f).SetLoopRestart().OnUpdate(onSpin);
        }
        return root;
    }

    [Fact]
    public void A_destroyed_objects_tweens_are_dead_before_its_destroy_is_announced_and_never_move_again()
    {
        using var t = new TestHost();
        var source = new Event();
        var spins = 0;
        var root = SpawnTree(source, 3, _ => spins++);
        t.Step(0.1f);
        var announced = new List<string>();
        t.Host.World.ObjectDestroyed.Add(o => announced.Add($"{o.Name} tweening={t.Host.Tweens.IsTweening(o)}"));

        SceneObject.Destroy(root);
        t.Step(0.1f);
        var spinsAtDestroy = spins;
        t.Host.StepFor(1f);

        Assert.Equal(
        [
            "grandchild 0 tweening=False", "child 0 tweening=False",
            "grandchild 1 tweening=False", "child 1 tweening=False",
            "grandchild 2 tweening=False", "child 2 tweening=False",
            "root tweening=False",
        ], announced);
        Assert.Equal(spinsAtDestroy, spins);
        Assert.Equal(0, t.Host.Tweens.Count);
        Assert.Equal(0, source.Count);
    }

    [Fact]
    public void Taking_down_a_started_tree_allocates_nothing_once_the_lists_have_grown()
    {
        using var t = new TestHost();
        var source = new Event();
        Action<float> spin = _ => { };
        long allocated = -1;
        // The first rounds grow the tween pool and the world's lists; later ones reuse them.
        for (var round = 0; round < 4; round++)
        {
            var root = SpawnTree(source, 40, spin);
            t.Step(0.1f);
            t.Step(0.1f);
            SceneObject.Destroy(root);
            var before = GC.GetAllocatedBytesForCurrentThread();
            t.Step(0.1f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(root.IsDestroyed);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(0, source.Count);
    }
}
