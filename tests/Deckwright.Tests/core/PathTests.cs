/*
 * Checks Path, a chain of straight and cubic segments that grows from a fixed anchor. Neighbouring
 * segments share a point, so PointsCount records how many points a segment adds (1 for a line, 3
 * for a cubic) and Points holds one more than their sum. Most tests lay segments with the Add
 * methods and then read points, lengths, positions and directions back by segment index. Others
 * check index wrapping, cutting back with KeepSegments, and the limits on the number of points.
 * Near is used for computed coordinates, while Equal demands exact values.
 */
using Tamsel.Deckwright.Core;
using static Tamsel.Deckwright.Tests.VecAssert;
using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright.Tests.Core;

public class PathTests
{
    [Fact]
    public void NewPathHoldsTheStraightAnchorEndingAtTheOrigin()
    {
        var path = new Path();

        Assert.Equal(0, path.GetLastSegmentIndex());
        // The anchor lies behind the origin and points along +z, which gives the first added
        // segment a start point and a heading.
        Assert.Equal(new[] { V(0, 0, -1), V(0, 0, 0) }, path.GetSegmentPointsOf(0));
        Assert.Equal(new[] { 1 }, path.PointsCount);
        Assert.Equal(1f, path.GetSegmentLength(0));
        Assert.Equal(V(0, 0, 1), path.GetDirectionOnPath(0, 0.5f));
        Assert.Equal(100, path.CurveSubdivision);
    }

    [Fact]
    public void AddLineExtendsAlongTheEndTangent()
    {
        var path = new Path();
        path.AddLine(5);

        Assert.Equal(new[] { V(0, 0, -1), V(0, 0, 0), V(0, 0, 5) }, path.Points);
        Assert.Equal(new[] { 1, 1 }, path.PointsCount);
        Assert.Equal(new[] { 1f, 5f }, path.SegmentLength);
        // The segment's list has two points although it added just one: the end of the segment
        // before comes first.
        Assert.Equal(new[] { V(0, 0, 0), V(0, 0, 5) }, path.GetSegmentPointsOf(1));
        Assert.Equal(V(0, 0, 2.5f), path.GetPositionOnPath(1, 0.5f));
    }

    [Fact]
    public void GetSegmentPointsOfReturnsAFreshListEachCall()
    {
        var path = new Path();
        var first = path.GetSegmentPointsOf(0);
        // Writing to the returned list must not reach the path's own points.
        first[0] = V(9, 9, 9);

        Assert.NotSame(first, path.GetSegmentPointsOf(0));
        Assert.Equal(V(0, 0, -1), path.GetSegmentPointsOf(0)[0]);
    }

    // Two segments: anchor (length 1) and a line of length 5.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(-2, 0)]
    [InlineData(-4, 0)]
    public void SegmentIndicesWrapModuloTheCount(int index, int segment)
    {
        var path = new Path();
        path.AddLine(5);

        // With two segments the index is taken modulo 2: 2 and 3 become 0 and 1, and the even
        // negatives -2 and -4 become 0.
        Assert.Equal(path.GetSegmentPointsOf(segment), path.GetSegmentPointsOf(index));
        Assert.Equal(path.GetSegmentLength(segment), path.GetSegmentLength(index));
        Assert.Equal(path.GetPositionOnPath(segment, 0.3f), path.GetPositionOnPath(index, 0.3f));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-3)]
    [InlineData(int.MinValue + 1)]
    public void NegativeIndicesThatAreNotMultiplesOfTheCountFail(int index)
    {
        var path = new Path();
        path.AddLine(5);

        Assert.Throws<IndexOutOfRangeException>(() => path.GetSegmentPointsOf(index));
        Assert.Throws<IndexOutOfRangeException>(() => path.GetSegmentLength(index));
        Assert.Throws<IndexOutOfRangeException>(() => path.GetPositionOnPath(index, 0.5f));
        Assert.Throws<IndexOutOfRangeException>(() => path.GetDirectionOnPath(index, 0.5f));
    }

    /// <summary>
    /// The columns are angle, two handles, end point and end tangent, for a length of 10. At 90°
    /// the radius is 10 / (π/2) = 6.366 and the handle length is 4/3 · tan(90°/4) · 6.366 = 3.516,
    /// so the second handle sits at x = 6.366 - 3.516 = 2.850. A positive angle turns towards +x.
    /// </summary>
    public static TheoryData<float, Vec3, Vec3, Vec3, Vec3> Arcs => new()
    {
        { 90, V(0, 0, 3.516f), V(2.850f, 0, 6.366f), V(6.366f, 0, 6.366f), V(1, 0, 0) },
        { -90, V(0, 0, 3.516f), V(-2.850f, 0, 6.366f), V(-6.366f, 0, 6.366f), V(-1, 0, 0) },
        { 30, V(0, 0, 3.353f), V(0.882f, 0, 6.646f), V(2.559f, 0, 9.549f), V(0.5f, 0, 0.866f) },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void HorizontalArcIsACubicThatTurnsByTheAngle(float angle, Vec3 p1, Vec3 p2, Vec3 end, Vec3 endTangent)
    {
        var path = new Path();
        path.AddHorizontalArc(10, angle);

        Assert.Equal(new[] { 1, 3 }, path.PointsCount);
        // The stored length is the requested arc length, not one measured along the cubic.
        Assert.Equal(10f, path.GetSegmentLength(1));
        Near(new[] { V(0, 0, 0), p1, p2, end }, path.GetSegmentPointsOf(1));
        // The end tangent is found in two ways, from the last two control points and from the
        // direction at t = 1, and both must agree.
        Near(endTangent, path.TanFromPoints(path.GetSegmentPointsOf(1).ToArray()));
        Near(endTangent, path.GetDirectionOnPath(1, 1));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.99f)]
    public void ArcBelowOneDegreeIsAStraightLine(float angle)
    {
        var path = new Path();
        path.AddHorizontalArc(10, angle);

        // One added point means a line, not a cubic. The limit applies to the size of the angle,
        // whatever its sign; at 0.5° the radius would already be about 1146.
        Assert.Equal(new[] { 1, 1 }, path.PointsCount);
        Assert.Equal(V(0, 0, 10), path.Points[^1]);
    }

    [Fact]
    public void ArcTurnsFromTheCurrentHeading()
    {
        // Two right quarter turns: from +z to +x, then to −z.
        var path = new Path();
        path.AddHorizontalArc(10, 90);
        path.AddHorizontalArc(10, 90);

        // Two quarter turns make a half circle, so the end lies one diameter to the side: 2 ·
        // 6.366 = 12.732, with z back at 0.
        Near(V(12.732f, 0, 0), path.Points[^1]);
        Near(V(0, 0, -1), path.GetDirectionOnPath(2, 1));
    }

    /// <summary>
    /// The columns are displacement, curving, two handles and end point, for a length of 10. Full
    /// curving shortens the run to 7.5, and the forward distance follows from Pythagoras: √(7.5² -
    /// 1²) = 7.433, with the handles halfway at 3.717. Without curving it is √(10² - 1²) = 9.950.
    /// The clamp keeps the root real: for 100 the height is 0.98 · 7.5 = 7.35 and the distance
    /// √(7.5² - 7.35²) = 1.492.
    /// </summary>
    public static TheoryData<float, float, Vec3, Vec3, Vec3> EaseInOuts => new()
    {
        { 1, 1, V(0, 0, 3.717f), V(0, 1, 3.717f), V(0, 1, 7.433f) },
        // The displacement is clamped to 98 % of the shortened run (0.75 × 10).
        { 100, 1, V(0, 0, 0.746f), V(0, 7.35f, 0.746f), V(0, 7.35f, 1.492f) },
        { -100, 1, V(0, 0, 0.746f), V(0, -7.35f, 0.746f), V(0, -7.35f, 1.492f) },
        // No curving: the full length is used and the handles vanish.
        { 1, 0, V(0, 0, 0), V(0, 1, 9.950f), V(0, 1, 9.950f) },
        // Curving above 1 counts as 1.
        { 1, 3, V(0, 0, 3.717f), V(0, 1, 3.717f), V(0, 1, 7.433f) },
    };

    [Theory]
    [MemberData(nameof(EaseInOuts))]
    public void VerticalEaseInOutIsAnSCurveLevelAtBothEnds(float displacement, float curve, Vec3 p1, Vec3 p2, Vec3 end)
    {
        var path = new Path();
        path.AddVerticalEaseInOut(10, displacement, curve);

        Near(new[] { V(0, 0, 0), p1, p2, end }, path.GetSegmentPointsOf(1));
        // The length stays 10 even though the run was shortened.
        Assert.Equal(10f, path.GetSegmentLength(1));
    }

    [Fact]
    public void DirectionAtTheEndsOfASegmentIsTheNeighbouringEndTangent()
    {
        var path = new Path();
        path.AddHorizontalArc(10, 90);
        path.AddLine(4);
        path.AddHorizontalArc(10, -30);

        // Starts at 1, because the anchor has no segment before it to take a tangent from.
        for (var i = 1; i <= path.GetLastSegmentIndex(); i++)
        {
            var previousEnd = path.TanFromPoints(path.GetSegmentPointsOf(i - 1).ToArray());
            var ownEnd = path.TanFromPoints(path.GetSegmentPointsOf(i).ToArray());
            Assert.Equal(previousEnd, path.GetDirectionOnPath(i, 0));
            // Values of t close to an end count as that end, so 0.01 and 0.995 give exactly the
            // same vectors as 0 and 1. This makes the heading match where two segments meet.
            Assert.Equal(previousEnd, path.GetDirectionOnPath(i, 0.01f));
            Assert.Equal(ownEnd, path.GetDirectionOnPath(i, 1));
            Assert.Equal(ownEnd, path.GetDirectionOnPath(i, 0.995f));
        }
    }

    [Fact]
    public void DirectionInsideASegmentFollowsTheCurve()
    {
        var path = new Path();
        path.AddHorizontalArc(10, 90);

        // Halfway round a quarter turn the heading is about 45° (a backward difference lags a little).
        var mid = path.GetDirectionOnPath(1, 0.5f);
        Near(V(0.707f, 0, 0.707f), mid, 0.02f);
        Assert.Equal(1f, mid.Length(), 4);
        // The anchor segment has no predecessor, so its start uses its own difference.
        Assert.Equal(V(0, 0, 1), path.GetDirectionOnPath(0, 0));
    }

    // The bend search cuts the path back and lays again from there: the same stretches must give the same bits.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(9)]
    public void CuttingBackAndLayingAgainGivesTheSamePath(int keep)
    {
        // Kind 0 is a line, which ignores Size, 1 an ease and 2 an arc. The arc of 0.5 is below
        // one degree and becomes a line, so the kept part and the cut part mix segments of one and
        // three points.
        static void Lay(Path p, int from)
        {
            (int Kind, float Length, float Size)[] stretches = [(0, 4, 0), (2, 6, 40), (1, 5, 0.6f), (2, 6, -75), (0, 3, 0), (2, 5, 0.5f), (1, 6, -0.4f)];
            foreach (var (kind, length, size) in stretches[from..])
            {
                if (kind == 0) p.AddLine(length);
                else if (kind == 1) p.AddVerticalEaseInOut(length, size);
                else p.AddHorizontalArc(length, size);
            }
        }
        var whole = new Path();
        Lay(whole, 0);
        var cut = new Path();
        Lay(cut, 0);

        cut.KeepSegments(keep);
        // Seven stretches and the anchor make 8 segments. Asking to keep 9 leaves the path as it
        // is.
        Assert.Equal(Math.Min(keep, 8), cut.PointsCount.Count);
        // The anchor counts as a kept segment, so keep = 4 means three stretches remain and laying
        // resumes at stretch 3. For 9 it resumes at 7, past the last one, and adds nothing.
        Lay(cut, Math.Min(keep, 8) - 1);

        // Exact comparison: a tolerance would hide small drift in the heading or end point taken
        // up after the cut.
        Assert.Equal(whole.Points, cut.Points);
        Assert.Equal(whole.PointsCount, cut.PointsCount);
        Assert.Equal(whole.SegmentLength, cut.SegmentLength);
        Assert.Equal(whole.GetPositionOnPath(5, 0.3f), cut.GetPositionOnPath(5, 0.3f));
    }

    [Theory]
    [InlineData(0, "You must provide at least 1 points for anchoring")]
    [InlineData(4, "Only linear, quadratic and cubic beziers are supported, please provide no more than 3 points.")]
    public void RejectedSegmentLeavesThePathUnchanged(int count, string message)
    {
        var path = new Path();
        path.AddLine(5);
        // Copied before the call, so that the comparison does not depend on a list the path could
        // change.
        var points = path.Points.ToList();

        var error = Assert.Throws<ArgumentException>(() => path.AddSegment(Enumerable.Repeat(V(1, 1, 1), count).ToList(), 3));

        Assert.Equal(message, error.Message);
        // The points, counts and lengths must stay in step, so a refusal has to come before any of
        // the three is touched.
        Assert.Equal(points, path.Points);
        Assert.Equal(new[] { 1, 1 }, path.PointsCount);
        Assert.Equal(new[] { 1f, 5f }, path.SegmentLength);
    }

    [Theory]
    [InlineData(1, false, "You must provide at least 2 points for anchoring")]
    [InlineData(5, false, "Only linear, quadratic and cubic beziers are supported, please provide no more than 4 points.")]
    [InlineData(2, true, null)]
    [InlineData(4, true, null)]
    public void TheFirstSegmentNeedsTwoToFourPoints(int count, bool accepted, string? message)
    {
        // The first segment has no predecessor to supply its start, so both limits are one higher
        // than for added segments.
        var points = Enumerable.Repeat(V(0, 0, 0), count).ToList();
        if (accepted)
        {
            // Passing here means that no exception is thrown; there is no result to check.
            Path.ExceptionsHandler(points, init: true);
            return;
        }
        var error = Assert.Throws<ArgumentException>(() => Path.ExceptionsHandler(points, init: true));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void NullSegmentIsAnArgumentNullError()
    {
        var path = new Path();
        Assert.Throws<ArgumentNullException>(() => path.AddSegment(null!, 1));
        // Just the anchor is left, so the null list added nothing.
        Assert.Single(path.PointsCount);
    }

    [Fact]
    public void TanFromPointsNeedsTwoPointsAndNormalisesTinyVectorsToZero()
    {
        var path = new Path();

        // The last two points decide: their difference (0, 3, 4) has length 5, and the first point
        // has no effect.
        Assert.Equal(V(0, 0.6f, 0.8f), path.TanFromPoints(new[] { V(7, 7, 7), V(1, 1, 1), V(1, 4, 5) }));
        // A difference of about 0.000005 is too short to give a direction, so the result is zero
        // rather than a unit vector made of rounding noise.
        Assert.Equal(Vec3.Zero, path.TanFromPoints(new[] { V(1, 1, 1), V(1, 1, 1.000005f) }));
        Assert.Throws<IndexOutOfRangeException>(() => path.TanFromPoints(new[] { V(1, 1, 1) }));
        Assert.Throws<ArgumentNullException>(() => path.TanFromPoints(null!));
    }
}
