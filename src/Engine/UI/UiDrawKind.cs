namespace Cupline.Engine.UI;

/// <summary>What one entry of a <see cref="UiDrawList"/> asks the backend to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, with rounded corners when <see cref="UiDrawItem.Radius"/> is positive.</summary>
    Rect,

    /// <summary>A part of a texture (<see cref="UiDrawItem.Uv"/>) stretched over the rectangle, tinted.</summary>
    Texture,

    /// <summary>One run of text whose box has its bottom-left corner at the rectangle's.</summary>
    Text,

    /// <summary>A filled fan of triangles around its first point: <see cref="UiDrawItem.PointCount"/> points from <see cref="UiDrawList.Points"/>, the rest in order round it.</summary>
    Polygon,

    /// <summary>From here on, draw only inside the rectangle (replaces any earlier clip).</summary>
    Clip,

    /// <summary>From here on, draw everywhere again.</summary>
    EndClip,
}
