namespace Cupline.Engine.Raylib.Rendering;

/// <summary>
/// Uploads meshes to the device once (as dynamic buffers) and rewrites the buffers in place only when the
/// mesh's version changes; a change of vertex or index count rebuilds them. Device copies of meshes that
/// were collected, or not met in the world for a long while, are released by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;

    private readonly List<GpuMesh> live = new();

    public int Count => live.Count;

    /// <summary>The device copy of the mesh, up to date; null for a mesh with nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        var gpu = mesh.DeviceHandle as GpuMesh;
        var indexCount = mesh.TriangleCount * 3;
        if (indexCount == 0 || mesh.VertexCount == 0) return null;
        if (gpu is not null && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }
        var indexed = mesh.VertexCount <= MaxIndexedVertices;
        if (gpu is not null && (gpu.VertexCount != mesh.VertexCount || gpu.IndexCount != indexCount || gpu.Indexed != indexed))
        {
            Release(gpu);
            live.Remove(gpu);
            gpu = null;
        }
        if (gpu is null)
        {
            gpu = new GpuMesh(mesh) { VertexCount = mesh.VertexCount, IndexCount = indexCount, Indexed = indexed };
            var native = new Raylib_cs.Mesh
            {
                VertexCount = indexed ? mesh.VertexCount : indexCount,
                TriangleCount = mesh.TriangleCount,
            };
            // Every attribute is allocated before the upload: one missing then gets no buffer and later edits are lost.
            // (Allocated here rather than by the binding's helpers, whose generic code is compiled at run time.)
            var vertexCount = (uint)native.VertexCount;
            native.Vertices = (float*)RL.MemAlloc(vertexCount * 3 * sizeof(float));
            native.Normals = (float*)RL.MemAlloc(vertexCount * 3 * sizeof(float));
            native.TexCoords = (float*)RL.MemAlloc(vertexCount * 2 * sizeof(float));
            native.Colors = (byte*)RL.MemAlloc(vertexCount * 4);
            if (indexed) native.Indices = (ushort*)RL.MemAlloc((uint)native.TriangleCount * 3 * sizeof(ushort));
            Fill(ref native, mesh, indexed);
            RL.UploadMesh(ref native, true);
            gpu.Native = native;
            mesh.DeviceHandle = gpu;
            live.Add(gpu);
        }
        else
        {
            Fill(ref gpu.Native, mesh, indexed);
            var n = gpu.Native;
            var vc = n.VertexCount;
            RL.UpdateMeshBuffer(n, Raylib_cs.Mesh.VboIdIndexVertices, n.Vertices, vc * 12, 0);
            RL.UpdateMeshBuffer(n, Raylib_cs.Mesh.VboIdIndexTexCoords, n.TexCoords, vc * 8, 0);
            RL.UpdateMeshBuffer(n, Raylib_cs.Mesh.VboIdIndexNormals, n.Normals, vc * 12, 0);
            RL.UpdateMeshBuffer(n, Raylib_cs.Mesh.VboIdIndexColors, n.Colors, vc * 4, 0);
            if (indexed) RL.UpdateMeshBuffer(n, Raylib_cs.Mesh.VboIdIndexIndices, n.Indices, indexCount * 2, 0);
        }
        gpu.Version = mesh.Version;
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>
    /// For a mesh in the world but out of view: uploads it if it has no device copy yet and keeps its copy from
    /// the sweep; a copy that is out of date is refreshed only when the mesh is next drawn.
    /// </summary>
    public void Keep(Mesh mesh, long frame)
    {
        if (mesh.DeviceHandle is GpuMesh gpu) gpu.LastUsedFrame = frame;
        else Get(mesh, frame);
    }

    /// <summary>Frees device copies whose mesh is gone or unused since <paramref name="unusedBefore"/>.</summary>
    public void Sweep(long unusedBefore)
    {
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var gpu = live[i];
            var alive = gpu.Owner.TryGetTarget(out var mesh);
            if (alive && gpu.LastUsedFrame >= unusedBefore) continue;
            if (alive && mesh!.DeviceHandle == gpu) mesh.DeviceHandle = null;
            Release(gpu);
            live.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in live)
        {
            if (gpu.Owner.TryGetTarget(out var mesh) && mesh.DeviceHandle == gpu) mesh.DeviceHandle = null;
            Release(gpu);
        }
        live.Clear();
    }

    private static void Release(GpuMesh gpu) => RL.UnloadMesh(gpu.Native);

    private static void Fill(ref Raylib_cs.Mesh native, Mesh mesh, bool indexed)
    {
        var vertices = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var triangles = mesh.TriangleSpan;
        var hasNormals = normals.Length == vertices.Length;
        var hasUv = uv.Length == vertices.Length;
        var hasColors = colors.Length == vertices.Length;
        var pos = native.Vertices;
        var nrm = native.Normals;
        var tex = native.TexCoords;
        var col = native.Colors;
        var count = indexed ? vertices.Length : mesh.TriangleCount * 3;
        for (var k = 0; k < count; k++)
        {
            var i = indexed ? k : triangles[k];
            var v = vertices[i];
            pos[k * 3] = v.X;
            pos[k * 3 + 1] = v.Y;
            pos[k * 3 + 2] = v.Z;
            var n = hasNormals ? normals[i] : Vec3.UnitY;
            nrm[k * 3] = n.X;
            nrm[k * 3 + 1] = n.Y;
            nrm[k * 3 + 2] = n.Z;
            var t = hasUv ? uv[i] : Vec2.Zero;
            tex[k * 2] = t.X;
            tex[k * 2 + 1] = t.Y;
            var c = hasColors ? colors[i] : Rgba.White;
            col[k * 4] = ToByte(c.R);
            col[k * 4 + 1] = ToByte(c.G);
            col[k * 4 + 2] = ToByte(c.B);
            col[k * 4 + 3] = ToByte(c.A);
        }
        if (!indexed) return;
        var idx = native.Indices;
        var indexCount = mesh.TriangleCount * 3;
        for (var k = 0; k < indexCount; k++) idx[k] = (ushort)triangles[k];
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
