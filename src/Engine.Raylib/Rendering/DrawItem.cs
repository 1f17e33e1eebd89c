using System.Numerics;

namespace Cupline.Engine.Raylib.Rendering;

/// <summary>One mesh to draw this frame: what, where (in the device's matrix layout) and how far away.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public Material Material;
    public Matrix4x4 DeviceMatrix;
}
