using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;
using Cupline.UI.Look;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The main menu: the juice wave behind it, the title, the big Play button with the level under it, and the
/// sound and music switches. <see cref="Parts.Boosts"/> (between the title and Play) and
/// <see cref="Parts.Planes"/> (between Play and the switches) are empty regions kept for the boost buttons
/// and the plane list. The menu is shown after each load by <see cref="Parts.Opener"/>, the object a welcome
/// card replaces.
/// </summary>
public static class MainMenuScreen
{
    public sealed record Parts(UiRect Panel, MainMenu Handler, Button Play, Label Level, UiRect Boosts, UiRect Planes, AudioManagerUI Switches, SceneObject Opener);

    public static Parts Create(Transform parent)
    {
        var panel = UiKit.HiddenPanel("MainMenu", parent);
        var handler = panel.Owner.AddBehaviour(new MainMenu());
        WaveBar.Create(panel.Transform);

        var title = UiKit.Box("Title", panel.Transform, new Vec2(0.5f, 1), new Vec2(1000, 180), new Vec2(0, -300));
        UiKit.ShadowedText(title, "Cupline", ScreenStyle.Title * 1.2f, color: ScreenStyle.Ink);

        var boosts = UiKit.Box("Boosts", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(984, 360), new Vec2(0, 170));

        var play = UiKit.Pill("Play", panel.Transform, "Play", new Vec2(0.5f, 0.5f), new Vec2(640, 180), new Vec2(0, -150), primary: true, handler.StartGame);
        var levelBox = UiKit.Box("Level", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(640, 90), new Vec2(0, -310));
        var level = UiKit.ShadowedText(levelBox, "Level 0", ScreenStyle.ButtonText);
        panel.Owner.AddBehaviour(new LevelText { Label = level });

        var planes = UiKit.Box("Planes", panel.Transform, new Vec2(0.5f, 0), new Vec2(984, 300), new Vec2(0, 260));

        var sound = UiKit.IconToggle("Sound", panel.Transform, Vec2.Zero, new Vec2(ScreenStyle.Margin, ScreenStyle.Margin), Icons.SoundOn, Icons.SoundOff);
        var music = UiKit.IconToggle("Music", panel.Transform, Vec2.Zero, new Vec2(ScreenStyle.Margin * 2 + ScreenStyle.IconButton, ScreenStyle.Margin), Icons.MusicOn, Icons.MusicOff);
        var switches = panel.Owner.AddBehaviour(new AudioManagerUI { audio = sound, music = music });

        var opener = SceneObject.Create("MenuOpener", parent);
        opener.AddBehaviour<ShowMenuAtLoad>();
        return new Parts(panel, handler, play, level, boosts, planes, switches, opener);
    }
}
