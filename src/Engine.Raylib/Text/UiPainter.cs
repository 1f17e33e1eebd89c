using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Cupline.Engine.Raylib.Text;

/// <summary>
/// Draws the user interface on the reference canvas (1080 × 1920 by default), scaled uniformly onto the
/// letterboxed game area. Canvas coordinates are measured like touches: x to the right and y up from the
/// bottom-left corner, so a touch position × (canvas width / screen width) is a canvas position. Valid only
/// inside the runner's UI callback. Drawing text allocates nothing.
/// </summary>
public sealed unsafe class UiPainter
{
    private readonly FontProvider fonts;
    private readonly Func<Texture, Texture2D> textureLookup;
    private byte[] utf8 = new byte[256];
    private RlRect target;

    internal UiPainter(FontProvider fonts, Func<Texture, Texture2D> textureLookup, int canvasWidth, int canvasHeight)
    {
        this.fonts = fonts;
        this.textureLookup = textureLookup;
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
    }

    public int CanvasWidth { get; }

    public int CanvasHeight { get; }

    /// <summary>Framebuffer pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1;

    internal void Begin(RlRect target)
    {
        this.target = target;
        Scale = target.Width / CanvasWidth;
    }

    /// <summary>A canvas point in framebuffer pixels (y down).</summary>
    public Vec2 ToFramebuffer(Vec2 canvas) => new(target.X + canvas.X * Scale, target.Y + target.Height - canvas.Y * Scale);

    /// <summary>
    /// Draws text so that the point <paramref name="pivot"/> of its box (0,0 bottom-left, 0.5,0.5 centre,
    /// 1,1 top-right) lands on <paramref name="position"/>. <paramref name="size"/> is the line height in canvas units.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vec2 position, float size, Rgba color, Vec2 pivot = default)
    {
        if (text.IsEmpty) return;
        var pixels = size * Scale;
        var font = fonts.ForPixelSize(pixels);
        var spacing = fonts.SpacingFor(pixels);
        fixed (byte* p = Encode(text))
        {
            var box = RL.MeasureTextEx(font, (sbyte*)p, pixels, spacing);
            var bottomLeft = ToFramebuffer(position);
            var topLeft = new Vector2(bottomLeft.X - pivot.X * box.X, bottomLeft.Y - (1 - pivot.Y) * box.Y);
            // Whole pixels keep small text crisp.
            topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            RL.DrawTextEx(font, (sbyte*)p, topLeft, pixels, spacing, ToColor(color));
        }
    }

    public void DrawText(string text, Vec2 position, float size, Rgba color, Vec2 pivot = default) =>
        DrawText(text.AsSpan(), position, size, color, pivot);

    /// <summary>Fills a rectangle given by its bottom-left corner and size in canvas units.</summary>
    public void FillRect(float x, float y, float width, float height, Rgba color) =>
        RL.DrawRectangleRec(ToRect(x, y, width, height), ToColor(color));

    /// <summary>Fills a rectangle with rounded corners of <paramref name="radius"/> canvas units.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Rgba color)
    {
        var rect = ToRect(x, y, width, height);
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0) return;
        var roundness = Math.Clamp(radius * Scale * 2 / shortSide, 0f, 1f);
        RL.DrawRectangleRounded(rect, roundness, 12, ToColor(color));
    }

    /// <summary>Draws a game texture stretched over a rectangle (canvas units), tinted.</summary>
    public void DrawTexture(Texture texture, float x, float y, float width, float height, Rgba tint)
    {
        var native = textureLookup(texture);
        var source = new RlRect(0, 0, native.Width, native.Height);
        RL.DrawTexturePro(native, source, ToRect(x, y, width, height), Vector2.Zero, 0, ToColor(tint));
    }

    private RlRect ToRect(float x, float y, float width, float height)
    {
        var topLeft = ToFramebuffer(new Vec2(x, y + height));
        return new RlRect(topLeft.X, topLeft.Y, width * Scale, height * Scale);
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }

    private static RlColor ToColor(Rgba c) => Rendering.SceneRenderer.ToColor(c);
}
