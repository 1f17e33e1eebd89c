namespace Cupline.Engine.Tests.Scene;

/// <summary>Objects that physics steps move are drawn between their poses of the latest step.</summary>
public class DrawnPoseTests
{
    /// <summary>Moves one unit along x each physics step; optionally does something else in the same step.</summary>
    private sealed class Stepper : Behaviour
    {
        public Action<Transform>? AlsoInStep { get; set; }

        protected override void OnPhysicsStep()
        {
            Transform.LocalPosition += Vec3.UnitX;
            AlsoInStep?.Invoke(Transform);
        }
    }

    private static float DrawnX(Transform t, float fraction) => t.DrawnLocalToWorld(fraction).Translation.X;

    private static (TestHost Host, Transform Mover) Scene()
    {
        var host = new TestHost();
        var mover = SceneObject.Create("Mover");
        mover.AddBehaviour<Stepper>();
        host.Step(0f);                        // the first frame: no step yet, nothing to blend
        return (host, mover.Transform);
    }

    [Theory]
    [InlineData(0f, 1f)]     // the start of the latest step
    [InlineData(0.25f, 1.25f)]
    [InlineData(1f, 2f)]     // a whole step on: the newer pose exactly
    [InlineData(-1f, 1f)]    // fractions outside 0..1 hold at the ends
    [InlineData(3f, 2f)]
    public void Between_the_two_latest_step_poses_by_the_fraction(float fraction, float drawn)
    {
        var (t, mover) = Scene();
        using var _ = t;
        t.Step(0.04f);                        // two steps: 0 → 1 → 2

        Assert.Equal(2f, mover.LocalPosition.X);
        Assert.True(mover.IsDrawnBetweenSteps);
        Assert.Equal(drawn, DrawnX(mover, fraction), 4);
    }

    [Theory]
    [InlineData(new[] { 0.03f }, 1, 0.5f)]
    [InlineData(new[] { 0.03f, 0.005f }, 1, 0.75f)]   // a frame with no step moves the drawing on
    [InlineData(new[] { 0.03f, 0.01f }, 2, 0f)]
    [InlineData(new[] { 1f }, 5, 1f)]                 // a stall: at most five steps, the fraction held at a whole step
    public void The_host_sets_the_fraction_of_a_step_left_over(float[] frames, int steps, float fraction)
    {
        var (t, mover) = Scene();
        using var _ = t;
        foreach (var frame in frames) t.Step(frame);

        Assert.Equal(steps, mover.LocalPosition.X);
        Assert.Equal(fraction, t.Host.World.DrawFraction, 3);
        Assert.Equal(steps - 1 + fraction, DrawnX(mover, t.Host.World.DrawFraction), 3);
    }

    public static TheoryData<string, Action<TestHost, Transform>> Jumps => new()
    {
        // Placed by frame code between steps: drawn where it was put.
        { "moved outside a step", (_, m) => m.LocalPosition = new Vec3(50, 0, 0) },
        // A jump inside a step, then the step's own move: blended only from the jump on.
        { "snapped inside a step", (_, m) => m.Owner.GetBehaviour<Stepper>()!.AlsoInStep = s => { s.LocalPosition = new Vec3(50, 0, 0); s.SnapDrawnPose(); } },
        { "reused from a pool", (_, m) => { m.Owner.SetActive(false); m.LocalPosition = new Vec3(50, 0, 0); m.Owner.SetActive(true); } },
        { "moved under another parent", (_, m) => m.SetParent(SceneObject.Create("Far").Transform, keepWorldPose: false) },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_is_never_blended_across(string jump, Action<TestHost, Transform> make)
    {
        var (t, mover) = Scene();
        using var _ = t;
        t.Step(0.02f);
        make(t, mover);
        if (jump == "snapped inside a step") t.Step(0.02f);

        var now = mover.LocalToWorld.Translation.X;
        Assert.Equal(now, DrawnX(mover, 0f), 4);
        Assert.Equal(now, DrawnX(mover, 0.5f), 4);
        Assert.False(mover.IsDrawnBetweenSteps, jump);
    }

    [Fact]
    public void After_a_snap_inside_a_step_the_next_steps_blend_again()
    {
        var (t, mover) = Scene();
        using var _ = t;
        var stepper = mover.Owner.GetBehaviour<Stepper>()!;
        stepper.AlsoInStep = s => { s.LocalPosition = new Vec3(50, 0, 0); s.SnapDrawnPose(); };
        t.Step(0.02f);
        stepper.AlsoInStep = null;
        t.Step(0.02f);

        Assert.Equal(50.5f, DrawnX(mover, 0.5f), 4);
    }

    [Fact]
    public void Children_are_drawn_with_their_parent_and_keep_their_own_blend()
    {
        var (t, mover) = Scene();
        using var _ = t;
        var child = SceneObject.Create("Cup");
        child.Transform.SetParent(mover, keepWorldPose: false);
        child.Transform.LocalPosition = new Vec3(0, 1, 0);
        // The child climbs in steps too, and turns in frame code (a cosmetic wobble).
        child.AddBehaviour<Stepper>().AlsoInStep = s => s.LocalPosition += new Vec3(-1, 1, 0);
        t.Step(0.02f);
        child.Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI);

        var drawn = child.Transform.DrawnLocalToWorld(0.5f);
        Assert.Equal(new Vec3(0.5f, 1.5f, 0), drawn.Translation);
        // The turn made outside the step is drawn as it is; the position still blends.
        Assert.Equal(-1f, Vec3.TransformNormal(Vec3.UnitX, drawn).X, 4);
    }

    [Fact]
    public void Objects_no_step_moves_are_drawn_at_their_world_pose()
    {
        using var t = new TestHost();
        var still = SceneObject.Create("Still");
        still.Transform.LocalPosition = new Vec3(3, 4, 5);
        t.Step(0.03f);

        Assert.False(still.Transform.IsDrawnBetweenSteps);
        Assert.Equal(still.Transform.LocalToWorld, still.Transform.DrawnLocalToWorld(0.5f));
    }
}
