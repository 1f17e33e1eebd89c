using System.Numerics;

namespace Cupline.Engine.Numerics;

/// <summary>
/// The world's conventions in one place: y is up, a positive turn about y takes +z towards +x,
/// Euler angles apply z, then x, then y about fixed world axes.
/// </summary>
public static class Geometry
{
    /// <summary>Vectors this short normalise to zero.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Unit vector along v, or zero when v is at most <see cref="NormalizeEpsilon"/> long.</summary>
    public static Vec3 SafeNormalize(Vec3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vec3.Zero;
    }

    /// <summary>Rotation by degrees about y: (x, y, z) → (x·cos a + z·sin a, y, −x·sin a + z·cos a).</summary>
    public static Vec3 RotateY(Vec3 v, float degrees)
    {
        var a = degrees * Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        return new Vec3(v.X * cos + v.Z * sin, v.Y, -v.X * sin + v.Z * cos);
    }

    /// <summary>Rotation from Euler angles in degrees: about z, then x, then y (fixed world axes).</summary>
    public static Quat Euler(Vec3 degrees) =>
        Quat.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quat Euler(float x, float y, float z) => Euler(new Vec3(x, y, z));

    /// <summary>Euler angles in degrees (each in [0, 360)) that <see cref="Euler(Vec3)"/> turns back into q.</summary>
    public static Vec3 ToEuler(Quat q)
    {
        q = Quat.Normalize(q);
        // Rotation matrix entries of q, for the y·x·z decomposition.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector convention of System.Numerics: m.M32 = -sin(x).
        var sinX = -m.M32;
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(Math.Clamp(sinX, -1f, 1f));
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: put the whole turn in y.
            x = sinX > 0 ? MathF.PI / 2 : -MathF.PI / 2;
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vec3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 359.9999f ? 0 : d;
    }

    /// <summary>
    /// The rotation that turns +z onto forward and +y as close to up as possible:
    /// R = normalise(up × F), U = F × R, (x, y, z) → x·R + y·U + z·normalise(F).
    /// A zero forward, or one parallel to up, gives the identity.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        var f = SafeNormalize(forward);
        if (f == Vec3.Zero) return Quat.Identity;
        var r = SafeNormalize(Vec3.Cross(up, f));
        if (r == Vec3.Zero) return Quat.Identity;
        var u = Vec3.Cross(f, r);
        // Rows of a row-vector matrix are the images of the basis vectors.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>Normalised linear interpolation of rotations along the shorter arc; t is clamped to 0..1.</summary>
    public static Quat Nlerp(Quat from, Quat to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Quat.Dot(from, to) < 0) to = -to;
        var q = new Quat(
            from.X + (to.X - from.X) * t,
            from.Y + (to.Y - from.Y) * t,
            from.Z + (to.Z - from.Z) * t,
            from.W + (to.W - from.W) * t);
        var length = q.Length();
        return length > NormalizeEpsilon ? Quat.Multiply(q, 1f / length) : Quat.Identity;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
}
