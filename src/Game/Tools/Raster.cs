/*
 * Keeps one row-major byte buffer, which the constructor fills with the background. Rectangles,
 * circles and triangles each work out a clamped box of pixels and hand those they cover to
 * SetPixel, which clips and blends by alpha; quads, lines and text are built from these shapes.
 * Nothing but pixels is remembered, so the order of calls decides what lies on top. A pixel is
 * either covered or not, so smooth edges come from drawing large and calling Downsample last.
 */
using Cupline.Engine.Numerics;

namespace Cupline.Tools;

/// <summary>
/// A small RGB canvas for pictures: filled rectangles, circles and triangles, thick lines and pixel
/// text. Coordinates are pixels from the top left; shapes are clipped to the canvas.
/// </summary>
public sealed class Raster
{
    private readonly byte[] pixels;

    public Raster(int width, int height, Rgba background)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs pixels");
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        // The new array is all black, so a background with alpha below 1 is blended over black.
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, rows top to bottom, three bytes (R, G, B) each.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>
    /// The point must lie on the canvas, as nothing is clipped here: x equal to Width would read
    /// the first pixel of the next row.
    /// </summary>
    public Rgba GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return Rgba.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    public void SetPixel(int x, int y, Rgba c)
    {
        // Cast to unsigned, a negative number becomes huge, so one comparison per axis rejects
        // both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 3;
        if (c.A >= 1)
        {
            pixels[i] = ToByte(c.R);
            pixels[i + 1] = ToByte(c.G);
            pixels[i + 2] = ToByte(c.B);
            return;
        }
        // Mixes old and new by alpha: white at alpha 0.5 over black gives 0.5, stored as 128.
        pixels[i] = ToByte(pixels[i] / 255f * (1 - c.A) + c.R * c.A);
        pixels[i + 1] = ToByte(pixels[i + 1] / 255f * (1 - c.A) + c.G * c.A);
        pixels[i + 2] = ToByte(pixels[i + 2] / 255f * (1 - c.A) + c.B * c.A);
    }

    public void FillRect(float x, float y, float w, float h, Rgba c)
    {
        // Near and far edges are rounded alike and the far one is excluded, so rectangles sharing
        // an edge meet without gap or overlap. One from 0.6 to 0.9 rounds to 1 and 1 and paints
        // nothing.
        int x0 = Clamp((int)MathF.Round(x), Width), x1 = Clamp((int)MathF.Round(x + w), Width);
        int y0 = Clamp((int)MathF.Round(y), Height), y1 = Clamp((int)MathF.Round(y + h), Height);
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
                SetPixel(px, py, c);
    }

    public void FillCircle(float cx, float cy, float r, Rgba c)
    {
        int x0 = Clamp((int)MathF.Floor(cx - r), Width), x1 = Clamp((int)MathF.Ceiling(cx + r) + 1, Width);
        int y0 = Clamp((int)MathF.Floor(cy - r), Height), y1 = Clamp((int)MathF.Ceiling(cy + r) + 1, Height);
        var r2 = r * r;
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
            {
                float dx = px + 0.5f - cx, dy = py + 0.5f - cy;
                if (dx * dx + dy * dy <= r2) SetPixel(px, py, c);
            }
    }

    /// <summary>Fills the triangle; pixel centres on or inside its edges are painted, whatever its winding.</summary>
    public void FillTriangle(Vec2 a, Vec2 b, Vec2 c, Rgba color)
    {
        var area = Edge(a, b, c);
        // With no area all three edge tests give about zero along the whole line, so a collapsed
        // triangle is dropped here.
        if (MathF.Abs(area) < 1e-6f) return;
        // Swapping two corners makes the area positive, so that inside means three non-negative
        // edge values.
        if (area < 0) (b, c) = (c, b);
        int x0 = Clamp((int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), Width);
        int x1 = Clamp((int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))) + 1, Width);
        int y0 = Clamp((int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), Height);
        int y1 = Clamp((int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))) + 1, Height);
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
            {
                var p = new Vec2(px + 0.5f, py + 0.5f);
                if (Edge(a, b, p) >= 0 && Edge(b, c, p) >= 0 && Edge(c, a, p) >= 0) SetPixel(px, py, color);
            }
    }

    /// <summary>
    /// Corners must follow the outline, since the quad is split along the diagonal from a to c.
    /// </summary>
    public void FillQuad(Vec2 a, Vec2 b, Vec2 c, Vec2 d, Rgba color)
    {
        FillTriangle(a, b, c, color);
        FillTriangle(a, c, d, color);
    }

    /// <summary>A line of the given thickness with round ends.</summary>
    public void Line(Vec2 a, Vec2 b, float thickness, Rgba color)
    {
        var d = b - a;
        var length = d.Length();
        var half = MathF.Max(thickness, 1) / 2;
        if (length > 1e-4f)
        {
            var n = new Vec2(-d.Y, d.X) / length * half;
            FillQuad(a + n, b + n, b - n, a - n, color);
        }
        // Lines up to 2 thick get square ends; a thicker one of no length still leaves a dot.
        if (thickness > 2)
        {
            FillCircle(a.X, a.Y, half, color);
            FillCircle(b.X, b.Y, half, color);
        }
    }

    /// <summary>Pixel text with its top left at (x, y); <paramref name="scale"/> pixels per font pixel.</summary>
    public void Text(float x, float y, string text, int scale, Rgba color)
    {
        // Characters advance by one font pixel more than their width, which leaves the gap between
        // letters.
        for (var i = 0; i < text.Length; i++)
            for (var gy = 0; gy < PixelFont.Height; gy++)
                for (var gx = 0; gx < PixelFont.Width; gx++)
                    if (PixelFont.IsSet(text[i], gx, gy))
                        FillRect(x + (i * (PixelFont.Width + 1) + gx) * scale, y + gy * scale, scale, scale, color);
    }

    /// <summary>A copy shrunk by a whole factor, each pixel the average of its block (smooths the edges).</summary>
    public Raster Downsample(int factor)
    {
        // Whole division drops leftover columns and rows. The factor must be at least 1 and no
        // larger than either side.
        var result = new Raster(Width / factor, Height / factor, Rgba.Black);
        for (var y = 0; y < result.Height; y++)
            for (var x = 0; x < result.Width; x++)
            {
                int r = 0, g = 0, b = 0;
                for (var sy = 0; sy < factor; sy++)
                    for (var sx = 0; sx < factor; sx++)
                    {
                        var i = ((y * factor + sy) * Width + x * factor + sx) * 3;
                        r += pixels[i];
                        g += pixels[i + 1];
                        b += pixels[i + 2];
                    }
                var n = factor * factor;
                var o = (y * result.Width + x) * 3;
                result.pixels[o] = (byte)(r / n);
                result.pixels[o + 1] = (byte)(g / n);
                result.pixels[o + 2] = (byte)(b / n);
            }
        return result;
    }

    /// <summary>
    /// Twice the signed area of a, b, p: for (0,0), (4,0), (0,4) it is 16, and swapping two corners
    /// gives −16.
    /// </summary>
    private static float Edge(Vec2 a, Vec2 b, Vec2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// The maximum itself is allowed because the results serve as exclusive loop ends.
    /// </summary>
    private static int Clamp(int v, int max) => Math.Clamp(v, 0, max);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
