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

    private readonly List<Vec3> points = new();
    private readonly List<int> pointsCount = new();
    private readonly List<float> segmentLength = new();
    // Where each segment's points start in points: kept as segments are added, so a reader finds its
    // segment without summing the counts before it.
    private readonly List<int> firstPointIds = new();
    private int curveSubdivision = 100;

    /// <summary>A path holding only the anchor segment (0, 0, −1) → (0, 0, 0), of nominal length 1.</summary>
    public Path()
    {
        AddSegment(new List<Vec3> { new(0, 0, -1), new(0, 0, 0) }, 1);
    }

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
        AddSegment(new List<Vec3> { last[^1] + tangent * length }, length);
    }

    /// <summary>
    /// Appends a cubic approximation of a circular arc of the given length that leaves the path tangentially
    /// and turns by <paramref name="angle"/> degrees about up (positive turns +z towards +x).
    /// Below one degree either way the segment is a straight line of one new point.
    /// </summary>
    public void AddHorizontalArc(float length, float angle)
    {
        AddSegment(ComputeArc(LastSegment(), Up, angle, length), length);
    }

    /// <summary>
    /// Appends an S-shaped cubic that ends <paramref name="displacement"/> higher (clamped to 98 % of the
    /// shortened run) and leaves and arrives parallel to the incoming tangent. <paramref name="curve"/> in
    /// 0..1 sets the roundness. The segment records <paramref name="length"/> as its length.
    /// </summary>
    public void AddVerticalEaseInOut(float length, float displacement, float curve = 1)
    {
        AddSegment(ComputeEaseInOutCurve(LastSegment(), Up, displacement, curve, length), length);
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
        var init = pointsCount.Count == 0;
        ExceptionsHandler(newPoints, init);
        firstPointIds.Add(init ? 0 : firstPointIds[^1] + pointsCount[^1]);
        points.AddRange(newPoints);
        pointsCount.Add(newPoints.Count - (init ? 1 : 0));
        segmentLength.Add(length);
    }

    internal static void ExceptionsHandler(List<Vec3>? verify, bool init = false)
    {
        ArgumentNullException.ThrowIfNull(verify);
        var min = init ? 2 : 1;
        var max = init ? 4 : 3;
        if (verify.Count < min)
            throw new ArgumentException($"You must provide at least {min} points for anchoring");
        if (verify.Count > max)
            throw new ArgumentException($"Only linear, quadratic and cubic beziers are supported, please provide no more than {max} points.");
    }

    private List<Vec3> ComputeArc(ReadOnlySpan<Vec3> previousSegment, Vec3 rotationAxis, float angle, float length)
    {
        var start = previousSegment[^1];
        var tangent = EndTangent(previousSegment);
        if (MathF.Abs(angle) < 1)
            return new List<Vec3> { start + tangent * length };

        var theta = angle * DegToRad;
        var radius = length / theta; // signed: the centre lies on the side the arc turns to
        var normal = RotatePointAroundAnchor(tangent, Vec3.Zero, rotationAxis * 90);
        var centre = start + normal * radius;
        var end = RotatePointAroundAnchor(start, centre, rotationAxis * angle);
        var side = angle >= 0 ? 1f : -1f;
        var centreTurned = RotatePointAroundAnchor(centre, end, rotationAxis * (90 * side));
        var endTangent = Geometry.SafeNormalize(end - centreTurned);
        var handle = radius * 4 / 3 * MathF.Tan(theta * 0.25f);
        return new List<Vec3> { start + tangent * handle, end - endTangent * handle, end };
    }

    private List<Vec3> ComputeEaseInOutCurve(ReadOnlySpan<Vec3> previousSegment, Vec3 displacementAxis, float displacement, float curving, float length)
    {
        var c = System.Math.Clamp(curving, 0f, 1f);
        var shortened = (c * -0.25f + 1) * length;
        var d = Clamp(displacement, shortened * -0.98f, shortened * 0.98f);
        var tangent = EndTangent(previousSegment);
        var start = previousSegment[^1];
        var run = MathF.Sqrt(shortened * shortened - d * d);
        var handle = c * (run * 0.5f);
        var end = start + tangent * run + displacementAxis * d;
        return new List<Vec3> { start + tangent * handle, end - tangent * handle, end };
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
