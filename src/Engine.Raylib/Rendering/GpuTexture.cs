using Raylib_cs;

namespace Cupline.Engine.Raylib.Rendering;

/// <summary>A texture's copy on the graphics device, kept in <see cref="Texture.DeviceHandle"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(Texture owner) => Owner = new WeakReference<Texture>(owner);

    public Texture2D Native;

    public int Version;

    public long LastUsedFrame;

    public WeakReference<Texture> Owner { get; }
}
