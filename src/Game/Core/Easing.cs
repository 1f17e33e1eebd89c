namespace Cupline.Core;

/// <summary>Two small curve functions.</summary>
public static class Easing
{
    /// <summary><paramref name="x"/> raised to the power <paramref name="pow"/>.</summary>
    public static float Pow(float x, int pow) => MathF.Pow(x, pow);

    /// <summary>
    /// An ease-out from <paramref name="min"/> at value 0 to <paramref name="max"/> at value 1:
    /// min + (max − min) × clamp01(1 − (value − 1)^(2 × pow)).
    /// </summary>
    public static float Inversed(float value, int pow, float min, float max)
    {
        var c = Math.Clamp(1f - MathF.Pow(value - 1f, 2 * pow), 0f, 1f);
        return min + (max - min) * c;
    }
}
