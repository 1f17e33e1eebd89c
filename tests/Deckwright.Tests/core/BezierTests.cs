/*
 * Checks Bezier.ComputeBezier for lists of one to ten points. Small cases are compared with values
 * worked out by hand, larger ones with a separate Bernstein sum built in the test with Binomial.
 * The remaining test fixes which exceptions null and empty lists raise.
 */
using Tamsel.Deckwright.Core;
using static Tamsel.Deckwright.Tests.VecAssert;

namespace Tamsel.Deckwright.Tests.Core;

public class BezierTests
{
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void OnePointIsThatPointForAnyT(float t)
    {
        Assert.Equal(V(1, 2, 3), Bezier.ComputeBezier(new List<Vec3> { V(1, 2, 3) }, t));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 15f)] // not clamped: extrapolates
    [InlineData(-0.5f, -5f)]
    public void TwoPointsInterpolateStraight(float t, float z)
    {
        Near(V(0, 0, z), Bezier.ComputeBezier(new List<Vec3> { V(0, 0, 0), V(0, 0, 10) }, t));
    }

    [Fact]
    public void ThreePointsAtHalfWeighQuarterHalfQuarter()
    {
        var p = new List<Vec3> { V(0, 0, 0), V(4, 8, 0), V(8, 0, 12) };
        // The weights are (1-t)², 2t(1-t) and t², which at t = 0.5 are 0.25, 0.5 and 0.25; the
        // point is (4, 4, 3).
        Near(p[0] * 0.25f + p[1] * 0.5f + p[2] * 0.25f, Bezier.ComputeBezier(p, 0.5f));
    }

    // Degrees 3, 4 and 9 (the last beyond the stack buffer) against the Bernstein form.
    [Theory]
    [InlineData(4, 0.2f)]
    [InlineData(4, 0.7f)]
    [InlineData(5, 0.4f)]
    [InlineData(10, 0.35f)]
    [InlineData(10, 1f)]
    public void MatchesTheBernsteinForm(int count, float t)
    {
        var points = Enumerable.Range(0, count).Select(i => V(i * i * 0.5f, MathF.Sin(i), 3 - i)).ToList();
        // A copy to compare with afterwards, since the computation must not overwrite the caller's
        // points.
        var snapshot = points.ToList();

        var expected = Vec3.Zero;
        var n = count - 1;
        for (var i = 0; i <= n; i++)
        {
            // At t = 1 the last weight is Math.Pow(0, 0), which is 1, so the sum gives exactly the
            // last point.
            var weight = Binomial(n, i) * Math.Pow(1 - t, n - i) * Math.Pow(t, i);
            expected += points[i] * (float)weight;
        }

        // With ten points x reaches 40.5, so float rounding calls for some tolerance.
        Near(expected, Bezier.ComputeBezier(points, t), 0.0005f);
        Assert.Equal(snapshot, points);
    }

    [Fact]
    public void RefusesNullAndEmptyLists()
    {
        Assert.Throws<ArgumentNullException>(() => Bezier.ComputeBezier((List<Vec3>)null!, 0.5f));
        Assert.Throws<IndexOutOfRangeException>(() => Bezier.ComputeBezier(new List<Vec3>(), 0.5f));
    }

    private static double Binomial(int n, int k)
    {
        double r = 1;
        // Multiplying before dividing keeps r whole at each step: Binomial(4, 2) goes 1, 3, 6. For
        // k = 0 the loop is skipped and the result is 1.
        for (var i = 1; i <= k; i++)
            r = r * (n - k + i) / i;
        return r;
    }
}
