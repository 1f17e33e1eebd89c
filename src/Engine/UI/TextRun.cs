namespace Cupline.Engine.UI;

/// <summary>
/// One piece of a laid-out label: text of one style on one line. Positions are in the label's layout units
/// from its rectangle's bottom-left corner; (<see cref="X"/>, <see cref="Y"/>) is the bottom-left of the text
/// box, which is <see cref="Size"/> high. The line's band (<see cref="LineBottom"/>, <see cref="LineHeight"/>)
/// is the area a tap on the run counts in. <see cref="Text"/> is a view of the layout's characters.
/// </summary>
public readonly record struct TextRun(
    ReadOnlyMemory<char> Text,
    float X,
    float Y,
    float Width,
    float Size,
    bool Bold,
    int Link,
    Rgba? Color,
    int Line,
    float LineBottom,
    float LineHeight)
{
    public bool IsLink => Link >= 0;
}
