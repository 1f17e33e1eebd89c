/*
 * Builds a pause panel from rectangles, images, labels, a button and a toggle, then drives it with
 * taps as a player would. Behaviours are added to the object that owns a rectangle, and child
 * rectangles are laid out inside their parent. Taps are given in window pixels while layout uses
 * canvas units, so each tap point is half its canvas position here.
 */
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

/// <summary>The toolkit in one small panel: read this first.</summary>
public class UiSampleTests
{
    [Fact]
    public void A_panel_with_a_label_a_button_and_a_toggle()
    {
        using var ui = new UiFixture(540, 960);        // a half-size window; layout is on the 1080 × 1920 canvas
        var log = new List<string>();

        var canvas = UiCanvas.Create("UI");
        var panel = UiRect.Create("Pause", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(800, 900));
        panel.Owner.AddBehaviour(new Image { Color = Rgba.FromHex("#FAF7F0"), CornerRadius = 60 });
        var fade = panel.Owner.AddBehaviour(new OpacityGroup { Opacity = 0 });

        UiRect.Create("Title", panel.Transform).Place(new Vec2(0.5f, 1), new Vec2(700, 160), new Vec2(0, -40))
            .Owner.AddBehaviour(new Label { Text = "Paused", FontSize = 110, Bold = true });

        var resume = UiRect.Create("Resume", panel.Transform).Place(new Vec2(0.5f, 0), new Vec2(480, 160), new Vec2(0, 80));
        resume.Owner.AddBehaviour(new Image { Color = Rgba.FromHex("#34B45E"), CornerRadius = 50 });
        resume.Owner.AddBehaviour(new Button()).Clicked.Add(() => log.Add("resume"));
        UiRect.Create("Caption", resume.Transform).Stretch()
            .Owner.AddBehaviour(new Label { Text = "Resume", FontSize = 72, Bold = true, Color = Rgba.White });

        var sound = UiRect.Create("Sound", panel.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(140, 140));
        sound.Owner.AddBehaviour(new Image { Color = Rgba.FromHex("#D0D4DC"), CornerRadius = 24 });
        // The mark lies inside the toggle and covers its centre, where the tap lands, so the touch
        // has to reach the toggle through its child. The same holds for the caption over the
        // button.
        var mark = UiRect.Create("Mark", sound.Transform).Stretch(28, 28, 28, 28).Owner.AddBehaviour(new Image { Color = Rgba.Black });
        var toggle = sound.Owner.AddBehaviour(new Toggle { Checkmark = mark });
        toggle.ValueChanged.Add(on => log.Add($"sound {on}"));

        Tween.Opacity(fade, 1, 0.2f);                   // show the panel the way the screens do
        // Steps past the 0.2 s fade, which also gives this newly made canvas the frame it needs to
        // start before touches are handled.
        ui.Host.StepFor(0.3f);
        ui.Tap(new Vec2(270, 480));                     // the toggle, in window pixels from the bottom-left
        // The panel's bottom edge is at 960 - 450 = 510, so the button runs from 590 to 750 and
        // its middle is 670, or 335 in the window.
        ui.Tap(new Vec2(270, 335));                     // the button: canvas (540, 670)
        Assert.Equal(["sound True", "resume"], log);
    }
}
