using Cupline.Engine.Raylib.Rendering;

namespace Cupline.Engine.Raylib.Tests.Rendering;

public class FrameViewTests
{
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]     // straight ahead
    [InlineData(0, 0, -3, 0.5f, false)]    // behind the camera
    [InlineData(0, 0, -0.3f, 0.5f, true)]  // behind, but reaching past the near plane
    [InlineData(0, 0, 61, 0.5f, false)]    // past the fog's end: nothing left to see
    [InlineData(0, 0, 59, 2f, true)]
    [InlineData(30, 0, 10, 0.5f, false)]   // far out to the side
    [InlineData(-30, 0, 10, 0.5f, false)]
    [InlineData(0, 30, 10, 0.5f, false)]   // far above
    [InlineData(3.8f, 0, 10, 1f, true)]    // centre just outside the portrait view's side, reaching in
    [InlineData(4.5f, 0, 10, 0.5f, false)] // just outside, too small to reach in
    public void Spheres_outside_the_view_or_past_the_fog_are_culled(float x, float y, float z, float radius, bool visible)
    {
        using var host = new EngineHost(new HeadlessPlatform(Path.GetTempPath()));
        var obj = SceneObject.Create("Camera");
        var camera = obj.AddBehaviour(new ViewCamera { FieldOfView = 60, Far = 120, FogStart = 20, FogEnd = 60 });
        var view = new FrameView(camera, 9f / 16f, 1f);
        Assert.Equal(visible, view.SphereVisible(new Vec3(x, y, z), radius));
    }

    [Fact]
    public void Without_fog_the_far_plane_limits_the_view()
    {
        using var host = new EngineHost(new HeadlessPlatform(Path.GetTempPath()));
        var camera = SceneObject.Create("Camera").AddBehaviour(new ViewCamera { Far = 100, FogStart = 0, FogEnd = 0 });
        var view = new FrameView(camera, 1f, 1f);
        Assert.True(view.SphereVisible(new Vec3(0, 0, 99), 0.5f));
        Assert.False(view.SphereVisible(new Vec3(0, 0, 101), 0.5f));
    }

    /// <summary>Walks one unit along +z and turns 90° about y each physics step.</summary>
    private sealed class Dolly : Behaviour
    {
        protected override void OnPhysicsStep()
        {
            Transform.LocalPosition += Vec3.UnitZ;
            Transform.LocalRotation *= Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2);
        }
    }

    [Fact]
    public void The_camera_is_seen_from_between_its_physics_poses()
    {
        using var host = new EngineHost(new HeadlessPlatform(Path.GetTempPath()));
        var rig = SceneObject.Create("Rig");
        rig.AddBehaviour<Dolly>();
        var camera = SceneObject.Create("Camera", rig.Transform).AddBehaviour(new ViewCamera());
        host.Step(0f);
        host.Step(0.03f);                     // one step, half a step left over

        var view = new FrameView(camera, 1f, host.World.DrawFraction);

        Assert.Equal(0.5f, view.Position.Z, 4);
        // Half of the quarter turn: looking between +z and +x.
        Assert.Equal(MathF.Sqrt(0.5f), view.Forward.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), view.Forward.Z, 3);
        Assert.Equal(1f, view.Forward.Length(), 4);
    }
}
