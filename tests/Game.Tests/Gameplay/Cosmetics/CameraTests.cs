using Cupline.Gameplay.Cosmetics;
using Cupline.Tests.EndToEnd;

namespace Cupline.Tests.Gameplay.Cosmetics;

/// <summary>The camera rig following the character, in the whole game scene.</summary>
public sealed class CameraTests : IDisposable
{
    private readonly GameScene scene = new();

    public void Dispose() => scene.Dispose();

    private static Camera Rig() =>
        EngineHost.Current.World.AllObjects().Select(o => o.GetBehaviour<Camera>()).First(c => c is not null)!;

    [Fact]
    public void Each_step_closes_30_percent_to_the_anchor_at_the_character_height_and_turns_90_percent_towards_it()
    {
        scene.Game.Load(0);
        var camera = Rig();
        // Knock the rig off its place; before the session the character stands still.
        var from = camera.Transform.Position + new Vec3(0.8f, 1.5f, -2f);
        var turned = Geometry.Euler(0f, 40f, 0f);
        camera.Transform.Position = from;
        camera.Transform.Rotation = turned;

        scene.Step();

        var anchor = camera.cameraPos!.Position;
        var player = camera.player!.Position;
        var expected = from + (new Vec3(anchor.X, player.Y, anchor.Z) - from) * 0.3f;
        AssertClose(expected, camera.Transform.Position);
        var facing = Geometry.LookRotation(new Vec3(player.X - expected.X, 0f, player.Z - expected.Z));
        var expectedTurn = Geometry.Nlerp(turned, facing, 0.9f);
        Assert.True(MathF.Abs(Quat.Dot(expectedTurn, camera.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void During_a_run_the_rig_keeps_the_anchor_ground_position_and_the_character_height_and_faces_it_level()
    {
        scene.Game.Load(0);
        var camera = Rig();
        var anchor = camera.cameraPos!;
        // Before the first frame the anchor was moved to the rig: it is the rig's offset from the character.
        Assert.Equal(camera.player!.Position + new Vec3(0, 0, -5.2f), anchor.Position);
        scene.Game.StartSession();

        scene.Step(300);

        var rig = camera.Transform.Position;
        var player = camera.player.Position;
        // It trails a moving target: 30 % a step closes all but a small, steady lag.
        Assert.True(Vec2.Distance(new Vec2(rig.X, rig.Z), new Vec2(anchor.Position.X, anchor.Position.Z)) < 0.6f);
        Assert.Equal(player.Y, rig.Y, 1);
        var forward = camera.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
        var toPlayer = Vec3.Normalize(new Vec3(player.X - rig.X, 0, player.Z - rig.Z));
        Assert.True(Vec3.Dot(forward, toPlayer) > 0.995f);
    }

    private static void AssertClose(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
