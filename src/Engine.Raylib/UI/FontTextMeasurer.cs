using System.Text;
using Cupline.Engine.Raylib.Text;
using Cupline.Engine.UI;

namespace Cupline.Engine.Raylib.UI;

/// <summary>
/// Measures label text with the interface's font: always on the largest atlas (its advances are the finest)
/// scaled to the size asked, so a layout does not depend on the window's size. Bold text is drawn emboldened
/// by <see cref="BoldOffset"/> and measured that much wider. Needs the window (fonts load on first use);
/// measuring allocates nothing.
/// </summary>
public sealed unsafe class FontTextMeasurer : ITextMeasurer
{
    private readonly FontProvider fonts;
    private byte[] utf8 = new byte[256];

    public FontTextMeasurer(FontProvider fonts) => this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));

    private static float MeasurePixels => FontProvider.AtlasSizes[^1];

    /// <summary>How far bold text is thickened sideways at this line height (canvas units).</summary>
    public static float BoldOffset(float size) => size * 0.04f;

    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty || !(size > 0)) return 0;
        var pixels = MeasurePixels;
        var font = fonts.ForPixelSize(pixels);
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        float width;
        fixed (byte* p = utf8) width = RL.MeasureTextEx(font, (sbyte*)p, pixels, fonts.SpacingFor(pixels)).X * size / pixels;
        return bold ? width + BoldOffset(size) : width;
    }
}
