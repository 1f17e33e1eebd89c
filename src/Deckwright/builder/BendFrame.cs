using System.Runtime.CompilerServices;
using Bezier = Tamsel.Deckwright.Core.Bezier;
using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright.Builder;

/// <summary>
/// What bending one point onto the path's last segment needs, read once per piece rather than once per
/// vertex. The piece's z runs along the segment; x and y are carried in the frame facing the heading
/// there, and the first 5 % keeps the incoming heading so consecutive pieces meet without a twist.
/// Views the path's own points: valid while the path does not grow.
/// </summary>
internal readonly ref struct BendFrame
{
    private static readonly Vec3 Up = new(0, 1, 0);

    private readonly Path path;
    private readonly int segment;
    private readonly ReadOnlySpan<Vec3> points;
    private readonly Vec3 incoming;

    public BendFrame(Path path)
    {
        this.path = path;
        segment = path.GetLastSegmentIndex();
        points = path.SegmentPoints(segment);
        incoming = path.EndTangentOf(segment - 1);
    }

    public Vec3 PointToPath(Vec3 point, float length) => At(point.Z, length).Apply(point);

    /// <summary>The frame for every point at depth <paramref name="z"/> of a piece of length <paramref name="length"/>.</summary>
    public Row At(float z, float length)
    {
        var t = z / length;
        var heading = t < 0.05f ? incoming : path.GetDirectionOnPath(segment, t, 70);
        return new Row(Bezier.ComputeBezier(points, t) - points[0], Geometry.LookRotation(heading, Up));
    }

    /// <summary>The path frame at one depth: where the centre-line is, relative to the segment's start, and which way it faces.</summary>
    public readonly record struct Row(Vec3 Along, Quat Rotation)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vec3 Apply(Vec3 point) => Along + Vec3.Transform(new Vec3(point.X, point.Y, 0), Rotation);
    }
}
