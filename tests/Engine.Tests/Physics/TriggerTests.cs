/*
 * Drives sphere triggers through whole host steps and reads the contacts back from a shared log.
 * Ball builds an object with a trigger and a recorder that writes "label.trigger:other" lines, and
 * Contacts keeps only those lines. Tests move objects by setting their position and then step,
 * since contacts are found during a step. They check that a contact is reported once per overlap,
 * to both sides, and in an order that does not depend on layout or chance.
 */
namespace Cupline.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Position, radius and recorder are set before the object is spawned, so the trigger enters
    /// the world already in place and the log misses no hook.
    /// </summary>
    private static (SceneObject Obj, SphereTrigger Trigger, Recorder Rec) Ball(string name, Vec3 at, float radius, List<string> log)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        var trigger = o.AddBehaviour<SphereTrigger>(s => s.Radius = radius);
        var rec = o.AddBehaviour<Recorder>(r => { r.Log = log; r.Label = name; });
        SceneObject.Spawn(o);
        return (o, trigger, rec);
    }

    /// <summary>
    /// The filter looks for the word "trigger" anywhere in a line, so no ball may have it in its
    /// name.
    /// </summary>
    private static List<string> Contacts(List<string> log) => log.Where(l => l.Contains("trigger")).ToList();

    [Fact]
    public void An_overlap_is_reported_once_to_both_sides_and_again_only_after_separating()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var player = Ball("player", new Vec3(0, 0, -3), 0.5f, log);
        Ball("fruit", Vec3.Zero, 0.5f, log);

        t.Step();
        Assert.Empty(Contacts(log));
        // The centres are 0.9 apart and the radii add up to 1, so the balls overlap for all five
        // steps yet give one line per side.
        player.Obj.Transform.Position = new Vec3(0, 0, -0.9f);
        for (var i = 0; i < 5; i++) t.Step();
        Assert.Equal(["player.trigger:fruit", "fruit.trigger:player"], Contacts(log));

        player.Obj.Transform.Position = new Vec3(0, 0, -3);
        // This step sees them apart and ends the contact; without it the next overlap would count
        // as the old one.
        t.Step();
        player.Obj.Transform.Position = Vec3.Zero;
        t.Step();
        Assert.Equal(4, Contacts(log).Count);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("shrunk")]
    public void Switched_off_or_shrunk_triggers_take_no_part(string how)
    {
        using var t = new TestHost();
        var log = new List<string>();
        var a = Ball("a", Vec3.Zero, 0.5f, log);
        var b = Ball("b", new Vec3(2, 0, 0), 0.5f, log);
        switch (how)
        {
            case "disabled": b.Trigger.Enabled = false; break;
            case "inactive": b.Obj.SetActive(false); break;
            // With the smaller radius the reach is 0.1 + 0.5 = 0.6, short of the 0.9 between the
            // centres set below.
            case "shrunk": a.Trigger.Radius = 0.1f; break;
        }
        b.Obj.Transform.Position = new Vec3(0.9f, 0, 0);
        t.Step();
        Assert.Empty(Contacts(log));

        // Switched back on while overlapping, the contact is new.
        b.Obj.SetActive(true);
        b.Trigger.Enabled = true;
        a.Trigger.Radius = 0.5f;
        t.Step();
        Assert.Equal(2, Contacts(log).Count);
    }

    [Fact]
    public void Many_triggers_report_each_new_pair_in_a_reproducible_order()
    {
        string Run()
        {
            using var t = new TestHost();
            var log = new List<string>();
            // Three lanes at x = −1, 0 and 1, with 1.8 between balls in a lane. The player reaches
            // 0.5 + 0.25 = 0.75, so running along x = 0 it touches only the middle lane, 100 of
            // the 300.
            for (var i = 0; i < 300; i++) Ball($"b{i}", new Vec3(i % 3 - 1, 0, i * 0.6f), 0.25f, log);
            var player = Ball("player", new Vec3(0, 0, -5), 0.5f, log);
            // Moves of 0.2 are far shorter than the reach, so no ball is jumped over, and the run
            // ends beyond the last middle ball at z = 178.8.
            for (var z = -5f; z < 185; z += 0.2f)
            {
                player.Obj.Transform.Position = new Vec3(0, 0, z);
                t.Step();
            }
            return string.Join(",", Contacts(log).Where(c => c.StartsWith("player")));
        }

        var first = Run();
        Assert.Equal(100, first.Split(',').Length);  // every middle-lane ball, once
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Pairs_that_start_in_one_step_are_delivered_along_x_whatever_the_layout()
    {
        // Laid out along z, so the broad phase sweeps z, where the order is a, b, c; along x it is b, c, a.
        using var t = new TestHost();
        var log = new List<string>();
        Ball("a", new Vec3(2, 0, 0), 0.5f, log);
        Ball("b", new Vec3(0, 0, 3), 0.5f, log);
        Ball("c", new Vec3(1, 0, 6), 0.5f, log);
        // Starts out of reach at z = 30. Moved to z = 3 it reaches 4.5 + 0.5 = 5 and takes in all
        // three in one step, at distances of 1, 3 and about 3.2.
        var big = Ball("big", new Vec3(1, 0, 30), 4.5f, log);
        t.Step();
        Assert.Empty(Contacts(log));

        big.Obj.Transform.Position = new Vec3(1, 0, 3);
        t.Step();
        Assert.Equal(["big.trigger:b", "b.trigger:big", "big.trigger:c", "c.trigger:big", "big.trigger:a", "a.trigger:big"], Contacts(log));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_track_that_turns_from_z_to_x_meets_every_ball_once_in_path_order(bool destroyHalfWay)
    {
        // Balls along z, then along x: the spread changes axis as the player runs, and destroyed balls
        // leave the list in the middle of the run.
        using var t = new TestHost();
        var log = new List<string>();
        var balls = new List<SceneObject>();
        for (var i = 0; i < 40; i++) balls.Add(Ball($"z{i}", new Vec3(0, 0, i), 0.2f, log).Obj);
        for (var i = 1; i <= 120; i++) balls.Add(Ball($"x{i}", new Vec3(i, 0, 40), 0.2f, log).Obj);
        var player = Ball("player", new Vec3(0, 0, -2), 0.2f, log);
        var route = new List<Vec3>();
        for (var z = -2f; z <= 40f; z += 0.1f) route.Add(new Vec3(0, 0, z));
        for (var x = 0.1f; x <= 121f; x += 0.1f) route.Add(new Vec3(x, 0, 40));
        for (var k = 0; k < route.Count; k++)
        {
            player.Obj.Transform.Position = route[k];
            t.Step();
            // At k = 300 the player is near z = 28 and has not turned yet. Index 50 is x11, so
            // each ball destroyed here is still ahead of it.
            if (destroyHalfWay && k == 300)
                for (var i = 50; i < balls.Count; i += 2) SceneObject.Destroy(balls[i]);
        }

        // Balls were made in path order, so the list itself is the expected order; from index 50
        // on, only odd indexes survive the destruction.
        var expected = balls.Select((b, i) => (b.Name, i)).Where(p => !destroyHalfWay || p.i < 50 || p.i % 2 == 1)
            .Select(p => $"player.trigger:{p.Name}");
        Assert.Equal(expected, Contacts(log).Where(c => c.StartsWith("player")));
    }
}
