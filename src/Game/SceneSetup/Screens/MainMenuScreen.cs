using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;
using Cupline.UI.Look;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The main menu: the juice wave behind it, the title, the coin balance, the three boosts, the plane list,
/// the big Play button with the level under it, the sound and music switches and, in the other corner,
/// the privacy button that brings the consent cards back. The welcome card
/// (<see cref="WelcomeScreen"/>) shows it after each load.
/// </summary>
public static class MainMenuScreen
{
    public sealed record Parts(UiRect Panel, MainMenu Handler, Button Play, Label Level, UiRect Boosts, UiRect Planes, AudioManagerUI Switches, Button Privacy, MenuMetaScreen.Parts Meta);

    public static Parts Create(Transform parent)
    {
        var panel = UiKit.HiddenPanel("MainMenu", parent);
        var handler = panel.Owner.AddBehaviour(new MainMenu());
        WaveBar.Create(panel.Transform);

        var title = UiKit.Box("Title", panel.Transform, new Vec2(0.5f, 1), new Vec2(1000, 150), new Vec2(0, -190));
        UiKit.ShadowedText(title, "Cupline", ScreenStyle.Title, color: ScreenStyle.Ink);

        var boosts = UiKit.Box("Boosts", panel.Transform, new Vec2(0.5f, 1), new Vec2(984, 360), new Vec2(0, -465));

        var play = UiKit.Pill("Play", panel.Transform, "Play", new Vec2(0.5f, 0), new Vec2(640, 180), new Vec2(0, 270), primary: true, handler.StartGame);
        var levelBox = UiKit.Box("Level", panel.Transform, new Vec2(0.5f, 0), new Vec2(640, 90), new Vec2(0, 180));
        var level = UiKit.ShadowedText(levelBox, "Level 0", ScreenStyle.ButtonText);
        panel.Owner.AddBehaviour(new LevelText { Label = level });

        var planes = UiKit.Box("Planes", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(1080, 600), new Vec2(0, -180));

        var sound = UiKit.IconToggle("Sound", panel.Transform, Vec2.Zero, new Vec2(ScreenStyle.Margin, ScreenStyle.Margin), Icons.SoundOn, Icons.SoundOff);
        var music = UiKit.IconToggle("Music", panel.Transform, Vec2.Zero, new Vec2(ScreenStyle.Margin * 2 + ScreenStyle.IconButton, ScreenStyle.Margin), Icons.MusicOn, Icons.MusicOff);
        var switches = panel.Owner.AddBehaviour(new AudioManagerUI { audio = sound, music = music });
        var privacy = UiKit.IconButton("Privacy", panel.Transform, new Vec2(1, 0), new Vec2(-ScreenStyle.Margin, ScreenStyle.Margin), Icons.Privacy, handler.ShowLegalCards);

        var meta = MenuMetaScreen.Create(panel, handler, boosts, planes);
        return new Parts(panel, handler, play, level, boosts, planes, switches, privacy, meta);
    }
}
