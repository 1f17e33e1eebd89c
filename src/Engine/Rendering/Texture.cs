using System.Collections.Concurrent;

namespace Cupline.Engine.Rendering;

/// <summary>
/// An RGBA image, rows from the top, made by the game's own code. <see cref="Version"/> grows on edits.
/// A deferred texture is painted the first time its pixels are read (usually when it is first drawn),
/// so pictures nobody looks at cost nothing at start-up; a runner paints the rest in the frames after
/// the first (<see cref="PaintNextDeferred"/>), so none is first painted in the middle of play. Main
/// thread only.
/// </summary>
public sealed class Texture
{
    // Deferred textures in the order they were made; may be made on a loading thread.
    private static readonly ConcurrentQueue<Texture> deferred = new();

    private Rgba[]? pixels;
    private Action<Texture>? painter;

    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size");
        Name = name;
        Width = width;
        Height = height;
        pixels = new Rgba[width * height];
    }

    /// <summary>A texture that <paramref name="paint"/> fills in (through the indexer or <see cref="Pixels"/>) when first read.</summary>
    public Texture(string name, int width, int height, Action<Texture> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size");
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        painter = paint;
        deferred.Enqueue(this);
    }

    /// <summary>
    /// Paints the oldest deferred texture that has not been read yet; false when none is left. Costs one
    /// picture's painting, so a runner calls it once a frame once the first frame is shown.
    /// </summary>
    public static bool PaintNextDeferred()
    {
        while (deferred.TryDequeue(out var texture))
        {
            if (texture.pixels is not null) continue;
            _ = texture.Pixels;
            return true;
        }
        return false;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major, top row first; a deferred texture is painted here on the first read.</summary>
    public Rgba[] Pixels
    {
        get
        {
            if (pixels is null)
            {
                pixels = new Rgba[Width * Height];
                var paint = painter!;
                painter = null; // the painter reads and writes through here too
                paint(this);
            }
            return pixels;
        }
    }

    /// <summary>Whether the pixels exist yet (always, for a texture made at once).</summary>
    public bool IsPainted => pixels is not null && painter is null;

    public int Version { get; private set; }

    public object? DeviceHandle { get; set; }

    public Rgba this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Call after editing <see cref="Pixels"/> so renderers upload again.</summary>
    public void MarkChanged() => Version++;
}
