using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>Fits its panel to the screen's safe area once, before its first frame; later changes of the safe area are not followed.</summary>
public sealed class SafeArea : Behaviour
{
    protected override void OnBeforeFirstFrame()
    {
        var screen = Device.Screen;
        var (x, y, w, h) = screen.SafeArea;
        float width = Math.Max(1, screen.Width), height = Math.Max(1, screen.Height);
        var rect = UiRect.Of(Owner);
        rect.AnchorMin = new Vec2(x / width, y / height);
        rect.AnchorMax = new Vec2((x + w) / width, (y + h) / height);
    }
}
