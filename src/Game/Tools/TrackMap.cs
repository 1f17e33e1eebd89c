using Cupline.Engine.Numerics;
using Path = Tamsel.Deckwright.Core.Path;

namespace Cupline.Tools;

/// <summary>
/// The track's centre-line sampled into a polyline, so points can be read in track terms: distance
/// along the track from its start and sideways offset (positive to the right, one unit per lane).
/// </summary>
public sealed class TrackMap
{
    private const int SamplesPerSegment = 24;

    private readonly Vec3[] points;
    private readonly Vec3[] rights;
    private readonly float[] along;

    public TrackMap(Path path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var segments = path.GetLastSegmentIndex() + 1;
        var count = segments * SamplesPerSegment + 1;
        points = new Vec3[count];
        rights = new Vec3[count];
        along = new float[count];
        var k = 0;
        for (var s = 0; s < segments; s++)
            for (var j = 0; j < SamplesPerSegment || (s == segments - 1 && j == SamplesPerSegment); j++)
            {
                var t = j / (float)SamplesPerSegment;
                points[k] = path.GetPositionOnPath(s, t);
                rights[k] = Geometry.SafeNormalize(Vec3.Cross(Vec3.UnitY, path.GetDirectionOnPath(s, t, 100)));
                along[k] = k == 0 ? 0f : along[k - 1] + Vec3.Distance(points[k - 1], points[k]);
                k++;
            }
    }

    /// <summary>Length of the whole centre-line.</summary>
    public float Length => along[^1];

    /// <summary>
    /// Where a point lies in track terms: distance along and sideways offset, measured from the nearest
    /// stretch of the polyline. <paramref name="hint"/> narrows the search to near an earlier answer
    /// (−1 searches everything) and is updated to this answer.
    /// </summary>
    public (float Along, float Lateral) Locate(Vec3 point, ref int hint)
    {
        int from = 0, to = points.Length - 2;
        if (hint >= 0)
        {
            from = Math.Max(0, hint - SamplesPerSegment);
            to = Math.Min(points.Length - 2, hint + 3 * SamplesPerSegment);
        }
        var best = float.MaxValue;
        var bestIndex = from;
        var bestT = 0f;
        for (var i = from; i <= to; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 1e-12f ? Math.Clamp(Vec3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var d = Vec3.DistanceSquared(point, a + ab * t);
            if (d < best)
            {
                best = d;
                bestIndex = i;
                bestT = t;
            }
        }
        hint = bestIndex;
        var foot = Vec3.Lerp(points[bestIndex], points[bestIndex + 1], bestT);
        var right = Geometry.SafeNormalize(Vec3.Lerp(rights[bestIndex], rights[bestIndex + 1], bestT));
        var s = along[bestIndex] + (along[bestIndex + 1] - along[bestIndex]) * bestT;
        return (s, Vec3.Dot(point - foot, right));
    }
}
