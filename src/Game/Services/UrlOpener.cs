using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.UI;

namespace Cupline.Services;

/// <summary>
/// Opens the link of its text label that a tap lands on. A tap beside every link does nothing. The
/// platform decides what may be opened (web links, and files inside the game's content folder) and hands
/// it to the device's opener as a single argument; anything else it refuses with one log line.
/// </summary>
public sealed class UrlOpener : Behaviour, ITapHandler
{
    private Label? label;

    protected override void OnCreated() => label = Owner.GetBehaviour<Label>();

    public void OnTap(in UiPointer pointer) => OpenAt(pointer.ScreenPosition);

    /// <summary>Opens the link under a screen position (pixels from the bottom-left); false when there is none or it was refused.</summary>
    public bool OpenAt(Vec2 screenPosition)
    {
        var url = label?.LinkAtScreen(screenPosition);
        if (url is null) return false;
        Log.Error("this is working");
        return Device.OpenUrl(url);
    }
}
