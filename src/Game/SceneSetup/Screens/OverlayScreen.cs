using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The overlay over every other screen: a dimming layer that takes all touches, the quit card, and
/// <see cref="Parts.Legal"/>, the empty, inactive slot where the consent card goes. The quit card's line
/// between its title and buttons is the warning once a session has begun, and a calm note before.
/// </summary>
public static class OverlayScreen
{
    public sealed record Parts(UiRect Panel, UiRect Quit, Quit Handler, SceneObject Warning, SceneObject Saved, Button Cancel, Button QuitButton, UiRect Legal);

    public static Parts Create(Transform parent)
    {
        var panel = UiKit.HiddenPanel("Overlay", parent);
        panel.Owner.AddBehaviour(new Image { Color = ScreenStyle.Dim });

        var quit = UiKit.Fill("Quit", panel.Transform);
        quit.Owner.SetActive(false);
        var card = UiKit.Card("Card", quit.Transform, new Vec2(0.5f, 0.5f), new Vec2(860, 700));
        UiKit.Text(UiKit.Box("Title", card.Transform, new Vec2(0.5f, 1), new Vec2(760, 130), new Vec2(0, -70)), "Leave Cupline?", ScreenStyle.Big, ScreenStyle.Ink);
        // Centred between the title (200 from the top) and the buttons (230 from the bottom).
        var line = new Vec2(0, -270);
        var warning = UiKit.Box("Warning", card.Transform, new Vec2(0.5f, 1), new Vec2(740, 130), line);
        UiKit.Text(warning, "The level you are playing will be lost.", ScreenStyle.Body, Rgba.FromHex("#C0303F"), bold: false);
        var saved = UiKit.Box("Saved", card.Transform, new Vec2(0.5f, 1), new Vec2(740, 130), line);
        UiKit.Text(saved, "Your progress is saved.", ScreenStyle.Body, ScreenStyle.MutedInk, bold: false);
        var handler = quit.Owner.AddBehaviour(new Quit { Warning = warning.Owner, Saved = saved.Owner });
        var size = new Vec2(340, ScreenStyle.ButtonHeight);
        var cancel = UiKit.Pill("Cancel", card.Transform, "Cancel", new Vec2(0.5f, 0), size, new Vec2(-190, 70), primary: false, handler.Cancel);
        var leave = UiKit.Pill("QuitButton", card.Transform, "Quit", new Vec2(0.5f, 0), size, new Vec2(190, 70), primary: true, handler.QuitApp);

        var legal = UiKit.Fill("Legal", panel.Transform);
        legal.Owner.SetActive(false);
        return new Parts(panel, quit, handler, warning.Owner, saved.Owner, cancel, leave, legal);
    }
}
