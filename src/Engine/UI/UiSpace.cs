namespace Cupline.Engine.UI;

/// <summary>
/// Maps a widget's own (unscaled) layout coordinates to the canvas: canvas = Origin + Scale × local.
/// Scales of the transforms above a widget compose into it, so a popped panel grows with its children.
/// </summary>
public readonly record struct UiSpace(Vec2 Origin, Vec2 Scale)
{
    public static readonly UiSpace Identity = new(Vec2.Zero, Vec2.One);

    public Vec2 ToCanvas(Vec2 local) => Origin + Scale * local;

    /// <summary>The local point under a canvas point; a zero scale on an axis maps everything to 0 there.</summary>
    public Vec2 FromCanvas(Vec2 canvas) => new(
        Scale.X == 0 ? 0 : (canvas.X - Origin.X) / Scale.X,
        Scale.Y == 0 ? 0 : (canvas.Y - Origin.Y) / Scale.Y);

    public CanvasRect ToCanvas(CanvasRect local) => CanvasRect.FromMinMax(ToCanvas(local.Min), ToCanvas(local.Max));

    /// <summary>The space of a child that scales by <paramref name="scale"/> about <paramref name="pivot"/> (a point of this space).</summary>
    public UiSpace ScaledAbout(Vec2 pivot, Vec2 scale) =>
        scale == Vec2.One ? this : new UiSpace(Origin + Scale * (pivot - scale * pivot), Scale * scale);

    /// <summary>How much text and corner radii grow: the smaller of the two axis scales.</summary>
    public float Uniform => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}
