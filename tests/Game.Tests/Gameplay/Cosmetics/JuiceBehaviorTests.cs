/*
 * Pins how the juice surface turns the health level into its vertical scale, frame by frame, and
 * what it does before, during and after a session. The constructor loads level 0 without starting
 * it, so a test that needs moving juice calls StartSession itself. From then on Player.health
 * supplies the target, and the surface picks it up on the next scene step.
 */
using Cupline.Core;
using Cupline.Engine.Rendering;
using Cupline.Gameplay;
using Cupline.Gameplay.Cosmetics;
using Cupline.Tests.EndToEnd;

namespace Cupline.Tests.Gameplay.Cosmetics;

/// <summary>The juice surface in the cup, in the whole game scene.</summary>
public sealed class JuiceBehaviorTests : IDisposable
{
    /// <summary>
    /// Part of the gap between the previous and the new target that is covered in the frame of a
    /// change: 1.02 × 0.3 = 0.306. Going from 0 to 1, the surface therefore shows 0.306.
    /// </summary>
    private const float Step = (0.02f + 1f) * 0.3f;
    private readonly GameScene scene = new();
    private readonly JuiceBehavior juice;

    public JuiceBehaviorTests()
    {
        scene.Game.Load(0);
        juice = scene.Player.Owner.GetBehaviourInChildren<JuiceBehavior>()!;
    }

    public void Dispose() => scene.Dispose();

    private float Height => juice.Transform.LocalScale.Y;

    [Fact]
    public void Before_the_session_the_surface_is_flat_and_waits()
    {
        scene.Step(5);
        Assert.Equal(new Vec3(1, 0, 1), juice.Transform.LocalScale);
        Assert.Equal(juice.startPosition, juice.Transform.LocalPosition);
    }

    [Fact]
    public void The_first_running_frame_targets_a_full_cup_and_each_change_eases_from_the_previous_target()
    {
        scene.Game.StartSession();

        scene.Step();
        Assert.Equal(1f, juice._value);
        Assert.Equal(Step, Height, 5);

        scene.Step();
        // Read after the step, because the surface must hold the level the frame ended with. For a
        // level of 0.5 the height would be 1 − 0.5 × 0.306 = 0.847, far above the 0.306 shown a
        // frame earlier.
        var level = Player.health.GetCurrent();
        Assert.Equal(level, juice._value);
        Assert.Equal(1f, juice.i);
        // From the previous target (1), not from the height shown: the surface jumps.
        Assert.Equal(1f + (level - 1f) * Step, Height, 4);

        var before = juice._value;
        Player.health.Add(0.2f);
        scene.Step();
        Assert.Equal(before, juice.i);
        Assert.Equal(Player.health.GetCurrent(), juice._value);
        Assert.Equal(before + (juice._value - before) * Step, Height, 4);
        Assert.Equal(juice.startPosition, juice.Transform.LocalPosition);
    }

    [Fact]
    public void When_the_session_ends_the_surface_drops_at_once_and_the_trail_stays_behind()
    {
        scene.Game.StartSession();
        scene.Step(20);
        Assert.True(Height > 0.3f);

        Game.EndSession();
        scene.Step();

        Assert.Equal(0f, Height);
        // The surface is moved as well as flattened, relative to startPosition, which is why the
        // refill test checks that it returns there.
        Assert.Equal(juice.startPosition + new Vec3(0f, -25.5f, 25f), juice.Transform.LocalPosition);
        Assert.False(juice.waterfall!.ActiveSelf);
        Assert.Null(juice.waterTrail!.Transform.Parent);
        // Nothing of the juice is drawn any more: no surface or puddle lies on the track till the restart.
        Assert.False(juice.Owner.GetBehaviour<MeshRenderer>()!.Enabled);
        Assert.False(juice.waterTrail.GetBehaviour<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_cup_filled_again_shows_its_surface_again()
    {
        scene.Game.StartSession();
        scene.Step(20);
        // Taking a whole cup empties the juice, which hides the surface without a call to
        // EndSession.
        Player.health.Substract(1);
        scene.Step(10);
        Assert.False(juice.Owner.GetBehaviour<MeshRenderer>()!.Enabled);

        Player.health.Add(0.5f);
        scene.Step(10);

        Assert.True(juice.Owner.GetBehaviour<MeshRenderer>()!.Enabled);
        Assert.Equal(juice.startPosition, juice.Transform.LocalPosition);
    }

    [Fact]
    public void While_paused_the_surface_holds()
    {
        scene.Game.StartSession();
        scene.Step(10);
        Game.PauseSession();
        var height = Height;

        // The level has to change during the pause: with an unchanged target, a surface that was
        // still updating could pass unnoticed.
        Player.health.Substract(0.3f);
        scene.Step(10);

        Assert.Equal(height, Height);
    }
}
