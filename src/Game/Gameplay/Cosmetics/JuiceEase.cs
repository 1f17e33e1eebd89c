using Cupline.Engine.Numerics;
using Cupline.Engine.Time;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// The easing the juice surface and the juice wave share: a new target restarts the easing from the
/// previous target (not from what is shown), and progress grows by (delta time + 1) × 0.3 each frame.
/// </summary>
public static class JuiceEase
{
    /// <summary>One frame towards <paramref name="target"/>; returns the level to show.</summary>
    /// <param name="current">The target eased towards (updated).</param>
    /// <param name="from">The target at the last change (updated).</param>
    /// <param name="progress">0..1 and a little over (updated).</param>
    public static float Step(float target, ref float current, ref float from, ref float progress)
    {
        if (target != current)
        {
            from = current;
            progress = 0f;
            current = target;
        }
        if (progress < 1f) progress += (Clock.Delta + 1f) * 0.3f;
        return Geometry.Lerp(from, current, progress);
    }
}
