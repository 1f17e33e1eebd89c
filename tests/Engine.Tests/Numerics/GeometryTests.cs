/*
 * Checks the rotation helpers against turns worked out by hand or composed from single-axis
 * quaternions. Results are mostly compared by what they do to a vector, through Near, because
 * rounding and the two signs of a quaternion make exact comparison too strict.
 */
namespace Cupline.Engine.Tests.Numerics;

public class GeometryTests
{
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last row by hand: x = 2·cos 30° + 3·sin 30° = 3.232 and z = 3·cos 30° − 2·sin 30° =
    /// 1.598, with y unchanged.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0, 1, 1, 0, 0)]       // a positive turn about y takes +z to +x
    [InlineData(-90, 0, 0, 1, -1, 0, 0)]
    [InlineData(90, 1, 0, 0, 0, 0, -1)]
    [InlineData(30, 2, 1, 3, 3.2320508f, 1, 1.5980762f)]
    public void RotateY_matches_the_world_rule_and_the_quaternion_turn(float degrees, float x, float y, float z, float ex, float ey, float ez)
    {
        var v = new Vec3(x, y, z);
        Near(new Vec3(ex, ey, ez), Geometry.RotateY(v, degrees));
        Near(new Vec3(ex, ey, ez), Vec3.Transform(v, Geometry.Euler(0, degrees, 0)));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_about_world_axes()
    {
        var q = Geometry.Euler(90, 90, 90);
        // The innermost turn comes first: about z takes +x to +y, about x takes +y to +z, about y
        // takes +z back to +x. Another order would end elsewhere.
        var byHand = Vec3.Transform(Vec3.Transform(Vec3.Transform(Vec3.UnitX,
            Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2)),
            Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2)),
            Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2));
        Near(byHand, Vec3.Transform(Vec3.UnitX, q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    public void ToEuler_gives_back_the_angles(float x, float y, float z)
    {
        var q = Geometry.Euler(x, y, z);
        var back = Geometry.Euler(Geometry.ToEuler(q));
        // q and −q are the same rotation, so the dot product may be near 1 or −1. Rotations are
        // compared rather than angles, as one rotation has several sets of angles.
        Assert.True(MathF.Abs(Quat.Dot(q, back)) > 0.99999f, $"{Geometry.ToEuler(q)}");
    }

    [Fact]
    public void LookRotation_turns_z_onto_forward_and_keeps_y_near_up()
    {
        Assert.Equal(Quat.Identity, Geometry.LookRotation(Vec3.UnitZ));
        var f = Vec3.Normalize(new Vec3(1, 0.5f, 2));
        // The factor 3 shows that forward need not have unit length.
        var q = Geometry.LookRotation(f * 3);
        Near(f, Vec3.Transform(Vec3.UnitZ, q));
        var r = Vec3.Normalize(Vec3.Cross(Vec3.UnitY, f));
        Near(r, Vec3.Transform(Vec3.UnitX, q));
        Near(Vec3.Cross(f, r), Vec3.Transform(Vec3.UnitY, q));
        Assert.Equal(Quat.Identity, Geometry.LookRotation(Vec3.Zero));
    }

    [Fact]
    public void Tiny_vectors_normalise_to_zero_and_nlerp_stays_normalised()
    {
        // The cut-off lies between these two lengths: 0.00001 gives zero, 0.00002 gives a unit
        // vector.
        Assert.Equal(Vec3.Zero, Geometry.SafeNormalize(new Vec3(0.00001f, 0, 0)));
        Assert.Equal(Vec3.UnitX, Geometry.SafeNormalize(new Vec3(0.00002f, 0, 0)));
        var half = Geometry.Nlerp(Quat.Identity, Geometry.Euler(0, 90, 0), 0.5f);
        Assert.Equal(1f, half.Length(), 5);
        Near(Vec3.Transform(Vec3.UnitZ, Geometry.Euler(0, 45, 0)), Vec3.Transform(Vec3.UnitZ, half));
    }
}
