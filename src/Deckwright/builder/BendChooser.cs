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

    private enum Choice : byte { Drawn, Mirrored, Straight }

    // One search's working memory per thread (content checks lay paths on worker threads), kept from
    // level to level so that choosing allocates nothing once it has seen a track as long.
    [ThreadStatic]
    private static Search? spare;

    /// <summary>Writes the turn of each stretch (0 for those that are not bends), chosen as above, into <paramref name="turns"/>.</summary>
    public static void Turns(ReadOnlySpan<Stretch> stretches, TrackClearance clearance, Span<float> turns)
    {
        // Taken while in use, so a search started inside another (none is today) gets its own.
        var search = spare ?? new Search();
        spare = null;
        try
        {
            search.Run(stretches, clearance, turns);
        }
        finally
        {
            spare = search;
        }
    }

    private static float TurnOf(in Stretch stretch, Choice choice) => stretch.Type != Path.Type.arc ? 0f : choice switch
    {
        Choice.Drawn => stretch.Turn,
        Choice.Mirrored => -stretch.Turn,
        _ => 0f,
    };

    private sealed class Search
    {
        private const int PointsPerSample = Samples + 1;

        private readonly Path path = new();
        private Choice[] choices = [];
        // Sampled segment m: its points at [m * PointsPerSample, (m + 1) * PointsPerSample), its box in the ground plane at m.
        private Vec3[] points = [];
        private Vec2[] mins = [];
        private Vec2[] maxs = [];

        public void Run(ReadOnlySpan<Stretch> stretches, TrackClearance clearance, Span<float> turns)
        {
            var n = stretches.Length;
            Reserve(n);
            Array.Clear(choices, 0, n);
            path.KeepSegments(1);
            // The anchor, then one sampled segment per stretch that adds one.
            var sampled = 0;
            Sample(0, sampled++);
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
                Sample(path.GetLastSegmentIndex(), sampled);
                if (Keeps(sampled, clearance))
                {
                    sampled++;
                    i++;
                    continue;
                }
                var j = i;
                while (j >= 0 && (stretches[j].Type != Path.Type.arc || choices[j] == Choice.Straight)) j--;
                if (j < 0 || laid > Budget)
                {
                    turns[..n].Clear();
                    return;
                }
                choices[j]++;
                Array.Clear(choices, j + 1, n - j - 1);
                // Back to the bend that changes; what lies before it is laid as it was.
                var segments = 1;
                for (var k = 0; k < j; k++)
                    if (stretches[k].AddsSegment) segments++;
                path.KeepSegments(segments);
                sampled = segments;
                i = j;
            }
            for (var k = 0; k < n; k++) turns[k] = TurnOf(stretches[k], choices[k]);
        }

        private void Reserve(int stretches)
        {
            if (choices.Length >= stretches) return;
            choices = new Choice[stretches];
            points = new Vec3[(stretches + 1) * PointsPerSample];
            mins = new Vec2[stretches + 1];
            maxs = new Vec2[stretches + 1];
        }

        private Span<Vec3> PointsOf(int sample) => points.AsSpan(sample * PointsPerSample, PointsPerSample);

        // A segment's sample points with their box in the ground plane, worked out once rather than for every pair.
        private void Sample(int segment, int sample)
        {
            var controls = path.SegmentPoints(segment);
            var into = PointsOf(sample);
            for (var j = 0; j <= Samples; j++) into[j] = Core.Bezier.ComputeBezier(controls, j / (float)Samples);
            var min = new Vec2(float.MaxValue);
            var max = new Vec2(float.MinValue);
            foreach (var p in into)
            {
                var g = new Vec2(p.X, p.Z);
                min = Vec2.Min(min, g);
                max = Vec2.Max(max, g);
            }
            (mins[sample], maxs[sample]) = (min, max);
        }

        // The new segment (sample `added`, right after the kept ones) against every segment far enough behind it.
        private bool Keeps(int added, TrackClearance clearance)
        {
            var last = added - clearance.PiecesApart;
            for (var m = 0; m <= last; m++)
                if (Crowded(m, added, clearance)) return false;
            return true;
        }

        // Whether two sampled stretches come too close: any point of one near the polyline of the other.
        private bool Crowded(int a, int b, TrackClearance clearance)
        {
            var distance = clearance.Distance;
            var (aMin, aMax, bMin, bMax) = (mins[a], maxs[a], mins[b], maxs[b]);
            if (!(aMin.X - distance < bMax.X && bMin.X - distance < aMax.X && aMin.Y - distance < bMax.Y && bMin.Y - distance < aMax.Y))
                return false;
            return NearPolyline(PointsOf(a), PointsOf(b), clearance) || NearPolyline(PointsOf(b), PointsOf(a), clearance);
        }
    }

    private static bool NearPolyline(ReadOnlySpan<Vec3> points, ReadOnlySpan<Vec3> line, TrackClearance clearance)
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
}
