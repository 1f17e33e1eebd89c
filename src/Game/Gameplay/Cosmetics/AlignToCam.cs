using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// Turns its object towards the scene's main camera about the up direction of <see cref="parent"/>,
/// each physics step.
/// </summary>
public class AlignToCam : Behaviour
{
    /// <summary>The scene's main camera, taken before the first frame.</summary>
    public ViewCamera? cam;

    /// <summary>Reference whose rotation gives the up direction.</summary>
    public Transform? parent;

    protected override void OnBeforeFirstFrame() => cam = Owner.World?.MainCamera;

    protected override void OnPhysicsStep()
    {
        if (cam is null || cam.IsDestroyed || parent is null) return;
        var camera = cam.Transform.Position;
        var own = Transform.Position;
        var reference = parent.Rotation;
        var v = new Vec3(camera.X - own.X, Vec3.Transform(-Vec3.UnitZ, reference).Y, camera.Z - own.Z);
        Transform.Rotation = Geometry.LookRotation(v, Vec3.Transform(Vec3.UnitY, reference));
    }
}
