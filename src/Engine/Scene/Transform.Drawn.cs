using System.Numerics;

namespace Cupline.Engine.Scene;

// Poses for drawing between physics steps. Objects that physics steps move change only every 0.02 s
// while the window draws at its own rate, so some frames would repeat the previous picture. Each such
// object remembers its local pose at the start and at the end of the latest step and is drawn between
// the two by the fraction of a step the clock has run past that step. Game logic never sees these poses.
public sealed partial class Transform
{
    // Only objects moved inside a physics step need the three poses; the many that never are (a track's
    // blocks and scenery) go without them, so they are made the first time a step touches the object.
    private StepPoses? poses;
    private long stepStamp = -1;
    private PoseChannel movedOffStep;
    private bool stepTracked;

    [Flags]
    private enum PoseChannel : byte
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
    }

    /// <summary>
    /// True when this object is drawn between two physics poses rather than at its current local pose:
    /// a physics step moved it and nothing outside a physics step has moved it since.
    /// </summary>
    public bool IsDrawnBetweenSteps =>
        stepTracked && poses is { } p && (Blends(PoseChannel.Position, p.DrawnFrom.Position != p.DrawnTo.Position)
            || Blends(PoseChannel.Rotation, p.DrawnFrom.Rotation != p.DrawnTo.Rotation)
            || Blends(PoseChannel.Scale, p.DrawnFrom.Scale != p.DrawnTo.Scale));

    /// <summary>
    /// The local matrix to draw with: each of position, rotation and scale blended from its pose at the
    /// start of the latest physics step (<paramref name="fraction"/> 0) to its pose at the end (1); a part
    /// changed outside physics steps since then is taken as it is now.
    /// </summary>
    public Matrix4x4 DrawnLocalMatrix(float fraction)
    {
        if (!IsDrawnBetweenSteps) return LocalMatrix(localPosition, localRotation, localScale);
        var f = Math.Clamp(fraction, 0f, 1f);
        var (drawnFrom, drawnTo) = (poses!.DrawnFrom, poses.DrawnTo);
        var position = (movedOffStep & PoseChannel.Position) != 0 ? localPosition : Vec3.Lerp(drawnFrom.Position, drawnTo.Position, f);
        var rotation = (movedOffStep & PoseChannel.Rotation) != 0 ? localRotation : Quat.Slerp(drawnFrom.Rotation, drawnTo.Rotation, f);
        var scale = (movedOffStep & PoseChannel.Scale) != 0 ? localScale : Vec3.Lerp(drawnFrom.Scale, drawnTo.Scale, f);
        return LocalMatrix(position, rotation, scale);
    }

    /// <summary>
    /// The local-to-world matrix to draw with: <see cref="LocalToWorld"/> composed from
    /// <see cref="DrawnLocalMatrix"/> down the parent chain. Equal to <see cref="LocalToWorld"/> when nothing
    /// in the chain is drawn between steps.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorld(float fraction)
    {
        var blends = false;
        for (var t = this; t is not null && !blends; t = t.Parent) blends = t.IsDrawnBetweenSteps;
        if (!blends) return LocalToWorld;
        var local = DrawnLocalMatrix(fraction);
        return Parent is null ? local : local * Parent.DrawnLocalToWorld(fraction);
    }

    /// <summary>
    /// Draws the object at its current pose from now on, with no blend from where it was. Call after a
    /// jump made inside a physics step (a teleport, an origin shift); placing an object outside physics
    /// steps, activating it and changing its parent need no call.
    /// </summary>
    public void SnapDrawnPose()
    {
        movedOffStep = PoseChannel.None;
        var inStep = Owner.World is { } world && world.InPhysicsStep;
        // Without poses nothing is drawn from them, and the next step to move the object starts them afresh.
        if (poses is null && !inStep) return;
        var p = poses ??= new StepPoses();
        p.StepStart = p.DrawnFrom = p.DrawnTo = CurrentPose();
        // Later changes within the same step blend from here.
        if (inStep) stepStamp = Owner.World!.PhysicsStepCount;
    }

    internal bool IsStepTracked => stepTracked;

    internal void StopStepTracking()
    {
        stepTracked = false;
        stepStamp = -1;
    }

    // A kept copy is drawn from where it is placed next, as a new object would be.
    private void ForgetDrawnPoses()
    {
        StopStepTracking();
        movedOffStep = PoseChannel.None;
    }

    /// <summary>Called by the world at the end of each physics step for the objects physics steps have moved.</summary>
    internal void EndPhysicsStep(long step)
    {
        var now = CurrentPose();
        var p = poses ??= new StepPoses();
        p.DrawnFrom = stepStamp == step ? p.StepStart : now;
        p.DrawnTo = now;
        movedOffStep = PoseChannel.None;
    }

    private void BeforeChange(PoseChannel channel)
    {
        var world = Owner.World;
        if (world is null) return;
        if (world.InPhysicsStep)
        {
            var step = world.PhysicsStepCount;
            if (stepStamp != step)
            {
                // The first change of this step: the pose it starts from is the one to blend from.
                stepStamp = step;
                (poses ??= new StepPoses()).StepStart = CurrentPose();
            }
            if (stepTracked) return;
            stepTracked = true;
            world.TrackStepped(this);
        }
        else if (stepTracked)
        {
            movedOffStep |= channel;
        }
    }

    private bool Blends(PoseChannel channel, bool differs) => differs && (movedOffStep & channel) == 0;

    private LocalPose CurrentPose() => new(localPosition, localRotation, localScale);

    private static Matrix4x4 LocalMatrix(Vec3 position, Quat rotation, Vec3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private readonly record struct LocalPose(Vec3 Position, Quat Rotation, Vec3 Scale);

    private sealed class StepPoses
    {
        public LocalPose StepStart, DrawnFrom, DrawnTo;
    }
}
