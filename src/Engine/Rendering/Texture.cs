namespace Cupline.Engine.Rendering;

/// <summary>An RGBA image, rows from the top, made by the game's own code. <see cref="Version"/> grows on edits.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major, top row first.</summary>
    public Rgba[] Pixels { get; }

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
