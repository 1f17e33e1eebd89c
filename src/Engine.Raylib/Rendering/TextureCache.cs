/*
 * Keeps one device copy per game texture, hung on the texture's DeviceHandle and also listed here.
 * Get compares versions and uploads only on a mismatch, stamping the copy with the current frame;
 * Sweep later releases copies by that stamp. Owners are held weakly, so the cache does not keep a
 * texture alive.
 */
using System.Buffers;
using Raylib_cs;

namespace Cupline.Engine.Raylib.Rendering;

/// <summary>
/// Uploads the game's textures (with mipmaps, trilinear filtering) once, and again only when their version
/// changes. Converts through one reused byte buffer.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Once a texture is collected its DeviceHandle goes with it, and this list is what still
    /// reaches the native copy to unload it.
    /// </summary>
    private readonly List<GpuTexture> live = new();
    /// <summary>
    /// Only grows, so it can be longer than the current picture; Load reads just width × height × 4
    /// bytes.
    /// </summary>
    private byte[] bytes = Array.Empty<byte>();

    public Texture2D Get(Texture texture, long frame)
    {
        var gpu = texture.DeviceHandle as GpuTexture;
        if (gpu is not null && gpu.Version == texture.Version)
        {
            gpu.LastUsedFrame = frame;
            return gpu.Native;
        }
        // Must come before the pin, since it may replace the array.
        Convert(texture);
        fixed (byte* data = bytes)
        {
            if (gpu is null)
            {
                gpu = new GpuTexture(texture) { Native = Load(data, texture.Width, texture.Height) };
                texture.DeviceHandle = gpu;
                live.Add(gpu);
            }
            else
            {
                // Every level changes with the picture: uploaded afresh, chain and all.
                RL.UnloadTexture(gpu.Native);
                // The GpuTexture object stays, so its list entry and DeviceHandle remain right,
                // but a Texture2D returned earlier now names an unloaded texture.
                gpu.Native = Load(data, texture.Width, texture.Height);
            }
        }
        gpu.Version = texture.Version;
        gpu.LastUsedFrame = frame;
        return gpu.Native;
    }

    /// <summary>Uploads raw RGBA bytes (rows from the top) as a filtered texture the caller owns.</summary>
    public static Texture2D Load(byte* rgba, int width, int height)
    {
        var size = MipChain.Size(width, height);
        // The rented array may be longer than asked for.
        var chain = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            MipChain.Build(new ReadOnlySpan<byte>(rgba, width * height * 4), width, height, chain);
            fixed (byte* data = chain)
            {
                // The image only borrows the pinned pool array, so it must not be passed to
                // UnloadImage, which would free managed memory.
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = MipChain.Levels(width, height), Format = PixelFormat.UncompressedR8G8B8A8 };
                var native = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(native, TextureFilter.Trilinear);
                RL.SetTextureWrap(native, TextureWrap.Clamp);
                return native;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
    }

    public void Sweep(long unusedBefore)
    {
        // Runs backwards so RemoveAt does not shift entries still to be visited.
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var gpu = live[i];
            var alive = gpu.Owner.TryGetTarget(out var texture);
            // A copy whose owner was collected goes whatever its stamp. With unusedBefore 300, a
            // live texture last used in frame 300 stays and one from 299 goes.
            if (alive && gpu.LastUsedFrame >= unusedBefore) continue;
            // With the handle cleared, the next Get uploads again instead of returning an unloaded
            // texture.
            if (alive && texture!.DeviceHandle == gpu) texture.DeviceHandle = null;
            RL.UnloadTexture(gpu.Native);
            live.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in live)
        {
            if (gpu.Owner.TryGetTarget(out var texture) && texture.DeviceHandle == gpu) texture.DeviceHandle = null;
            RL.UnloadTexture(gpu.Native);
        }
        live.Clear();
    }

    private void Convert(Texture texture)
    {
        var pixels = texture.Pixels;
        // Four bytes a pixel: 64 × 64 pixels need 16,384.
        if (bytes.Length < pixels.Length * 4) bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = MeshCache.ToByte(p.R);
            bytes[i * 4 + 1] = MeshCache.ToByte(p.G);
            bytes[i * 4 + 2] = MeshCache.ToByte(p.B);
            bytes[i * 4 + 3] = MeshCache.ToByte(p.A);
        }
    }
}
