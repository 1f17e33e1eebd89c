namespace Cupline.Engine.UI;

/// <summary>
/// A texture or a plain colour over the rectangle, optionally with rounded corners and shown only in part by
/// <see cref="FillAmount"/> (bars, rings). The colour tints the texture; opacity groups and a button's state
/// multiply it. Corners are rounded on plain-colour images; a texture keeps its own shape (the desktop
/// backend draws textured images square-cornered, so round pictures are made round in the texture). A radial
/// fill draws the colour alone (no texture, square corners).
/// </summary>
public sealed class Image : Widget
{
    private float fillAmount = 1;

    /// <summary>The picture; null draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius in layout units; at most half the shorter side takes effect.</summary>
    public float CornerRadius { get; set; }

    public ImageFill Fill { get; set; }

    /// <summary>The part shown, 0..1; values outside are clamped and NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the right or top edge, or anticlockwise.</summary>
    public bool FillFromEnd { get; set; }

    internal override void Draw(UiDrawList list, in UiNode node)
    {
        var tint = Multiply(Color, StateTint);
        tint = tint.WithAlpha(tint.A * node.Opacity);
        var rect = node.Local;
        var uv = (0f, 0f, 1f, 1f);
        var amount = Fill == ImageFill.None ? 1 : fillAmount;
        if (amount <= 0) return;
        switch (Fill)
        {
            case ImageFill.Horizontal when amount < 1:
                {
                    var w = rect.Width * amount;
                    rect = new CanvasRect(FillFromEnd ? rect.Right - w : rect.X, rect.Y, w, rect.Height);
                    uv = FillFromEnd ? (1 - amount, 0f, 1f, 1f) : (0f, 0f, amount, 1f);
                    break;
                }
            case ImageFill.Vertical when amount < 1:
                {
                    var h = rect.Height * amount;
                    rect = new CanvasRect(rect.X, FillFromEnd ? rect.Top - h : rect.Y, rect.Width, h);
                    // Texture rows run from the top: the bottom part is the end of the v range.
                    uv = FillFromEnd ? (0f, 0f, 1f, amount) : (0f, 1 - amount, 1f, 1f);
                    break;
                }
            case ImageFill.Radial when amount < 1:
                DrawSweep(list, node, rect, amount, tint);
                return;
        }
        var canvas = node.Space.ToCanvas(rect);
        var radius = CornerRadius * node.Space.Uniform;
        if (Texture is { } texture) list.AddTexture(canvas, texture, uv, tint, radius);
        else list.AddRect(canvas, tint, radius);
    }

    private void DrawSweep(UiDrawList list, in UiNode node, CanvasRect rect, float amount, Rgba tint)
    {
        var c = rect.Center;
        var hx = rect.Width * 0.5f;
        var hy = rect.Height * 0.5f;
        if (hx <= 0 || hy <= 0) return;
        var sign = FillFromEnd ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        var corner = MathF.Atan2(hx, hy); // angle of the top-right corner, clockwise from up
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        Span<Vec2> fan = stackalloc Vec2[7];
        var n = 0;
        fan[n++] = node.Space.ToCanvas(c);
        fan[n++] = node.Space.ToCanvas(Edge(0));
        foreach (var a in corners)
            if (a < sweep) fan[n++] = node.Space.ToCanvas(Edge(a));
        fan[n++] = node.Space.ToCanvas(Edge(sweep));
        list.AddPolygon(fan[..n], tint);

        Vec2 Edge(float angle)
        {
            var d = new Vec2(sign * MathF.Sin(angle), MathF.Cos(angle));
            var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
            var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
            return c + d * MathF.Min(tx, ty);
        }
    }
}
