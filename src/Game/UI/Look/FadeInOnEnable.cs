using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;
using Cupline.Engine.UI;

namespace Cupline.UI.Look;

/// <summary>Fades its object's opacity group in from 0 each time the object is enabled.</summary>
public sealed class FadeInOnEnable : Behaviour
{
    public float Seconds { get; set; } = 0.3f;

    protected override void OnEnabled()
    {
        if (Owner.GetBehaviour<OpacityGroup>() is not { } group) return;
        group.Opacity = 0;
        Tween.Opacity(group, 1, Seconds).SetEase(Ease.InCubic);
    }
}
