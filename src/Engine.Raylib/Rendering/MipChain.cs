namespace Cupline.Engine.Raylib.Rendering;

/// <summary>
/// A texture's full mipmap chain made on the processor: RGBA bytes, level 0 first, each next level half
/// the size (at least one pixel) and the 2×2 average of the one before, down to 1×1, laid out as the
/// window library uploads a chain. Done here rather than by the driver: a software driver compiles its
/// blit program at the first mipmap it generates, which held up the first frame by tens of milliseconds.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain: 1 + log2 of the larger side, rounded down.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>Bytes of the whole chain.</summary>
    public static int Size(int width, int height)
    {
        var size = 0;
        for (var level = Levels(width, height); level > 0; level--)
        {
            size += width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
        return size;
    }

    /// <summary>Writes the chain of <paramref name="image"/> (<paramref name="width"/> × <paramref name="height"/> RGBA) into <paramref name="chain"/>.</summary>
    public static void Build(ReadOnlySpan<byte> image, int width, int height, Span<byte> chain)
    {
        var top = width * height * 4;
        if (image.Length < top) throw new ArgumentException("the image is smaller than its size says", nameof(image));
        if (chain.Length < Size(width, height)) throw new ArgumentException("the chain does not fit", nameof(chain));
        image[..top].CopyTo(chain);
        var source = 0;
        for (var level = Levels(width, height) - 1; level > 0; level--)
        {
            var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            var target = source + width * height * 4;
            for (var y = 0; y < h; y++)
            {
                // A side of one pixel has no second row or column: it is averaged with itself.
                var y0 = Math.Min(2 * y, height - 1) * width;
                var y1 = Math.Min(2 * y + 1, height - 1) * width;
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    var a = source + (y0 + x0) * 4;
                    var b = source + (y0 + x1) * 4;
                    var c = source + (y1 + x0) * 4;
                    var d = source + (y1 + x1) * 4;
                    var o = target + (y * w + x) * 4;
                    for (var k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) / 4);
                }
            }
            source = target;
            (width, height) = (w, h);
        }
    }
}
