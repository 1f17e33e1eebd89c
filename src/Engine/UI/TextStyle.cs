namespace Cupline.Engine.UI;

/// <summary>The look of a stretch of rich text: weight, the link it belongs to (−1: none) and a colour of its own.</summary>
internal readonly record struct TextStyle(bool Bold, int Link, Rgba? Color);
