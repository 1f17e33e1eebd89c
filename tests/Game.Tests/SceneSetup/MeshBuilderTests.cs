using Cupline.SceneSetup.Meshes;

namespace Cupline.Tests.SceneSetup;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "torus", "disc" };

    private static MeshBuilder Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.AddBox(Vec3.Zero, new Vec3(2, 1, 6), segmentsAlongZ: 4); break;
            case "sphere": b.AddSphere(Vec3.Zero, 1); break;
            case "cylinder": b.AddCylinder(new Vec3(0, -0.5f, 0), 1, 1, topRadius: 0.6f); break;
            case "torus": b.AddTorus(Vec3.Zero, 1, 0.3f); break;
            case "disc": b.AddDisc(Vec3.Zero, 1); break;
        }
        return b;
    }

    // Every triangle of a shape centred at the origin must face away from the centre, or it
    // would be culled when seen from outside and the shape would look hollow.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_face_outwards(string shape)
    {
        var mesh = Build(shape).ToMesh(shape);
        var v = mesh.VertexSpan;
        var tris = mesh.TriangleSpan;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
            var n = Vec3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue; // the sphere's poles
            var centroid = (a + b + c) / 3;
            var outward = shape == "torus"
                ? centroid - Vec3.Normalize(centroid with { Y = 0 })   // away from the ring's centre line
                : shape == "disc" ? Vec3.UnitY : centroid;
            Assert.True(Vec3.Dot(n, outward) > 0, $"{shape}: triangle {i / 3} faces inwards");
        }
    }

    // Enough vertices to outgrow the builder's first room several times: every attribute of every
    // vertex must come out where it was put, painted and moved only from the index asked for.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(16, 15)]
    [InlineData(17, 3)]
    [InlineData(300, 129)]
    public void Every_vertex_keeps_its_attributes_as_the_builder_grows(int count, int from)
    {
        var b = new MeshBuilder { Color = Rgba.Black };
        for (var i = 0; i < count; i++) b.AddVertex(new Vec3(i, 0, 0), Vec3.UnitY, new Vec2(i, -i));
        b.Paint(from, Rgba.White);
        b.Transform(from, new Vec3(0, 0, 5), Quat.Identity);
        b.AddTriangle(0, count - 1, from);

        var mesh = b.ToMesh("grown", smoothNormals: false);
        Assert.Equal(count, b.VertexCount);
        Assert.Equal(count, mesh.VertexSpan.Length);
        Assert.Equal(count, mesh.NormalSpan.Length);
        Assert.Equal(count, mesh.UvSpan.Length);
        Assert.Equal(count, mesh.ColorSpan.Length);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(new Vec3(i, 0, i >= from ? 5 : 0), mesh.VertexSpan[i]);
            Assert.Equal(Vec3.UnitY, mesh.NormalSpan[i]);
            Assert.Equal(new Vec2(i, -i), mesh.UvSpan[i]);
            Assert.Equal(i >= from ? Rgba.White : Rgba.Black, mesh.ColorSpan[i]);
        }
        Assert.Equal([0, count - 1, from], mesh.TriangleSpan.ToArray());
    }
}
