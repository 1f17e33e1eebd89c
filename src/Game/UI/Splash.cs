using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>
/// A full-screen ink splash: each ink-bomb collision of the event hub shows the image for 4 s. A second
/// collision within those 4 s starts a second wait, but the first one still turns the image off.
/// </summary>
public sealed class Splash : Behaviour
{
    /// <summary>Seconds the image stays after a collision.</summary>
    public const float ShowSeconds = 4f;

    public Image? splash;

    protected override void OnBeforeFirstFrame()
    {
        splash = Owner.GetBehaviour<Image>();
        if (EventManager.current is { } hub) Listen(hub.OnInkBombCollision, Enable);
    }

    public void Enable()
    {
        if (splash is null) return;
        splash.Enabled = true;
        After(ShowSeconds, () => splash.Enabled = false);
    }
}
