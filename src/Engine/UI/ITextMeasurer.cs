namespace Cupline.Engine.UI;

/// <summary>
/// Measures text the way the backend will draw it, so labels can wrap, align and find links. Sizes are line
/// heights in canvas units; widths come back in canvas units. Must be pure: the same text, size and weight
/// always give the same width.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> (one line) at <paramref name="size"/>.</summary>
    float Width(ReadOnlySpan<char> text, float size, bool bold);
}
