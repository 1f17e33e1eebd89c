using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright.Builder;

/// <summary>
/// Chooses which way each bend of a track turns so that the track keeps its clearance from itself.
/// Every bend first takes the side it was drawn with; a stretch that comes too close to an earlier one
/// sends the search back to the latest bend with a choice left, which tries the other side and then
/// no turn at all (laid straight). A track that keeps clear as drawn is therefore laid exactly as drawn,
/// and the choice depends on nothing but the stretches, so it is the same on every machine.
/// </summary>
internal static class BendChooser
{
    /// <summary>Points sampled along each path segment to measure distances.</summary>
    public const int Samples = 12;

    // Stretches laid while searching; past it every bend is laid straight, which always keeps clear
    // (a track without bends only runs forward). No level of the game comes near it.
    private const int Budget = 20000;

    private enum Choice { Drawn, Mirrored, Straight }

    /// <summary>The turn of each stretch (0 for those that are not bends), chosen as above.</summary>
    public static float[] Turns(Stretch[] stretches, TrackClearance clearance)
    {
        var n = stretches.Length;
        var choices = new Choice[n];
        var samples = new List<Sampled>(n + 1);
        var path = new Path();
        samples.Add(Sample(path, 0));
        var laid = 0;
        var i = 0;
        while (i < n)
        {
            var stretch = stretches[i];
            stretch.Lay(path, TurnOf(stretch, choices[i]));
            laid++;
            if (!stretch.AddsSegment)
            {
                i++;
                continue;
            }
            var added = Sample(path, path.GetLastSegmentIndex());
            if (Keeps(samples, added, clearance))
            {
                samples.Add(added);
                i++;
                continue;
            }
            var j = i;
            while (j >= 0 && (stretches[j].Type != Path.Type.arc || choices[j] == Choice.Straight)) j--;
            if (j < 0 || laid > Budget) return Straightened(stretches);
            choices[j]++;
            for (var k = j + 1; k < n; k++) choices[k] = Choice.Drawn;
            // Lay again up to the bend that changes; what lies before it is unchanged.
            path = new Path();
            var segments = 1;
            for (var k = 0; k < j; k++)
            {
                stretches[k].Lay(path, TurnOf(stretches[k], choices[k]));
                if (stretches[k].AddsSegment) segments++;
            }
            samples.RemoveRange(segments, samples.Count - segments);
            i = j;
        }
        var turns = new float[n];
        for (var k = 0; k < n; k++) turns[k] = TurnOf(stretches[k], choices[k]);
        return turns;
    }

    private static float TurnOf(Stretch stretch, Choice choice) => stretch.Type != Path.Type.arc ? 0f : choice switch
    {
        Choice.Drawn => stretch.Turn,
        Choice.Mirrored => -stretch.Turn,
        _ => 0f,
    };

    private static float[] Straightened(Stretch[] stretches) => new float[stretches.Length];

    // A segment's sample points with their box in the ground plane, worked out once rather than for every pair.
    private readonly record struct Sampled(Vec3[] Points, Vec2 Min, Vec2 Max)
    {
        public Sampled(Vec3[] points)
            : this(points, default, default) => (Min, Max) = Box(points);
    }

    private static Sampled Sample(Path path, int segment)
    {
        var points = path.SegmentPoints(segment);
        var samples = new Vec3[Samples + 1];
        for (var j = 0; j <= Samples; j++) samples[j] = Core.Bezier.ComputeBezier(points, j / (float)Samples);
        return new Sampled(samples);
    }

    // The new segment (the next index after the sampled ones) against every segment far enough behind it.
    private static bool Keeps(List<Sampled> samples, Sampled added, TrackClearance clearance)
    {
        var last = samples.Count - clearance.PiecesApart;
        for (var m = 0; m <= last; m++)
            if (Crowded(samples[m], added, clearance)) return false;
        return true;
    }

    // Whether two sampled stretches come too close: any point of one near the polyline of the other.
    private static bool Crowded(Sampled a, Sampled b, TrackClearance clearance)
    {
        if (!BoxesNear(a, b, clearance.Distance)) return false;
        return NearPolyline(a.Points, b.Points, clearance) || NearPolyline(b.Points, a.Points, clearance);
    }

    private static bool NearPolyline(Vec3[] points, Vec3[] line, TrackClearance clearance)
    {
        foreach (var p in points)
            for (var i = 0; i + 1 < line.Length; i++)
                if (clearance.Crowds(p, ClosestInGround(p, line[i], line[i + 1]))) return true;
        return false;
    }

    // The point of segment ab nearest to p in the ground plane, with its height along ab.
    private static Vec3 ClosestInGround(Vec3 p, Vec3 a, Vec3 b)
    {
        var abx = b.X - a.X;
        var abz = b.Z - a.Z;
        var lengthSquared = abx * abx + abz * abz;
        var t = lengthSquared <= 1e-12f ? 0f : Math.Clamp(((p.X - a.X) * abx + (p.Z - a.Z) * abz) / lengthSquared, 0f, 1f);
        return Vec3.Lerp(a, b, t);
    }

    private static bool BoxesNear(Sampled a, Sampled b, float distance)
    {
        var (aMin, aMax) = (a.Min, a.Max);
        var (bMin, bMax) = (b.Min, b.Max);
        return aMin.X - distance < bMax.X && bMin.X - distance < aMax.X && aMin.Y - distance < bMax.Y && bMin.Y - distance < aMax.Y;
    }

    private static (Vec2 Min, Vec2 Max) Box(Vec3[] points)
    {
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        foreach (var p in points)
        {
            var g = new Vec2(p.X, p.Z);
            min = Vec2.Min(min, g);
            max = Vec2.Max(max, g);
        }
        return (min, max);
    }
}
