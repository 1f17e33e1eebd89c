namespace Cupline.Engine.UI;

/// <summary>Where each line of a <see cref="Label"/> sits across its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
