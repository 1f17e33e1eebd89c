using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;

namespace Cupline.SceneSetup.Pickups;

/// <summary>A slow endless turn about the object's own up axis, for pickups waiting on the track. Cosmetic only.</summary>
public sealed class IdleSpin : Behaviour
{
    /// <summary>Seconds per turn; 0 or less: no spin.</summary>
    public float period = 6f;

    private TweenHandle spin;

    protected override void OnEnabled()
    {
        // Tweens outlive deactivation, so one turn per object is enough.
        if (!spin.IsActive && period > 0) spin = Tween.Rotate(Owner, Vec3.UnitY, 360f, period).SetLoopRestart();
    }

    // Its turn died with it when it was taken down.
    protected override bool ResetForReuse()
    {
        spin = default;
        return true;
    }
}
