namespace Cupline.Engine.Raylib.Rendering;

/// <summary>A mesh's copy on the graphics device, kept in <see cref="Mesh.DeviceHandle"/>.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Mesh owner) => Owner = new WeakReference<Mesh>(owner);

    public Raylib_cs.Mesh Native;

    /// <summary>The mesh's version the device data was last written from.</summary>
    public int Version;

    public int VertexCount;

    public int IndexCount;

    /// <summary>False for meshes past the 16-bit index range: those are drawn unindexed.</summary>
    public bool Indexed;

    public long LastUsedFrame;

    public WeakReference<Mesh> Owner { get; }
}
