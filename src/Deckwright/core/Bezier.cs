using System.Runtime.InteropServices;

namespace Tamsel.Deckwright.Core;

/// <summary>Evaluation of one Bezier segment of any degree.</summary>
public static class Bezier
{
    // Segments have at most four points; longer lists fall back to a heap buffer.
    private const int StackPoints = 8;

    /// <summary>
    /// The point at <paramref name="t"/> of the Bezier curve through <paramref name="segment"/>'s control points,
    /// by de Casteljau: one point gives that point, otherwise (1 − t)·B(all but the last) + t·B(all but the first).
    /// t is not clamped (values outside 0..1 extrapolate). The list is not changed.
    /// </summary>
    /// <exception cref="ArgumentNullException">segment is null.</exception>
    /// <exception cref="IndexOutOfRangeException">segment is empty.</exception>
    public static Vec3 ComputeBezier(List<Vec3> segment, float t)
    {
        ArgumentNullException.ThrowIfNull(segment);
        return ComputeBezier(CollectionsMarshal.AsSpan(segment), t);
    }

    /// <summary>As <see cref="ComputeBezier(List{Vec3}, float)"/>, over a span; allocates nothing for up to eight points.</summary>
    /// <exception cref="IndexOutOfRangeException">points is empty.</exception>
    public static Vec3 ComputeBezier(ReadOnlySpan<Vec3> points, float t)
    {
        if (points.IsEmpty)
            throw new IndexOutOfRangeException("A Bezier needs at least one point.");
        if (points.Length == 1) return points[0];

        // Level r of the triangle holds B(points[i..i+r]): the same products, in the same order,
        // as the recursive definition, so both give the same floats.
        Span<Vec3> work = points.Length <= StackPoints ? stackalloc Vec3[StackPoints] : new Vec3[points.Length];
        work = work[..points.Length];
        points.CopyTo(work);
        var u = 1 - t;
        for (var n = points.Length - 1; n > 0; n--)
        {
            for (var i = 0; i < n; i++)
                work[i] = work[i] * u + work[i + 1] * t;
        }
        return work[0];
    }
}
