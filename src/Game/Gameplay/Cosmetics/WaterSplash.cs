using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>A spinning splash: 5° more about its local z axis every frame (the spin follows the frame rate).</summary>
public class WaterSplash : Behaviour
{
    private static readonly Quat Turn = Quat.CreateFromAxisAngle(Vec3.UnitZ, 5f * Geometry.Deg2Rad);

    protected override void OnFrame() => Transform.LocalRotation *= Turn;
}
