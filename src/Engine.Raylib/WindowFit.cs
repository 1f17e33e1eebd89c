namespace Cupline.Engine.Raylib;

/// <summary>
/// Where a window of a requested size opens on a screen: as asked when it fits the work area, else the
/// largest window of the requested aspect that does, centred in the work area.
/// </summary>
public readonly record struct WindowFit(int X, int Y, int Width, int Height, bool Shrunk)
{
    /// <summary>Fits <paramref name="width"/> × <paramref name="height"/> into the work area at (areaX, areaY), areaWidth × areaHeight.</summary>
    public static WindowFit Into(int width, int height, int areaX, int areaY, int areaWidth, int areaHeight)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (areaWidth <= 0 || areaHeight <= 0 || (width <= areaWidth && height <= areaHeight))
        {
            var x = areaWidth > 0 ? areaX + Math.Max(0, (areaWidth - width) / 2) : 0;
            var y = areaHeight > 0 ? areaY + Math.Max(0, (areaHeight - height) / 2) : 0;
            return new WindowFit(x, y, width, height, false);
        }
        var scale = Math.Min(areaWidth / (double)width, areaHeight / (double)height);
        var w = Math.Clamp((int)Math.Floor(width * scale), 1, areaWidth);
        var h = Math.Clamp((int)Math.Floor(height * scale), 1, areaHeight);
        return new WindowFit(areaX + (areaWidth - w) / 2, areaY + (areaHeight - h) / 2, w, h, true);
    }
}
