namespace Cupline.Engine.Tweens;

/// <summary>The ease curves. Every curve maps 0 to exactly 0 and 1 to exactly 1.</summary>
public static class EaseCurves
{
    /// <summary>The eased fraction for <paramref name="t"/>, which is clamped to 0..1 first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // NaN lands here too
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f) return 4f * t * t * t;
                    var u = 2f - 2f * t;
                    return 1f - u * u * u / 2f;
                }
            case Ease.InOutQuad:
                {
                    if (t < 0.5f) return 2f * t * t;
                    var u = 2f - 2f * t;
                    return 1f - u * u / 2f;
                }
            default:
                return t;
        }
    }
}
