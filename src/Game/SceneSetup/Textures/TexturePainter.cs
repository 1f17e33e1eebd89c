using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;

namespace Cupline.SceneSetup.Textures;

/// <summary>
/// Paints shapes into a texture by their distance field, one pixel of soft edge, blending over what is
/// there. Coordinates are texture pixels, x to the right and y down the image.
/// </summary>
public sealed class TexturePainter
{
    private readonly Texture texture;

    public TexturePainter(Texture texture) => this.texture = texture;

    /// <summary>
    /// A new transparent texture painted by <paramref name="paint"/> when its pixels are first read (when
    /// it is first drawn), so the pictures of screens not shown yet cost the start nothing.
    /// </summary>
    public static Texture Draw(string name, int width, int height, Action<TexturePainter> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture(name, width, height, texture => paint(new TexturePainter(texture)));
    }

    /// <summary>A filled triangle (either winding).</summary>
    public void Triangle(Vec2 a, Vec2 b, Vec2 c, Rgba color)
    {
        var sign = Cross(b - a, c - a) < 0 ? -1f : 1f;
        Fill(color, (x, y) =>
        {
            var p = new Vec2(x, y);
            // Inside all three edges: the largest signed distance to an edge line is negative.
            return MathF.Max(Edge(a, b, p, sign), MathF.Max(Edge(b, c, p, sign), Edge(c, a, p, sign)));
        });
    }

    /// <summary>A filled rectangle with rounded corners.</summary>
    public void RoundedBox(float x0, float y0, float x1, float y1, float radius, Rgba color)
    {
        var centre = new Vec2((x0 + x1) / 2, (y0 + y1) / 2);
        var half = new Vec2((x1 - x0) / 2 - radius, (y1 - y0) / 2 - radius);
        Fill(color, (x, y) =>
        {
            var q = Vec2.Abs(new Vec2(x, y) - centre) - half;
            return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A circle's outline of the given stroke width.</summary>
    public void Ring(float cx, float cy, float r, float width, Rgba color) =>
        Fill(color, (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width / 2);

    private static float Cross(Vec2 u, Vec2 v) => u.X * v.Y - u.Y * v.X;

    private static float Edge(Vec2 from, Vec2 to, Vec2 p, float sign)
    {
        var d = to - from;
        return -sign * Cross(d, p - from) / d.Length();
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba color) =>
        Fill(color, (x, y) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            // Distance to the rim, scaled back to pixels by the smaller radius.
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
        });

    /// <summary>The lower half of an ellipse (a grin), flat edge at cy.</summary>
    public void HalfDisc(float cx, float cy, float rx, float ry, Rgba color) =>
        Fill(color, (x, y) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            var rim = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
            return MathF.Max(rim, cy - y);
        });

    /// <summary>A stroke along a circle between two angles in degrees (0 = right, 90 = down the image).</summary>
    public void Arc(float cx, float cy, float r, float fromDeg, float toDeg, float width, Rgba color)
    {
        var a0 = fromDeg * Geometry.Deg2Rad;
        var a1 = toDeg * Geometry.Deg2Rad;
        var p0 = new Vec2(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
        var p1 = new Vec2(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
        Fill(color, (x, y) =>
        {
            var angle = MathF.Atan2(y - cy, x - cx);
            if (angle < 0) angle += 2 * MathF.PI;
            var inside = a0 <= a1 ? angle >= a0 && angle <= a1 : angle >= a0 || angle <= a1;
            var d = inside
                ? MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r)
                : MathF.Min(Vec2.Distance(new Vec2(x, y), p0), Vec2.Distance(new Vec2(x, y), p1));
            return d - width / 2;
        });
    }

    /// <summary>A stroke with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Rgba color)
    {
        var a = new Vec2(x0, y0);
        var ab = new Vec2(x1, y1) - a;
        Fill(color, (x, y) =>
        {
            var ap = new Vec2(x, y) - a;
            var t = Math.Clamp(Vec2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
            return Vec2.Distance(ap, ab * t) - width / 2;
        });
    }

    private void Fill(Rgba color, Func<float, float, float> distance)
    {
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f) * color.A;
                if (coverage <= 0f) continue;
                var under = texture[x, y];
                var alpha = coverage + under.A * (1f - coverage);
                texture[x, y] = new Rgba(
                    Blend(color.R, under.R, coverage, under.A, alpha),
                    Blend(color.G, under.G, coverage, under.A, alpha),
                    Blend(color.B, under.B, coverage, under.A, alpha),
                    alpha);
            }
    }

    private static float Blend(float top, float bottom, float coverage, float bottomAlpha, float alpha) =>
        alpha <= 0f ? 0f : (top * coverage + bottom * bottomAlpha * (1f - coverage)) / alpha;
}
