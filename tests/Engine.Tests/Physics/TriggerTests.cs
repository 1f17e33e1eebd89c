namespace Cupline.Engine.Tests.Physics;

public class TriggerTests
{
    private static (SceneObject Obj, SphereTrigger Trigger, Recorder Rec) Ball(string name, Vec3 at, float radius, List<string> log)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        var trigger = o.AddBehaviour<SphereTrigger>(s => s.Radius = radius);
        var rec = o.AddBehaviour<Recorder>(r => { r.Log = log; r.Label = name; });
        SceneObject.Spawn(o);
        return (o, trigger, rec);
    }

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
        player.Obj.Transform.Position = new Vec3(0, 0, -0.9f);
        for (var i = 0; i < 5; i++) t.Step();
        Assert.Equal(["player.trigger:fruit", "fruit.trigger:player"], Contacts(log));

        player.Obj.Transform.Position = new Vec3(0, 0, -3);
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
            for (var i = 0; i < 300; i++) Ball($"b{i}", new Vec3(i % 3 - 1, 0, i * 0.6f), 0.25f, log);
            var player = Ball("player", new Vec3(0, 0, -5), 0.5f, log);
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
}
