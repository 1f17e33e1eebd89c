using Cupline.Gameplay.Runner;

namespace Cupline.Desktop;

/// <summary>
/// Diagnostics for the window tests (<see cref="TestHooks.TestMode"/>): logs where the cup stands across the
/// track whenever it has moved a quarter lane, so a test can tell what the screen shows.
/// </summary>
internal sealed class CupReporter : Behaviour
{
    private float reported = float.NaN;

    public static void Spawn()
    {
        if (TestHooks.TestMode)
            SceneObject.Create("CupReporter").AddBehaviour<CupReporter>();
    }

    protected override void OnFrame()
    {
        var cup = SceneObject.Find("Plane")?.GetBehaviour<PlayerManager>()?.cup;
        if (cup is null) return;
        var x = cup.Transform.LocalPosition.X;
        if (!float.IsNaN(reported) && MathF.Abs(x - reported) < 0.25f) return;
        reported = x;
        Log.Info(FormattableString.Invariant($"cup x {x:F2}"));
    }
}
