using Cupline.Engine.Numerics;

namespace Cupline.SceneSetup.Meshes.Pickups;

/// <summary>
/// Curved shapes for the pickup models, appended to a <see cref="MeshBuilder"/>: parametric surfaces
/// with smooth normals, and on top of them lathes (surfaces of revolution about y) and tubes along a
/// curve. Every shape faces outwards and is closed where its radius reaches 0.
/// </summary>
public static class MeshShapes
{
    /// <summary>
    /// A grid surface P(u, v), u in 0..1 wrapping around (P(0, v) = P(1, v)), v in 0..1 from one end to
    /// the other. The outside is the side of ∂P/∂v × ∂P/∂u. Normals average the neighbouring cells, so
    /// poles (rows shrunk to a point) and the wrap seam come out smooth.
    /// </summary>
    public static void AddSurface(this MeshBuilder b, int uSegments, int vSegments, Func<float, float, Vec3> at,
        Func<float, float, Rgba>? color = null)
    {
        var row = uSegments + 1;
        var p = new Vec3[row * (vSegments + 1)];
        for (var j = 0; j <= vSegments; j++)
            for (var i = 0; i <= uSegments; i++)
                p[j * row + i] = i == uSegments ? at(0, j / (float)vSegments) : at(i / (float)uSegments, j / (float)vSegments);

        var n = new Vec3[p.Length];
        for (var j = 0; j < vSegments; j++)
            for (var i = 0; i < uSegments; i++)
            {
                var a = j * row + i;
                // Cross of the diagonals: area-weighted and still defined when one edge has collapsed.
                var face = Vec3.Cross(p[a + row] - p[a + 1], p[a + row + 1] - p[a]);
                n[a] += face;
                n[a + 1] += face;
                n[a + row] += face;
                n[a + row + 1] += face;
            }
        for (var j = 0; j <= vSegments; j++)
        {
            // The seam's two copies share one normal.
            var seam = n[j * row] + n[j * row + uSegments];
            n[j * row] = seam;
            n[j * row + uSegments] = seam;
        }

        var baseColor = b.Color;
        var start = b.VertexCount;
        for (var j = 0; j <= vSegments; j++)
            for (var i = 0; i <= uSegments; i++)
            {
                float u = i / (float)uSegments, v = j / (float)vSegments;
                if (color is not null) b.Color = color(u, v);
                b.AddVertex(p[j * row + i], Geometry.SafeNormalize(n[j * row + i]), new Vec2(u, v));
            }
        b.Color = baseColor;
        for (var j = 0; j < vSegments; j++)
            for (var i = 0; i < uSegments; i++)
            {
                var a = start + j * row + i;
                if (p[a - start] == p[a - start + 1]) b.AddTriangle(a, a + row, a + row + 1);          // top pole
                else if (p[a - start + row] == p[a - start + row + 1]) b.AddTriangle(a, a + row, a + 1); // bottom pole
                else b.AddQuad(a, a + row, a + row + 1, a + 1);
            }
    }

    /// <summary>
    /// A surface of revolution about the y axis through <paramref name="center"/>. The profile gives, for
    /// t from 0 (top) to 1 (bottom), the radius and the height; <paramref name="radial"/> may scale the
    /// radius by angle θ (radians, 0 towards +z, turning towards +x) and t, for lobes and grooves.
    /// </summary>
    public static void AddLathe(this MeshBuilder b, Vec3 center, int slices, int rings, Func<float, (float Radius, float Y)> profile,
        Func<float, float, float>? radial = null, Func<float, float, Rgba>? color = null)
    {
        b.AddSurface(slices, rings, (u, t) =>
        {
            var theta = u * MathF.Tau;
            var (r, y) = profile(t);
            if (radial is not null) r *= radial(theta, t);
            // Snap the float noise of sin(π) to an exact point, so the ends close as poles.
            if (r < 1e-5f) r = 0;
            return center + new Vec3(MathF.Sin(theta) * r, y, MathF.Cos(theta) * r);
        }, color);
    }

    /// <summary>
    /// A round tube along a curve. <paramref name="path"/> gives the centre for s from 0 to 1 and
    /// <paramref name="radius"/> its radius (0 at an end closes it). The cross-section keeps a stable
    /// frame by carrying its side vector along the curve. <paramref name="section"/> may shape the
    /// cross-section by angle (1 = round).
    /// </summary>
    public static void AddTube(this MeshBuilder b, int sides, int segments, Func<float, Vec3> path, Func<float, float> radius,
        Func<float, float>? section = null, Func<float, float, Rgba>? color = null)
    {
        var centres = new Vec3[segments + 1];
        var tangents = new Vec3[segments + 1];
        var normals = new Vec3[segments + 1];
        for (var j = 0; j <= segments; j++) centres[j] = path(j / (float)segments);
        for (var j = 0; j <= segments; j++)
        {
            var ahead = centres[Math.Min(j + 1, segments)] - centres[Math.Max(j - 1, 0)];
            tangents[j] = Geometry.SafeNormalize(ahead);
        }
        // Start the frame on any direction across the first tangent, then carry it along (parallel transport).
        var seed = MathF.Abs(tangents[0].Y) < 0.9f ? Vec3.UnitY : Vec3.UnitX;
        normals[0] = Geometry.SafeNormalize(Vec3.Cross(Vec3.Cross(tangents[0], seed), tangents[0]));
        for (var j = 1; j <= segments; j++)
        {
            var carried = normals[j - 1] - tangents[j] * Vec3.Dot(normals[j - 1], tangents[j]);
            normals[j] = carried.LengthSquared() > 1e-10f ? Vec3.Normalize(carried) : normals[j - 1];
        }

        b.AddSurface(sides, segments, (u, s) =>
        {
            var j = (int)MathF.Round(s * segments);
            var angle = u * MathF.Tau;
            var t = tangents[j];
            var n = normals[j];
            var bi = Vec3.Cross(t, n);
            var r = radius(s) * (section?.Invoke(angle) ?? 1f);
            if (r < 1e-5f) r = 0;
            // Turning from n away from the binormal keeps the outside on ∂v × ∂u.
            return centres[j] + (n * MathF.Cos(angle) - bi * MathF.Sin(angle)) * r;
        }, color);
    }

    /// <summary>A flat leaf: an ellipsoid squashed across its blade, tip along +z, laid with a pose.</summary>
    public static void AddLeaf(this MeshBuilder b, Vec3 at, Quat rotation, float length, float width, float thickness = 0.02f,
        int sides = 8, int segments = 6)
    {
        var start = b.VertexCount;
        // Pointed at both ends: a lathe about z whose radius follows a sine, squashed flat.
        b.AddSurface(sides, segments, (u, v) =>
        {
            var angle = u * MathF.Tau;
            var r = MathF.Sin(v * MathF.PI);
            var z = (v - 0.5f) * length;
            return new Vec3(-MathF.Sin(angle) * r * width / 2, MathF.Cos(angle) * r * thickness, -z + length / 2);
        });
        b.Transform(start, at, rotation);
    }
}
