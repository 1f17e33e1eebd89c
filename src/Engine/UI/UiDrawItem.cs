namespace Cupline.Engine.UI;

/// <summary>
/// One drawing command in canvas units (y up from the bottom-left). Which fields matter depends on
/// <see cref="Kind"/>; colours already include every opacity group and button state.
/// </summary>
public readonly record struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    public CanvasRect Rect { get; init; }

    public Rgba Color { get; init; }

    /// <summary>Corner radius in canvas units (rectangles and textures).</summary>
    public float Radius { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>Texture coordinates: left, top, right, bottom in 0..1, v down from the top row.</summary>
    public (float U0, float V0, float U1, float V1) Uv { get; init; }

    /// <summary>The characters of a text item: a view of its label's layout, valid while that draw list is.</summary>
    public ReadOnlyMemory<char> Text { get; init; }

    /// <summary>Line height of the text in canvas units.</summary>
    public float TextSize { get; init; }

    public bool Bold { get; init; }

    public int PointStart { get; init; }

    public int PointCount { get; init; }
}
