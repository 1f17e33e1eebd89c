using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright.Builder;

/// <summary>
/// One piece's stretch of centre-line as the walk drew it: its curve kind, its length, and the size
/// drawn for it (the turn of a bend in degrees, the rise of a slope).
/// </summary>
internal struct Stretch
{
    public Path.Type Type;
    public float Length;
    public float Turn;
    public float Rise;

    /// <summary>Whether laying it adds a segment to the path (an unknown kind adds none).</summary>
    public readonly bool AddsSegment => Type is Path.Type.linear or Path.Type.arc or Path.Type.InOut;

    /// <summary>The points laying it with <paramref name="turn"/> adds to a path.</summary>
    public readonly int PointsAdded(float turn) => Path.PointsAdded(Type, turn);

    /// <summary>Extends <paramref name="path"/> by this stretch, bends turning by <paramref name="turn"/>.</summary>
    public readonly void Lay(Path path, float turn)
    {
        switch (Type)
        {
            case Path.Type.arc: path.AddHorizontalArc(Length, turn); break;
            case Path.Type.InOut: path.AddVerticalEaseInOut(Length, Rise, 1); break;
            case Path.Type.linear: path.AddLine(Length); break;
        }
    }
}
