
namespace Cupline.Engine.Rendering;

/// <summary>
/// Triangle geometry: vertices, normals, texture coordinates, optional vertex colours and triangle
/// indices (three per triangle, counter-clockwise seen from the front). <see cref="Version"/> grows
/// whenever the data changes, so a renderer uploads a mesh once and again only after it is edited (bent).
/// </summary>
public sealed class Mesh
{
    private Vec3[] vertices = Array.Empty<Vec3>();
    private Vec3[] normals = Array.Empty<Vec3>();
    private Vec2[] uv = Array.Empty<Vec2>();
    private Rgba[]? colors;
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Whatever the renderer keeps for this mesh on the graphics device.</summary>
    public object? DeviceHandle { get; set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>A copy of the vertices; assign to replace them (then recompute normals and bounds as needed).</summary>
    public Vec3[] Vertices
    {
        get => (Vec3[])vertices.Clone();
        set { vertices = (Vec3[])value.Clone(); Changed(); }
    }

    public Vec3[] Normals
    {
        get => (Vec3[])normals.Clone();
        set { normals = (Vec3[])value.Clone(); Changed(); }
    }

    public Vec2[] Uv
    {
        get => (Vec2[])uv.Clone();
        set { uv = (Vec2[])value.Clone(); Changed(); }
    }

    public Rgba[]? Colors
    {
        get => (Rgba[]?)colors?.Clone();
        set { colors = (Rgba[]?)value?.Clone(); Changed(); }
    }

    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set
        {
            foreach (var i in value)
                if ((uint)i >= (uint)vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), i, $"mesh '{Name}': triangle index outside the {vertices.Length} vertices");
            triangles = (int[])value.Clone();
            Changed();
        }
    }

    /// <summary>Read-only views of the data without copying, for renderers and hot paths.</summary>
    public ReadOnlySpan<Vec3> VertexSpan => vertices;

    public ReadOnlySpan<Vec3> NormalSpan => normals;

    public ReadOnlySpan<Vec2> UvSpan => uv;

    public ReadOnlySpan<Rgba> ColorSpan => colors;

    public ReadOnlySpan<int> TriangleSpan => triangles;

    /// <summary>Sets all the data at once (vertices first, so the indices are checked against them).</summary>
    public void Set(Vec3[] vertices, int[] triangles, Vec3[]? normals = null, Vec2[]? uv = null, Rgba[]? colors = null)
    {
        this.vertices = (Vec3[])vertices.Clone();
        this.uv = uv is null ? new Vec2[vertices.Length] : (Vec2[])uv.Clone();
        this.colors = (Rgba[]?)colors?.Clone();
        Triangles = triangles;
        if (normals is null) RecalculateNormals();
        else this.normals = (Vec3[])normals.Clone();
        RecalculateBounds();
    }

    /// <summary>Replaces the vertex positions in place (same count), for bending without reallocation.</summary>
    public void WriteVertices(ReadOnlySpan<Vec3> source)
    {
        if (source.Length != vertices.Length)
            throw new ArgumentException($"mesh '{Name}': {source.Length} vertices given for {vertices.Length}", nameof(source));
        OwnGeometry();
        source.CopyTo(vertices);
        Changed();
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' area-weighted normals.</summary>
    public void RecalculateNormals()
    {
        OwnGeometry();
        if (normals.Length != vertices.Length) normals = new Vec3[vertices.Length];
        else Array.Clear(normals);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vec3.UnitY;
        }
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vec3.Min(min, v);
            max = Vec3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// A copy that behaves as a deep copy (changing either never shows in the other; no device
    /// handle). The data is shared until one of them writes vertices or normals in place, which then
    /// copies the two: an unchanged copy costs no arrays. Every other change replaces arrays rather
    /// than writing into them, so those are never copied.
    /// </summary>
    public Mesh Copy()
    {
        sharesGeometry = true;
        return new(Name)
        {
            vertices = vertices,
            normals = normals,
            uv = uv,
            colors = colors,
            triangles = triangles,
            Bounds = Bounds,
            sharesGeometry = true,
        };
    }

    // True while the vertex and normal arrays may be another mesh's too (a copy, or copied from).
    private bool sharesGeometry;

    private void OwnGeometry()
    {
        if (!sharesGeometry) return;
        vertices = (Vec3[])vertices.Clone();
        normals = (Vec3[])normals.Clone();
        sharesGeometry = false;
    }

    private void Changed() => Version++;
}
