using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;

namespace Cupline.SceneSetup.Meshes;

/// <summary>
/// Collects vertices and triangles for procedural meshes (every shape in the game is made this way).
/// Shapes are appended with a local transform, so compound models (a fruit with a leaf, a box with
/// a lid) are one mesh and one draw.
/// </summary>
public sealed class MeshBuilder
{
    private const int FirstCapacity = 16;

    // Plain arrays grown by doubling, one count for all four: lists of these structs would be
    // compiled at run time on the workers that make the meshes while the window opens.
    private Vec3[] vertices = new Vec3[FirstCapacity];
    private Vec3[] normals = new Vec3[FirstCapacity];
    private Vec2[] uv = new Vec2[FirstCapacity];
    private Rgba[] colors = new Rgba[FirstCapacity];
    private int vertexCount;
    private readonly List<int> triangles = new();

    public int VertexCount => vertexCount;

    public int TriangleCount => triangles.Count / 3;

    /// <summary>Vertex colour for the shapes added next (multiplied with the material colour).</summary>
    public Rgba Color { get; set; } = Rgba.White;

    public int AddVertex(Vec3 position, Vec3 normal, Vec2 texCoord)
    {
        if (vertexCount == vertices.Length)
        {
            var capacity = vertexCount * 2;
            vertices = (Vec3[])Copy(vertices, vertexCount, capacity);
            normals = (Vec3[])Copy(normals, vertexCount, capacity);
            uv = (Vec2[])Copy(uv, vertexCount, capacity);
            colors = (Rgba[])Copy(colors, vertexCount, capacity);
        }
        vertices[vertexCount] = position;
        normals[vertexCount] = normal;
        uv[vertexCount] = texCoord;
        colors[vertexCount] = Color;
        return vertexCount++;
    }

    /// <summary>A triangle, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A flat rectangle: origin corner, then the two edge vectors (u across, v along), subdivided;
    /// the front faces along u × v.
    /// </summary>
    public void AddGrid(Vec3 origin, Vec3 u, Vec3 v, int uSegments, int vSegments)
    {
        var normal = Vec3.Normalize(Vec3.Cross(u, v));
        var start = vertexCount;
        for (var j = 0; j <= vSegments; j++)
            for (var i = 0; i <= uSegments; i++)
            {
                var fu = i / (float)uSegments;
                var fv = j / (float)vSegments;
                AddVertex(origin + u * fu + v * fv, normal, new Vec2(fu, fv));
            }
        var row = uSegments + 1;
        for (var j = 0; j < vSegments; j++)
            for (var i = 0; i < uSegments; i++)
            {
                var a = start + j * row + i;
                AddQuad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>An axis-aligned box with flat faces, centred at <paramref name="center"/>.</summary>
    public void AddBox(Vec3 center, Vec3 size, int segmentsAlongZ = 1)
    {
        var h = size / 2;
        var zs = Math.Max(1, segmentsAlongZ);
        // Each face's edge vectors u, v are ordered so u × v points outwards; long faces are split along z.
        AddGrid(center + new Vec3(-h.X, h.Y, -h.Z), new Vec3(0, 0, size.Z), new Vec3(size.X, 0, 0), zs, 1);  // +y
        AddGrid(center + new Vec3(-h.X, -h.Y, -h.Z), new Vec3(size.X, 0, 0), new Vec3(0, 0, size.Z), 1, zs); // -y
        AddGrid(center + new Vec3(h.X, -h.Y, -h.Z), new Vec3(0, size.Y, 0), new Vec3(0, 0, size.Z), 1, zs);  // +x
        AddGrid(center + new Vec3(-h.X, -h.Y, -h.Z), new Vec3(0, 0, size.Z), new Vec3(0, size.Y, 0), zs, 1); // -x
        AddGrid(center + new Vec3(-h.X, -h.Y, h.Z), new Vec3(size.X, 0, 0), new Vec3(0, size.Y, 0), 1, 1);   // +z
        AddGrid(center + new Vec3(-h.X, -h.Y, -h.Z), new Vec3(0, size.Y, 0), new Vec3(size.X, 0, 0), 1, 1);  // -z
    }

    /// <summary>A smooth sphere (or ellipsoid when <paramref name="scale"/> is not uniform).</summary>
    public void AddSphere(Vec3 center, float radius, int slices = 16, int stacks = 10, Vec3? scale = null)
    {
        var s = scale ?? Vec3.One;
        var start = vertexCount;
        for (var j = 0; j <= stacks; j++)
        {
            var phi = MathF.PI * j / stacks;
            for (var i = 0; i <= slices; i++)
            {
                var theta = 2 * MathF.PI * i / slices;
                var n = new Vec3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var p = n * radius * s;
                AddVertex(center + p, Geometry.SafeNormalize(n / s), new Vec2(i / (float)slices, j / (float)stacks));
            }
        }
        var row = slices + 1;
        for (var j = 0; j < stacks; j++)
            for (var i = 0; i < slices; i++)
            {
                var a = start + j * row + i;
                AddQuad(a, a + row, a + row + 1, a + 1);
            }
    }

    /// <summary>A capped cylinder along y, from <paramref name="baseCenter"/> up by <paramref name="height"/>.</summary>
    public void AddCylinder(Vec3 baseCenter, float radius, float height, int slices = 16, float topRadius = -1)
    {
        var top = topRadius < 0 ? radius : topRadius;
        var start = vertexCount;
        var slope = (radius - top) / MathF.Max(height, 1e-4f);
        for (var i = 0; i <= slices; i++)
        {
            var theta = 2 * MathF.PI * i / slices;
            var dir = new Vec3(MathF.Sin(theta), 0, MathF.Cos(theta));
            var n = Vec3.Normalize(dir + new Vec3(0, slope, 0));
            AddVertex(baseCenter + dir * radius, n, new Vec2(i / (float)slices, 0));
            AddVertex(baseCenter + dir * top + new Vec3(0, height, 0), n, new Vec2(i / (float)slices, 1));
        }
        for (var i = 0; i < slices; i++)
        {
            var a = start + i * 2;
            AddQuad(a, a + 2, a + 3, a + 1);
        }
        AddDisc(baseCenter + new Vec3(0, height, 0), top, slices, up: true);
        AddDisc(baseCenter, radius, slices, up: false);
    }

    /// <summary>A flat disc facing up or down.</summary>
    public void AddDisc(Vec3 center, float radius, int slices = 16, bool up = true)
    {
        var n = up ? Vec3.UnitY : -Vec3.UnitY;
        var c = AddVertex(center, n, new Vec2(0.5f, 0.5f));
        var first = vertexCount;
        for (var i = 0; i <= slices; i++)
        {
            var theta = 2 * MathF.PI * i / slices;
            var d = new Vec3(MathF.Sin(theta), 0, MathF.Cos(theta));
            AddVertex(center + d * radius, n, new Vec2(0.5f + d.X / 2, 0.5f + d.Z / 2));
        }
        for (var i = 0; i < slices; i++)
        {
            if (up) AddTriangle(c, first + i, first + i + 1);
            else AddTriangle(c, first + i + 1, first + i);
        }
    }

    /// <summary>A ring (torus) lying flat in the xz plane.</summary>
    public void AddTorus(Vec3 center, float ringRadius, float tubeRadius, int ringSegments = 20, int tubeSegments = 8)
    {
        var start = vertexCount;
        for (var i = 0; i <= ringSegments; i++)
        {
            var a = 2 * MathF.PI * i / ringSegments;
            var ringDir = new Vec3(MathF.Sin(a), 0, MathF.Cos(a));
            for (var j = 0; j <= tubeSegments; j++)
            {
                var b = 2 * MathF.PI * j / tubeSegments;
                var n = ringDir * MathF.Cos(b) + Vec3.UnitY * MathF.Sin(b);
                AddVertex(center + ringDir * ringRadius + n * tubeRadius, n, new Vec2(i / (float)ringSegments, j / (float)tubeSegments));
            }
        }
        var row = tubeSegments + 1;
        for (var i = 0; i < ringSegments; i++)
            for (var j = 0; j < tubeSegments; j++)
            {
                var a = start + i * row + j;
                AddQuad(a, a + row, a + row + 1, a + 1);
            }
    }

    /// <summary>Moves, turns and scales everything added since <paramref name="fromVertex"/>.</summary>
    public void Transform(int fromVertex, Vec3 translation, Quat rotation, Vec3? scale = null)
    {
        var s = scale ?? Vec3.One;
        for (var i = fromVertex; i < vertexCount; i++)
        {
            vertices[i] = Vec3.Transform(vertices[i] * s, rotation) + translation;
            normals[i] = Geometry.SafeNormalize(Vec3.Transform(normals[i] / s, rotation));
        }
    }

    /// <summary>Paints everything added since <paramref name="fromVertex"/>.</summary>
    public void Paint(int fromVertex, Rgba color)
    {
        for (var i = fromVertex; i < vertexCount; i++) colors[i] = color;
    }

    public Mesh ToMesh(string name, bool smoothNormals = false)
    {
        var mesh = new Mesh(name);
        mesh.Set((Vec3[])Copy(vertices, vertexCount, vertexCount), triangles.ToArray(), smoothNormals ? null : (Vec3[])Copy(normals, vertexCount, vertexCount),
            (Vec2[])Copy(uv, vertexCount, vertexCount), (Rgba[])Copy(colors, vertexCount, vertexCount));
        return mesh;
    }

    // The first `count` items of `source` in a new array of `length`, of the same type. Not generic:
    // a generic method over these structs would itself be compiled at run time.
    private static Array Copy(Array source, int count, int length)
    {
        var copy = Array.CreateInstanceFromArrayType(source.GetType(), length);
        Array.Copy(source, copy, count);
        return copy;
    }
}
