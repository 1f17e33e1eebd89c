using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;

namespace Cupline.SceneSetup.Character;

/// <summary>
/// Draws the cup's faces into textures: soft shapes (round eyes, arcs, an open mouth) with smooth
/// edges on a transparent background. <see cref="Happy"/> holds three faces, the neutral one at
/// index 1; <see cref="Sad"/> holds three reactions to a loss.
/// </summary>
public static class FaceTextures
{
    /// <summary>Width and height of every face, in pixels.</summary>
    public const int Size = 128;

    private static readonly Rgba Ink = new(0.22f, 0.13f, 0.12f);
    private static readonly Rgba Shine = new(1f, 1f, 1f);
    private static readonly Rgba Cheek = new(1f, 0.55f, 0.6f, 0.55f);
    private static readonly Rgba Mouth = new(0.55f, 0.16f, 0.2f);
    private static readonly Rgba Tongue = new(1f, 0.5f, 0.55f);
    private static readonly Rgba Tear = new(0.45f, 0.75f, 1f, 0.9f);

    /// <summary>Joy, neutral (index 1), delight.</summary>
    public static Texture[] Happy() => new[]
    {
        Draw("face-joy", c =>
        {
            c.Arc(40, 58, 11, 200, 340, 4.5f, Ink);
            c.Arc(88, 58, 11, 200, 340, 4.5f, Ink);
            c.HalfDisc(64, 78, 20, 16, Mouth);
            c.Ellipse(64, 88, 10, 5, Tongue);
            Cheeks(c);
        }),
        Draw("face-neutral", c =>
        {
            Eyes(c, 9);
            c.Arc(64, 72, 13, 30, 150, 4f, Ink);
        }),
        Draw("face-delight", c =>
        {
            Eyes(c, 10);
            c.Arc(64, 68, 22, 20, 160, 5f, Ink);
            Cheeks(c);
        }),
    };

    /// <summary>Frown, ouch, gasp.</summary>
    public static Texture[] Sad() => new[]
    {
        Draw("face-frown", c =>
        {
            Eyes(c, 9);
            c.Arc(64, 98, 15, 220, 320, 4.5f, Ink);
        }),
        Draw("face-ouch", c =>
        {
            c.Line(32, 50, 48, 58, 4f, Ink);
            c.Line(48, 58, 32, 66, 4f, Ink);
            c.Line(96, 50, 80, 58, 4f, Ink);
            c.Line(80, 58, 96, 66, 4f, Ink);
            c.Line(46, 90, 55, 84, 4f, Ink);
            c.Line(55, 84, 64, 90, 4f, Ink);
            c.Line(64, 90, 73, 84, 4f, Ink);
            c.Line(73, 84, 82, 90, 4f, Ink);
        }),
        Draw("face-gasp", c =>
        {
            Eyes(c, 10);
            c.Ellipse(64, 88, 8, 10, Mouth);
            c.Ellipse(96, 76, 5, 7, Tear);
        }),
    };

    private static void Eyes(Canvas c, float radius)
    {
        foreach (var x in new[] { 40f, 88f })
        {
            c.Ellipse(x, 56, radius, radius * 1.15f, Ink);
            c.Ellipse(x + radius * 0.35f, 56 - radius * 0.4f, radius * 0.32f, radius * 0.32f, Shine);
        }
    }

    private static void Cheeks(Canvas c)
    {
        c.Ellipse(26, 76, 9, 6, Cheek);
        c.Ellipse(102, 76, 9, 6, Cheek);
    }

    private static Texture Draw(string name, Action<Canvas> paint)
    {
        var texture = new Texture(name, Size, Size);
        paint(new Canvas(texture));
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Paints shapes by their distance field, one pixel of soft edge, blending over what is there.</summary>
    private sealed class Canvas
    {
        private readonly Texture texture;

        public Canvas(Texture texture) => this.texture = texture;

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
}
