using System.Runtime.InteropServices;
using Cupline.Engine.Numerics;

namespace Tamsel.Deckwright.Core;

/// <summary>
/// The centre-line of a track: a chain of linear, quadratic or cubic Bezier segments laid end to end,
/// each sharing its start point with the previous segment's end. A new path holds one straight anchor
/// segment from (0, 0, −1) to the origin, so it heads along +z. Segment indices passed to the readers
/// wrap modulo the segment count, the remainder taking the index's sign (a negative index that is not
/// a multiple of the count is out of range). A failed operation leaves the path unchanged.
/// </summary>
public class Path
{
    /// <summary>How a track piece extends the path under it.</summary>
    public enum Type
    {
        /// <summary>A straight line along the current heading.</summary>
        linear = 0,

        /// <summary>A vertical ease-in-out: an S-shaped rise or fall that leaves and arrives level.</summary>
        InOut = 1,

        /// <summary>A horizontal circular arc.</summary>
        arc = 2,
    }

    private const float DegToRad = 0.017453292f;
    private static readonly Vec3 Up = new(0, 1, 0);

    private readonly List<Vec3> points;
    private readonly List<int> pointsCount;
    private readonly List<float> segmentLength;
    // Where each segment's points start in points: kept as segments are added, so a reader finds its
    // segment without summing the counts before it.
    private readonly List<int> firstPointIds;
    private int curveSubdivision = 100;

    /// <summary>A path holding only the anchor segment (0, 0, −1) → (0, 0, 0), of nominal length 1.</summary>
    public Path()
        : this(0, 0)
    {
    }

    /// <summary>
    /// A new path (the anchor alone) with room for <paramref name="segments"/> more segments adding
    /// <paramref name="points"/> points in all, so laying them never grows its lists.
    /// </summary>
    internal Path(int segments, int points)
    {
        this.points = new List<Vec3>(AnchorPoints + points);
        pointsCount = new List<int>(1 + segments);
        segmentLength = new List<float>(1 + segments);
        firstPointIds = new List<int>(1 + segments);
        Append([new(0, 0, -1), new(0, 0, 0)], 1);
    }

    /// <summary>Points of the anchor segment.</summary>
    internal const int AnchorPoints = 2;

    /// <summary>Points a segment of <paramref name="type"/> adds; an arc is a line below one degree either way.</summary>
    internal static int PointsAdded(Type type, float angle) => type switch
    {
        Type.linear => 1,
        Type.arc => IsStraightArc(angle) ? 1 : 3,
        Type.InOut => 3,
        _ => 0,
    };

    private static bool IsStraightArc(float angle) => MathF.Abs(angle) < 1;

    /// <summary>All control points of all segments in order; consecutive segments share one point.</summary>
    public IReadOnlyList<Vec3> Points => points;

    /// <summary>Per segment, how many points it added (its control points minus the shared start; minus one for segment 0).</summary>
    public IReadOnlyList<int> PointsCount => pointsCount;

    /// <summary>Per segment, the nominal length it was added with.</summary>
    public IReadOnlyList<float> SegmentLength => segmentLength;

    /// <summary>Designer setting in 1..100 (values outside are clamped); the readers take their subdivision as an argument.</summary>
    public int CurveSubdivision
    {
        get => curveSubdivision;
        set => curveSubdivision = System.Math.Clamp(value, 1, 100);
    }

    /// <summary>Appends a straight segment of the given length along the last segment's end tangent.</summary>
    public void AddLine(float length)
    {
        var last = LastSegment();
        var tangent = EndTangent(last);
        Append([last[^1] + tangent * length], length);
    }

    /// <summary>
    /// Appends a cubic approximation of a circular arc of the given length that leaves the path tangentially
    /// and turns by <paramref name="angle"/> degrees about up (positive turns +z towards +x).
    /// Below one degree either way the segment is a straight line of one new point.
    /// </summary>
    public void AddHorizontalArc(float length, float angle)
    {
        Span<Vec3> added = stackalloc Vec3[3];
        Append(added[..ComputeArc(LastSegment(), Up, angle, length, added)], length);
    }

    /// <summary>
    /// Appends an S-shaped cubic that ends <paramref name="displacement"/> higher (clamped to 98 % of the
    /// shortened run) and leaves and arrives parallel to the incoming tangent. <paramref name="curve"/> in
    /// 0..1 sets the roundness. The segment records <paramref name="length"/> as its length.
    /// </summary>
    public void AddVerticalEaseInOut(float length, float displacement, float curve = 1)
    {
        Span<Vec3> added = stackalloc Vec3[3];
        ComputeEaseInOutCurve(LastSegment(), Up, displacement, curve, length, added);
        Append(added, length);
    }

    /// <summary>The end tangent of a segment: normalise(last point − second-to-last point).</summary>
    /// <exception cref="ArgumentNullException">points is null.</exception>
    /// <exception cref="IndexOutOfRangeException">fewer than two points.</exception>
    public Vec3 TanFromPoints(Vec3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        return EndTangent(points);
    }

    /// <summary>A new list with the control points of segment <paramref name="id"/> (wrapped).</summary>
    /// <exception cref="IndexOutOfRangeException">the wrapped index is negative.</exception>
    public List<Vec3> GetSegmentPointsOf(int id) => new(SegmentSpan(id).ToArray());

    /// <summary>The point at parameter t (not clamped) of segment <paramref name="segmentIndex"/> (wrapped). Allocates nothing.</summary>
    /// <exception cref="IndexOutOfRangeException">the wrapped index is negative.</exception>
    public Vec3 GetPositionOnPath(int segmentIndex, float t) => Bezier.ComputeBezier(SegmentSpan(segmentIndex), t);

    /// <summary>
    /// The unit heading at t on segment <paramref name="segmentIndex"/> (wrapped). Within one step (1 / subdivision)
    /// of the start of a segment after the first, it is the previous segment's end tangent; within one step of the
    /// end, this segment's end tangent; elsewhere a backward difference of one step with t squeezed into
    /// [step, 1 − step]. Allocates nothing.
    /// </summary>
    /// <exception cref="IndexOutOfRangeException">the wrapped index is negative.</exception>
    public Vec3 GetDirectionOnPath(int segmentIndex, float t, float subdivision = 100)
    {
        var step = 1 / subdivision;
        var q = SegmentSpan(segmentIndex);
        if (t <= step && segmentIndex >= 1 && pointsCount.Count >= 2)
            return EndTangent(SegmentSpan(segmentIndex - 1));
        if (t >= 1 - step)
            return EndTangent(q);
        var squeezed = step + (1 - 2 * step) * t;
        return Geometry.SafeNormalize(Bezier.ComputeBezier(q, squeezed) - Bezier.ComputeBezier(q, squeezed - step));
    }

    /// <summary>The control points of segment <paramref name="id"/> (wrapped), viewed in place: valid until the path grows.</summary>
    /// <exception cref="IndexOutOfRangeException">the wrapped index is negative.</exception>
    internal ReadOnlySpan<Vec3> SegmentPoints(int id) => SegmentSpan(id);

    /// <summary>As <see cref="TanFromPoints"/> of segment <paramref name="id"/>'s points, without copying them.</summary>
    /// <exception cref="IndexOutOfRangeException">the wrapped index is negative.</exception>
    internal Vec3 EndTangentOf(int id) => EndTangent(SegmentSpan(id));

    /// <summary>The number of segments minus one (at least 0).</summary>
    public int GetLastSegmentIndex() => pointsCount.Count - 1;

    /// <summary>The nominal length of segment <paramref name="segmentIndex"/> (wrapped).</summary>
    /// <exception cref="IndexOutOfRangeException">the wrapped index is negative.</exception>
    public float GetSegmentLength(int segmentIndex) => segmentLength[Wrap(segmentIndex)];

    // Internal rather than private so its checks can be exercised directly; the public adders never
    // produce a rejected list.
    internal void AddSegment(List<Vec3> newPoints, float length)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        Append(CollectionsMarshal.AsSpan(newPoints), length);
    }

    private void Append(ReadOnlySpan<Vec3> newPoints, float length)
    {
        var init = pointsCount.Count == 0;
        CheckPointCount(newPoints.Length, init);
        firstPointIds.Add(init ? 0 : firstPointIds[^1] + pointsCount[^1]);
        points.AddRange(newPoints);
        pointsCount.Add(newPoints.Length - (init ? 1 : 0));
        segmentLength.Add(length);
    }

    /// <summary>
    /// Drops every segment from index <paramref name="segments"/> on, keeping the anchor (a count below 1
    /// keeps it alone) and the lists' room: laying the same segments again gives the same points.
    /// </summary>
    internal void KeepSegments(int segments)
    {
        segments = System.Math.Max(segments, 1);
        if (segments >= pointsCount.Count) return;
        var keptPoints = firstPointIds[segments] + 1;
        points.RemoveRange(keptPoints, points.Count - keptPoints);
        var dropped = pointsCount.Count - segments;
        pointsCount.RemoveRange(segments, dropped);
        segmentLength.RemoveRange(segments, dropped);
        firstPointIds.RemoveRange(segments, dropped);
    }

    internal static void ExceptionsHandler(List<Vec3>? verify, bool init = false)
    {
        ArgumentNullException.ThrowIfNull(verify);
        CheckPointCount(verify.Count, init);
    }

    private static void CheckPointCount(int count, bool init)
    {
        var min = init ? 2 : 1;
        var max = init ? 4 : 3;
        if (count < min)
            throw new ArgumentException($"You must provide at least {min} points for anchoring");
        if (count > max)
            throw new ArgumentException($"Only linear, quadratic and cubic beziers are supported, please provide no more than {max} points.");
    }

    // Writes the arc's new points into added and returns how many there are.
    private static int ComputeArc(ReadOnlySpan<Vec3> previousSegment, Vec3 rotationAxis, float angle, float length, Span<Vec3> added)
    {
        var start = previousSegment[^1];
        var tangent = EndTangent(previousSegment);
        if (IsStraightArc(angle))
        {
            added[0] = start + tangent * length;
            return 1;
        }

        var theta = angle * DegToRad;
        var radius = length / theta; // signed: the centre lies on the side the arc turns to
        var normal = RotatePointAroundAnchor(tangent, Vec3.Zero, rotationAxis * 90);
        var centre = start + normal * radius;
        var end = RotatePointAroundAnchor(start, centre, rotationAxis * angle);
        var side = angle >= 0 ? 1f : -1f;
        var centreTurned = RotatePointAroundAnchor(centre, end, rotationAxis * (90 * side));
        var endTangent = Geometry.SafeNormalize(end - centreTurned);
        var handle = radius * 4 / 3 * MathF.Tan(theta * 0.25f);
        added[0] = start + tangent * handle;
        added[1] = end - endTangent * handle;
        added[2] = end;
        return 3;
    }

    private static void ComputeEaseInOutCurve(ReadOnlySpan<Vec3> previousSegment, Vec3 displacementAxis, float displacement, float curving, float length, Span<Vec3> added)
    {
        var c = System.Math.Clamp(curving, 0f, 1f);
        var shortened = (c * -0.25f + 1) * length;
        var d = Clamp(displacement, shortened * -0.98f, shortened * 0.98f);
        var tangent = EndTangent(previousSegment);
        var start = previousSegment[^1];
        var run = MathF.Sqrt(shortened * shortened - d * d);
        var handle = c * (run * 0.5f);
        var end = start + tangent * run + displacementAxis * d;
        added[0] = start + tangent * handle;
        added[1] = end - tangent * handle;
        added[2] = end;
    }

    // Bounds may cross for a negative length; the lower bound wins instead of the call failing.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private static Vec3 RotatePointAroundAnchor(Vec3 point, Vec3 anchor, Vec3 angle) =>
        anchor + Vec3.Transform(point - anchor, Geometry.Euler(angle));

    private int Wrap(int id)
    {
        // C# remainder keeps the index's sign, so negative indices stay negative and fail below.
        var k = id % pointsCount.Count;
        if (k < 0)
            throw new IndexOutOfRangeException($"Segment index {id} is out of range for {pointsCount.Count} segments.");
        return k;
    }

    private ReadOnlySpan<Vec3> SegmentSpan(int id)
    {
        var k = Wrap(id);
        return CollectionsMarshal.AsSpan(points).Slice(firstPointIds[k], pointsCount[k] + 1);
    }

    private ReadOnlySpan<Vec3> LastSegment() => SegmentSpan(GetLastSegmentIndex());

    private static Vec3 EndTangent(ReadOnlySpan<Vec3> points)
    {
        if (points.Length < 2)
            throw new IndexOutOfRangeException("A tangent needs at least two points.");
        return Geometry.SafeNormalize(points[^1] - points[^2]);
    }
}
