/*
 * Checks generated pickup meshes by arithmetic on their vertex, normal and triangle spans. One
 * theory takes a name and a volume from ClosedShapes and lets Shape build the mesh; another takes
 * its names from the keys of AllMeshes and builds that dictionary again in each case to look up
 * its own mesh. SignedVolume is the shared measure of a closed, outward-facing surface. The
 * remaining tests bound the size and position of the fruits and the arch.
 */
using Cupline.SceneSetup.Meshes;
using Cupline.SceneSetup.Meshes.Pickups;
using Cupline.SceneSetup.Pickups;

namespace Cupline.Tests.SceneSetup.Pickups;

public class PickupMeshesTests
{
    // The signed volume of a closed mesh is positive only when every triangle faces outwards.
    private static float SignedVolume(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var sum = 0f;
        // Each triangle adds the signed volume of the tetrahedron it forms with the origin:
        // corners (1,0,0), (0,1,0), (0,0,1) add 1/6, and the reverse winding adds -1/6.
        for (var i = 0; i < t.Length; i += 3) sum += Vec3.Dot(v[t[i]], Vec3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6;
        return sum;
    }

    /// <summary>
    /// The sphere has radius 1. The tube's radius is 0.2·sin(πs), so its mean cross-section is
    /// π·0.04·0.5. A volume of 0 means that only the sign is checked.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "lathe sphere", 4f / 3 * MathF.PI },
        { "tube", MathF.PI * 0.04f * 0.5f },
        { "leaf", 0f },
    };

    private static Mesh Shape(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "lathe sphere": b.AddLathe(Vec3.Zero, 32, 24, t => (MathF.Sin(MathF.PI * t), MathF.Cos(MathF.PI * t))); break;
            // The radius is 0 at both ends and 0.2 halfway, so the tube closes itself in two
            // points.
            case "tube": b.AddTube(24, 48, s => new Vec3(0.3f, s, 0.2f * s), s => 0.2f * MathF.Sin(MathF.PI * s)); break;
            case "leaf": b.AddLeaf(new Vec3(1, 0, 0), Quat.CreateFromYawPitchRoll(0.4f, -0.3f, 0), 0.3f, 0.1f); break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Curved_shapes_are_closed_and_face_outwards(string shape, float volume)
    {
        var measured = SignedVolume(Shape(shape));
        // The sign is tested first, so an inside-out shape fails with its measured volume; the
        // size then has 5% of slack for flat facets standing in for curves.
        Assert.True(measured > 0, $"{shape}: signed volume {measured}");
        // The tube runs along a slant of length √1.04; the leaf only has to be a closed blade.
        if (volume > 0) Assert.Equal(shape == "tube" ? volume * MathF.Sqrt(1.04f) : volume, measured, volume * 0.05f);
    }

    public static TheoryData<string> Meshes => new(AllMeshes().Keys);

    private static Dictionary<string, Mesh> AllMeshes()
    {
        var all = new Dictionary<string, Mesh>
        {
            ["crate panels"] = BlockMeshes.CratePanels(),
            ["crate frame"] = BlockMeshes.CrateFrame(),
            ["arch"] = BlockMeshes.Arch(),
            ["feet"] = BlockMeshes.ArchFeet(),
            ["banner"] = BlockMeshes.Banner(),
            ["coin"] = BlockMeshes.Coin(),
            ["magnet"] = BlockMeshes.Magnet(),
        };
        for (var g = 0; g < PickupNames.GlowVariantCount; g++) all[$"glow {g}"] = BlockMeshes.Glow(g);
        for (var id = 0; id < PickupPalette.ColorCount; id++)
        {
            // Keys are built from the kind's name, so two kinds with the same name would overwrite
            // each other here and one would go untested.
            all[$"{FruitMeshes.Kinds[id]} body"] = FruitMeshes.Body(id);
            all[$"{FruitMeshes.Kinds[id]} trim"] = FruitMeshes.Trim(id);
        }
        return all;
    }

    // A triangle wound against its vertex normals would be culled from the side it is lit from.
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Triangles_are_wound_with_their_normals_and_every_value_is_finite(string name)
    {
        var mesh = AllMeshes()[name];
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var t = mesh.TriangleSpan;
        foreach (var p in v) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{name}: vertex {p}");
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cross product's length is twice the area, so this skips triangles below about
            // 5e-8 square units, whose direction is only rounding noise.
            if (face.LengthSquared() < 1e-14f) continue;
            // The sum is left unnormalised because only the sign of the dot product matters.
            var normals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vec3.Dot(face, normals) > 0, $"{name}: triangle {i / 3} is wound against its normals");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_fruit_is_a_closed_body_of_a_few_hundred_triangles_about_half_a_unit_across(int id)
    {
        var body = FruitMeshes.Body(id);
        var trim = FruitMeshes.Trim(id);
        // Only the body must be closed; the trim counts towards the triangle budget alone.
        Assert.True(SignedVolume(body) > 0);
        Assert.InRange(body.TriangleCount + trim.TriangleCount, 150, 900);
        var size = body.Bounds.Size;
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.4f, 0.7f);
        Assert.True(body.Bounds.Center.Length() < 0.1f, $"{FruitMeshes.Kinds[id]} is centred at {body.Bounds.Center}");
    }

    [Fact]
    public void The_changer_arch_stands_on_the_floor_over_all_three_lanes()
    {
        var bounds = BlockMeshes.Arch().Bounds;
        Assert.True(bounds.Min.X < -1.4f && bounds.Max.X > 1.4f, $"arch spans {bounds.Min.X}..{bounds.Max.X}");
        Assert.Equal(0f, bounds.Min.Y, 1e-3f);
        // The character (a cup under 1 unit tall) passes under it in every lane.
        Assert.True(BlockMeshes.ArchPoint(0.5f).Y > 2.5f);
    }
}
