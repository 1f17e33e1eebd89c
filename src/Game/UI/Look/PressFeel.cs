using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI.Look;

/// <summary>A button or toggle shrinks a little while a finger holds it down.</summary>
public sealed class PressFeel : Behaviour
{
    public const float PressedScale = 0.96f;

    public Button? Button { get; set; }

    public Toggle? Toggle { get; set; }

    protected override void OnFrame()
    {
        var pressed = (Button?.IsPressed ?? false) || (Toggle?.IsPressed ?? false);
        var s = pressed ? PressedScale : 1f;
        if (Transform.LocalScale.X != s) Transform.LocalScale = new Vec3(s, s, 1);
    }
}
