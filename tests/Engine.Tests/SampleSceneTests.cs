namespace Cupline.Engine.Tests;

/// <summary>The whole lifecycle in one small scene: read this first.</summary>
public class SampleSceneTests
{
    private sealed class Spinner : Behaviour
    {
        public float DegreesPerSecond { get; set; } = 90;

        protected override void OnFrame() =>
            Transform.LocalRotation *= Quat.CreateFromAxisAngle(Vec3.UnitY, DegreesPerSecond * Geometry.Deg2Rad * Clock.Delta);
    }

    [Fact]
    public void A_scene_is_registered_loaded_stepped_and_reloaded()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var box = new Template("Box", () =>
        {
            var o = new SceneObject();
            o.AddBehaviour<Spinner>(s => s.DegreesPerSecond = 360);
            o.AddBehaviour<Recorder>(r => { r.Log = log; r.Label = "box"; });
            return o;
        });
        t.Host.Scenes.Register("demo", 0, () => SceneObject.Instantiate(box, new Vec3(0, 0, 5), Quat.Identity));

        t.Host.Scenes.LoadNow(0);                // builds the scene: created + enabled run now
        t.Step(0.5f);                            // first frame: before-first-frame, physics steps, frame, after-frame
        var spun = SceneObject.Find("Box")!.Transform.Forward;
        Assert.Equal(1f, -spun.Z, 3);            // 360°/s for 0.5 s turned +z half way round

        t.Host.Scenes.Load(0);                   // replaced at the end of the next frame
        t.Step(0.02f);
        Assert.Equal(["box.created", "box.enabled", "box.first"], log.Take(3));
        Assert.Equal(["box.disabled", "box.destroyed", "box.created", "box.enabled"], log.TakeLast(4));
    }
}
