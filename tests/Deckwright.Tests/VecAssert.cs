namespace Tamsel.Deckwright.Tests;

/// <summary>Vector comparisons with a tolerance, failing with both vectors in the message.</summary>
internal static class VecAssert
{
    // Three-decimal figures: anything that rounds to the same third decimal, with a hair of slack.
    public const float ThreeDecimals = 0.0006f;

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = ThreeDecimals)
    {
        var ok = MathF.Abs(expected.X - actual.X) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Z - actual.Z) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(IReadOnlyList<Vec3> expected, IReadOnlyList<Vec3> actual, float tolerance = ThreeDecimals)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
            Near(expected[i], actual[i], tolerance);
    }

    public static Vec3 V(float x, float y, float z) => new(x, y, z);
}
