using System.Numerics;
using System.Text;
using Cupline.Engine.Raylib.Rendering;
using Cupline.Engine.Raylib.Text;
using Cupline.Engine.UI;
using Raylib_cs;

namespace Cupline.Engine.Raylib.UI;

/// <summary>
/// Draws an interface draw list with the painter, in order: rectangles (rounded where asked), textures (the
/// part the item's texture coordinates name; textured images carry their own shape, so corners stay square),
/// text runs (bold ones thickened, each stretched by its letter spacing to the width the layout measured, so
/// runs of different styles meet as laid out at any window size), polygons and scissor clips. A list laid out
/// on another canvas size is scaled onto the painter's. Allocates nothing.
/// </summary>
internal sealed unsafe class UiDrawer
{
    private readonly FontProvider fonts;
    private readonly Func<Texture, Texture2D> textureLookup;
    private byte[] utf8 = new byte[256];

    public UiDrawer(FontProvider fonts, Func<Texture, Texture2D> textureLookup)
    {
        this.fonts = fonts;
        this.textureLookup = textureLookup;
    }

    public void Draw(UiDrawList list, UiPainter painter)
    {
        var k = new Vec2(painter.CanvasWidth / list.ReferenceSize.X, painter.CanvasHeight / list.ReferenceSize.Y);
        var items = list.Items;
        var clipping = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = new CanvasRect(item.Rect.X * k.X, item.Rect.Y * k.Y, item.Rect.Width * k.X, item.Rect.Height * k.Y);
            switch (item.Kind)
            {
                case UiDrawKind.Rect:
                    if (item.Radius > 0) painter.FillRoundedRect(r.X, r.Y, r.Width, r.Height, item.Radius * k.Y, item.Color);
                    else painter.FillRect(r.X, r.Y, r.Width, r.Height, item.Color);
                    break;
                case UiDrawKind.Texture:
                    DrawTexture(painter, item, r);
                    break;
                case UiDrawKind.Text:
                    DrawText(painter, item, r, k.Y);
                    break;
                case UiDrawKind.Polygon:
                    DrawFan(painter, list, item, k);
                    break;
                case UiDrawKind.Clip:
                    {
                        var topLeft = painter.ToFramebuffer(new Vec2(r.X, r.Top));
                        var bottomRight = painter.ToFramebuffer(new Vec2(r.Right, r.Y));
                        var x = (int)MathF.Floor(topLeft.X);
                        var y = (int)MathF.Floor(topLeft.Y);
                        RL.BeginScissorMode(x, y, (int)MathF.Ceiling(bottomRight.X) - x, (int)MathF.Ceiling(bottomRight.Y) - y);
                        clipping = true;
                        break;
                    }
                case UiDrawKind.EndClip:
                    if (clipping) RL.EndScissorMode();
                    clipping = false;
                    break;
            }
        }
        if (clipping) RL.EndScissorMode();
    }

    private void DrawTexture(UiPainter painter, in UiDrawItem item, CanvasRect r)
    {
        var native = textureLookup(item.Texture!);
        var (u0, v0, u1, v1) = item.Uv;
        var source = new RlRect(u0 * native.Width, v0 * native.Height, (u1 - u0) * native.Width, (v1 - v0) * native.Height);
        var topLeft = painter.ToFramebuffer(new Vec2(r.X, r.Top));
        var dest = new RlRect(topLeft.X, topLeft.Y, r.Width * painter.Scale, r.Height * painter.Scale);
        RL.DrawTexturePro(native, source, dest, Vector2.Zero, 0, SceneRenderer.ToColor(item.Color));
    }

    private void DrawText(UiPainter painter, in UiDrawItem item, CanvasRect r, float k)
    {
        var text = item.Text.Span;
        var size = item.TextSize * k;
        var pixels = size * painter.Scale;
        if (pixels < 1) return;
        var font = fonts.ForPixelSize(pixels);
        var spacing = fonts.SpacingFor(pixels);
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        var color = SceneRenderer.ToColor(item.Color);
        fixed (byte* p = utf8)
        {
            var natural = RL.MeasureTextEx(font, (sbyte*)p, pixels, spacing);
            // Smaller atlases round their advances down: spread the difference over the gaps between letters.
            var thicken = item.Bold ? FontTextMeasurer.BoldOffset(size) * painter.Scale : 0;
            var glyphs = Glyphs(text);
            if (glyphs > 1)
                spacing += Math.Clamp((r.Width * painter.Scale - thicken - natural.X) / (glyphs - 1), -pixels * 0.05f, pixels * 0.05f);
            var bottomLeft = painter.ToFramebuffer(new Vec2(r.X, r.Y));
            // Whole pixels keep small text crisp.
            var topLeft = new Vector2(MathF.Round(bottomLeft.X), MathF.Round(bottomLeft.Y - natural.Y));
            RL.DrawTextEx(font, (sbyte*)p, topLeft, pixels, spacing, color);
            // Bold: overprint a little to the right, pixel by pixel.
            for (var dx = 1; dx <= (int)MathF.Round(thicken); dx++)
                RL.DrawTextEx(font, (sbyte*)p, topLeft + new Vector2(dx, 0), pixels, spacing, color);
        }
    }

    private static int Glyphs(ReadOnlySpan<char> text)
    {
        var n = 0;
        foreach (var c in text)
            if (!char.IsLowSurrogate(c)) n++;
        return n;
    }

    private static void DrawFan(UiPainter painter, UiDrawList list, in UiDrawItem item, Vec2 k)
    {
        var points = list.Points;
        var color = SceneRenderer.ToColor(item.Color);
        var centre = painter.ToFramebuffer(points[item.PointStart] * k);
        for (var i = 1; i + 1 < item.PointCount; i++)
        {
            var a = painter.ToFramebuffer(points[item.PointStart + i] * k);
            var b = painter.ToFramebuffer(points[item.PointStart + i + 1] * k);
            // The library culls triangles that do not turn its way on screen: order each one as it wants.
            var cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            if (cross < 0) RL.DrawTriangle(centre, a, b, color);
            else RL.DrawTriangle(centre, b, a, color);
        }
    }
}
