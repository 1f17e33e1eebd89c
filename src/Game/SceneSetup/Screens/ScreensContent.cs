using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The interface of the gameplay scene, built in code like the rest of the content: one canvas whose root
/// group (<see cref="UIManager.all"/>) fades in after each load, and under it, bottom to top, the ink
/// splash, the HUD, the main menu, the dimming background, the pause panel, the end-of-level panel, the
/// tutorial card and the overlay with the quit card. Each screen has its own builder; <see cref="Screens"/>
/// hands their objects to the screen controller.
/// </summary>
public static class ScreensContent
{
    public const string CanvasName = "UI";
    public const string RootName = "All";

    /// <summary>What the builders made, for the screens that join them later and for tests.</summary>
    public sealed record Screens(
        UIManager Manager,
        UiRect Root,
        MainMenuScreen.Parts Menu,
        PauseScreen.Parts Pause,
        EndScreen.Parts End,
        OverlayScreen.Parts Overlay,
        UiRect Tutorial,
        AdBoostScreen.Parts AdBoost,
        WelcomeScreen.Parts Welcome);

    /// <summary>Creates the canvas and every screen in the current world.</summary>
    public static Screens Create()
    {
        var canvas = UiCanvas.Create(CanvasName);
        var root = UiKit.Fill(RootName, canvas.Transform);
        var all = root.Owner.AddBehaviour(new OpacityGroup { Opacity = 0 });

        SplashScreen.Create(root.Transform);
        HudScreen.Create(root.Transform);
        var menu = MainMenuScreen.Create(root.Transform);
        var adBoost = AdBoostScreen.Create(root.Transform);
        menu.Handler.notEnoughCoin = adBoost.Panel.Owner;
        var welcomeLayer = UiKit.Fill("WelcomeLayer", root.Transform);
        var background = BackgroundScreen.Create(root.Transform);
        var pause = PauseScreen.Create(root.Transform);
        var end = EndScreen.Create(root.Transform);
        var tutorial = TutorialScreen.Create(root.Transform);
        menu.Handler.tutorial = tutorial.Owner;
        var overlay = OverlayScreen.Create(root.Transform);

        // The controller comes last: every panel it names exists when it is created.
        var manager = canvas.Owner.AddBehaviour(new UIManager
        {
            all = all,
            mainMenu = menu.Panel.Owner,
            pauseUI = pause.Panel.Owner,
            gameOverUI = end.Panel.Owner,
            backGround = background.Owner,
            quit = overlay.Quit.Owner,
            legal = overlay.Legal.Owner,
            miscellaneousUI = overlay.Panel.Owner,
        });
        canvas.Owner.AddBehaviour<Listener>();
        // After the controller: the card may close at once (a later load of the run) and show the menu.
        var welcome = WelcomeScreen.Create(welcomeLayer.Transform);
        return new Screens(manager, root, menu, pause, end, overlay, tutorial, adBoost, welcome);
    }
}
