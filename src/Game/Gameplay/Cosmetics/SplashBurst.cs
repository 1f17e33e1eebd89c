using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// Makes a splash's solid part as short-lived as its particles: each time its object is switched on it
/// grows from a third of its size to full over the first part of <see cref="duration"/>, then shrinks
/// away to nothing.
/// </summary>
public class SplashBurst : Behaviour
{
    /// <summary>Seconds from appearing to gone.</summary>
    public float duration = 0.5f;

    private Action? shrink;

    protected override void OnEnabled()
    {
        shrink ??= () => Tween.Scale(Owner, Vec3.Zero, duration * 0.4f);
        Tween.CancelAll(Owner);
        Transform.LocalScale = new Vec3(0.35f);
        Tween.Scale(Owner, Vec3.One, duration * 0.6f).OnComplete(shrink);
    }
}
