using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.Time;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// Turns towards a target each physics step, by a weight of (step + 1) × degreesPerSecond / 360 of the
/// remaining turn (clamped to a full turn): with its local z axis, or, when <see cref="zAxisFront"/> is
/// clear, with the axis a model laid along −y faces with.
/// </summary>
public class SmoothLookAt : Behaviour
{
    private static readonly Quat AxisAdjust = Geometry.Euler(90f, -90f, -90f);

    /// <summary>What to face.</summary>
    public Transform? target;

    /// <summary>Turning rate setting.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>Face with the local z axis (true) or with the adjusted axis (false).</summary>
    public bool zAxisFront = true;

    protected override void OnPhysicsStep()
    {
        if (target is null) return;
        var d = target.Position - Transform.Position;
        var q = zAxisFront
            ? Geometry.LookRotation(d, Vec3.UnitY)
            : Geometry.LookRotation(d, -Vec3.UnitZ) * AxisAdjust;
        Transform.LocalRotation = Geometry.Nlerp(Transform.LocalRotation, q, (Clock.Delta + 1f) * (degreesPerSecond / 360f));
    }
}
