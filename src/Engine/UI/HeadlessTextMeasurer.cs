namespace Cupline.Engine.UI;

/// <summary>
/// A font-free measurer for headless runs and tests: every character is <see cref="CharWidth"/> × size wide,
/// bold ones <see cref="BoldFactor"/> times that, so expected layouts can be worked out by hand.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Default = new();

    /// <summary>Width of one character as a fraction of the line height.</summary>
    public float CharWidth { get; init; } = 0.5f;

    public float BoldFactor { get; init; } = 1.1f;

    public float Width(ReadOnlySpan<char> text, float size, bool bold) =>
        text.Length * CharWidth * size * (bold ? BoldFactor : 1f);
}
