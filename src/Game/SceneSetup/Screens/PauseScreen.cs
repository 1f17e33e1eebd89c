/*
 * Builds the pause panel hidden and returns it with its handler and its two buttons. The PauseUI
 * handler is added to the panel first, since the buttons take its Resume and Menu methods as their
 * click actions. The sound and music toggles go to an AudioManagerUI on the same panel.
 */
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>The pause panel: a card with Resume and Menu, and the sound and music switches.</summary>
public static class PauseScreen
{
    public sealed record Parts(UiRect Panel, PauseUI Handler, Button Resume, Button Menu);

    public static Parts Create(Transform parent)
    {
        var panel = UiKit.HiddenPanel("Pause", parent);
        var handler = panel.Owner.AddBehaviour(new PauseUI());
        var card = UiKit.Card("Card", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(860, 960), new Vec2(0, 80));
        UiKit.Text(UiKit.Box("Title", card.Transform, new Vec2(0.5f, 1), new Vec2(760, 160), new Vec2(0, -70)), "Paused", ScreenStyle.Title, ScreenStyle.Ink);
        UiKit.Text(UiKit.Box("Hint", card.Transform, new Vec2(0.5f, 1), new Vec2(760, 60), new Vec2(0, -240)),
            "The juice waits for you", ScreenStyle.Body, ScreenStyle.MutedInk, bold: false);
        // Offsets here count from the card's centre. With a height of 160, Resume spans -20 to 140
        // and Menu -210 to -50, leaving a gap of 30.
        var resume = UiKit.Pill("Resume", card.Transform, "Resume", new Vec2(0.5f, 0.5f), new Vec2(620, ScreenStyle.ButtonHeight), new Vec2(0, 60), primary: true, handler.Resume);
        var menu = UiKit.Pill("Menu", card.Transform, "Menu", new Vec2(0.5f, 0.5f), new Vec2(620, ScreenStyle.ButtonHeight), new Vec2(0, -130), primary: false, handler.Menu);
        var sound = UiKit.IconToggle("Sound", card.Transform, new Vec2(0.5f, 0), new Vec2(-95, 55), Icons.SoundOn, Icons.SoundOff);
        var music = UiKit.IconToggle("Music", card.Transform, new Vec2(0.5f, 0), new Vec2(95, 55), Icons.MusicOn, Icons.MusicOff);
        panel.Owner.AddBehaviour(new AudioManagerUI { audio = sound, music = music });
        return new Parts(panel, handler, resume, menu);
    }
}
