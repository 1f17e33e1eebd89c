namespace Cupline.Engine.UI;

/// <summary>
/// What the interface looks like this frame, for a backend to draw in order: later items over earlier ones.
/// Coordinates are canvas units of a canvas of <see cref="ReferenceSize"/>. The list is rebuilt in place each
/// frame; fully transparent items are left out. Clip items never nest: each replaces the one before.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> items = new(256);
    private readonly List<Vec2> points = new(64);
    private bool clipping;
    private CanvasRect clip;

    public IReadOnlyList<UiDrawItem> Items => items;

    /// <summary>The corner points of every polygon item.</summary>
    public IReadOnlyList<Vec2> Points => points;

    public Vec2 ReferenceSize { get; private set; } = UiSystem.DefaultReferenceSize;

    internal void Clear(Vec2 referenceSize)
    {
        items.Clear();
        points.Clear();
        clipping = false;
        ReferenceSize = referenceSize;
    }

    internal void SetClip(bool on, CanvasRect rect)
    {
        if (on == clipping && (!on || rect == clip)) return;
        clipping = on;
        clip = rect;
        items.Add(new UiDrawItem { Kind = on ? UiDrawKind.Clip : UiDrawKind.EndClip, Rect = rect });
    }

    internal void AddRect(CanvasRect rect, Rgba color, float radius)
    {
        if (color.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        items.Add(new UiDrawItem { Kind = UiDrawKind.Rect, Rect = rect, Color = color, Radius = radius });
    }

    internal void AddTexture(CanvasRect rect, Texture texture, (float, float, float, float) uv, Rgba tint, float radius)
    {
        if (tint.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        items.Add(new UiDrawItem { Kind = UiDrawKind.Texture, Rect = rect, Texture = texture, Uv = uv, Color = tint, Radius = radius });
    }

    internal void AddText(CanvasRect box, ReadOnlyMemory<char> text, float size, Rgba color, bool bold)
    {
        if (color.A <= 0 || text.Length == 0 || size <= 0) return;
        items.Add(new UiDrawItem { Kind = UiDrawKind.Text, Rect = box, Text = text, TextSize = size, Color = color, Bold = bold });
    }

    internal void AddPolygon(ReadOnlySpan<Vec2> corners, Rgba color)
    {
        if (color.A <= 0 || corners.Length < 3) return;
        var start = points.Count;
        foreach (var p in corners) points.Add(p);
        items.Add(new UiDrawItem { Kind = UiDrawKind.Polygon, Color = color, PointStart = start, PointCount = corners.Length });
    }

    internal void Finish() => SetClip(false, default);
}
