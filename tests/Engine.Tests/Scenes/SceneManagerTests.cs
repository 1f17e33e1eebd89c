/*
 * Covers how registered scenes replace one another: at once with LoadNow, at the end of the frame
 * with Load, and over two steps with LoadAsync. A scene is a build callback registered under a
 * name and index, and loading destroys the previous scene's objects before running it. Objects
 * marked to be kept survive the change.
 */
namespace Cupline.Engine.Tests.Scenes;

public class SceneManagerTests
{
    [Fact]
    public void A_reload_destroys_scene_objects_keeps_persistent_ones_and_then_notifies()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var builds = 0;
        t.Host.Scenes.Register("gameplay", 0, () =>
        {
            // Counted before the label is made, so the entries of the first and second build can
            // be told apart as level1 and level2.
            builds++;
            var o = new SceneObject("level");
            o.AddBehaviour<Recorder>(r => { r.Log = log; r.Label = $"level{builds}"; });
            SceneObject.Spawn(o);
        });
        t.Host.Scenes.Loaded.Add((scene, mode) => log.Add($"loaded:{scene.Name}:{scene.BuildIndex}"));
        t.Host.Scenes.LoadNow(0);
        var keeper = SceneObject.Create("keeper");
        SceneObject.KeepAcrossReloads(keeper);
        t.Step();

        log.Clear();
        t.Host.Scenes.Load(0);
        Assert.NotNull(SceneObject.Find("level"));   // nothing happens before the end of the frame
        t.Step();
        // The old level still plays out the frame in which the reload happens, so update hooks are
        // filtered out to leave the swap itself. The first expected entry is simply
        // level1.disabled.
        Assert.Equal(["level1.physics".Replace("physics", "disabled"), "level1.destroyed", "level2.created", "level2.enabled", "loaded:gameplay:0"],
            log.Where(l => !l.EndsWith(".first") && !l.EndsWith(".frame") && !l.EndsWith(".after") && !l.EndsWith(".physics")));
        Assert.False(keeper.IsDestroyed);
        // The roots are the keeper and the rebuilt level; a third would mean the old level was
        // left behind.
        Assert.Equal(2, t.Host.World.Roots.Count);
    }

    [Fact]
    public void An_asynchronous_load_completes_a_frame_later()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("loading", 0, () => SceneObject.Create("spinner"));
        t.Host.Scenes.Register("gameplay", 1, () => SceneObject.Create("track"));
        t.Host.Scenes.LoadNow(0);
        var load = t.Host.Scenes.LoadAsync(1);
        var completed = false;
        // Subscribing after the call is early enough, because completion comes in a later step.
        load.Completed += _ => completed = true;
        t.Step();
        Assert.False(load.IsDone);
        t.Step();
        Assert.True(load.IsDone && completed);
        Assert.Null(SceneObject.Find("spinner"));
        Assert.NotNull(SceneObject.Find("track"));
        Assert.Equal("gameplay", t.Host.Scenes.Active?.Name);
    }

    [Fact]
    public void An_unknown_scene_index_is_refused_before_anything_changes()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("gameplay", 0, () => SceneObject.Create("track"));
        t.Host.Scenes.LoadNow(0);
        // The index is checked in the call itself, not at the end of the frame, so no load is
        // pending when the next step runs.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.Scenes.Load(7));
        Assert.Contains("build index 7", e.Message);
        t.Step();
        Assert.NotNull(SceneObject.Find("track"));
    }

    [Fact]
    public void With_collection_after_load_a_replaced_scene_is_gone_once_the_load_is_done()
    {
        using var t = new TestHost();
        var built = new List<WeakReference>();
        t.Host.Scenes.Register("gameplay", 0, () =>
        {
            var level = SceneObject.Create("level");
            // Tracks the first build alone. The rebuilt level is meant to stay alive, so recording
            // it would make the final check fail.
            if (built.Count > 0) return;
            // A level-sized mesh: its arrays live on the large object heap, which only a full collection frees.
            var mesh = new Mesh("track");
            mesh.Set(new Vec3[30_000], new int[90_000]);
            level.AddBehaviour<MeshRenderer>().Mesh = mesh;
            // Weak references let the test watch the objects without keeping them alive; the
            // strong ones are locals that end with this callback.
            built.Add(new WeakReference(level));
            built.Add(new WeakReference(mesh));
        });
        t.Host.Scenes.LoadNow(0);
        t.Step();
        // The level has played long enough for its objects to reach the oldest generation, where the
        // collections a little allocation brings about do not look.
        GC.Collect();
        // A collection moves survivors up one generation, so two calls take them from 0 through 1
        // to 2.
        GC.Collect();
        t.Host.Scenes.CollectAfterLoad = true;

        t.Host.Scenes.Load(0);
        t.Step();

        Assert.Equal([false, false], built.Select(w => w.IsAlive));
    }
}
