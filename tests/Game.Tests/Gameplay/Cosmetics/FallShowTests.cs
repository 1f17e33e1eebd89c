using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Gameplay.Cosmetics;
using Cupline.Tests.EndToEnd;

namespace Cupline.Tests.Gameplay.Cosmetics;

/// <summary>What a fall looks like, on a level whose idle run ends in a hole (level 9's run is pinned elsewhere).</summary>
public sealed class FallShowTests : IDisposable
{
    private const int Level = 9;
    private readonly GameScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_cup_tips_a_puff_swells_at_the_lip_and_the_camera_stops_while_its_lens_looks_into_the_hole()
    {
        var player = scene.Start(Level);
        var cup = player.cup!;
        var show = cup.GetBehaviour<FallShow>()!;
        var rig = show.rig!.Transform;
        var lensPitch = show.lens!.Rotation;
        Assert.False(show.puff!.ActiveSelf);

        Assert.True(scene.StepUntil(() => show.HasFallen), "no fall on this level's idle run");
        var lip = cup.Transform.Position;
        var rigAtFall = rig.Position;
        scene.StepUntil(() => Game.isStopped);

        Assert.Equal(rigAtFall, rig.Position);
        Assert.True(Vec3.Transform(Vec3.UnitY, cup.Transform.LocalRotation).Y < 0.5f, "the cup did not tip");
        Assert.True(cup.Transform.Position.Y < lip.Y - 1f, "the cup did not drop");
        Assert.True(show.puff.ActiveSelf);
        Assert.True(Vec3.Distance(new Vec3(lip.X, 0, lip.Z), new Vec3(show.puff.Transform.Position.X, 0, show.puff.Transform.Position.Z)) < 0.01f);
        // The lens tilts further down, towards the hole, but never past it to stare at the deck.
        var down = Vec3.Transform(Vec3.UnitZ, show.lens.Rotation).Y;
        Assert.True(down < Vec3.Transform(Vec3.UnitZ, lensPitch).Y, "the lens did not follow the cup down");
        var toHole = Vec3.Normalize(new Vec3(lip.X, lip.Y - FallShow.LookDepth, lip.Z) - show.lens.Position);
        Assert.True(down >= toHole.Y - 0.05f, $"the lens looks {down:F2} down, past the hole at {toHole.Y:F2}");
    }

}
