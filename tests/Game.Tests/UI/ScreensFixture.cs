using Cupline.Core;
using Cupline.Engine.UI;
using Cupline.Persistence;
using Cupline.SceneSetup.Screens;
using Cupline.Sound;
using Cupline.UI;

namespace Cupline.Tests.UI;

/// <summary>
/// The scene's interface with what it leans on (the progress loader and the event hub); frames of 0.02 s. A test taps buttons where they are drawn.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly GameFixture game;

    /// <param name="level">The level in the save file the scene reads at its first frame.</param>
    /// <param name="welcomeCard">Ask the calendar at the first load, as a launch does; off, the welcome card closes at once.</param>
    /// <param name="before">Runs before the first load (save files, the clock).</param>
    /// <param name="scene">Adds objects to the scene before the screens, at every load.</param>
    public ScreensFixture(int level = 1, bool welcomeCard = false, Action<HeadlessPlatform>? before = null, Action? scene = null)
    {
        game = new GameFixture(buildScene: () =>
        {
            SceneObject.Create("AudioHolder").AddBehaviour<AudioHolder>(h =>
            {
                h.UI = [Audio.Named("ui0"), Audio.Named("ui1"), Audio.Named("ui2"), Audio.Named("ui3"), Audio.Named("ui4")];
                h.music = Audio.Named("music", loop: true);
            });
            SceneObject.Create("MainManager").AddBehaviour<MainManager>();
            SceneObject.Create("EventManager").AddBehaviour<EventManager>();
            scene?.Invoke();
            Built = ScreensContent.Create();
        }, prepare: host =>
        {
            host.SetService(TutorialContent.Load(host.Platform.ContentFolder));
            if (!welcomeCard) DailyReward.init = true;
            before?.Invoke((HeadlessPlatform)host.Platform);
        });
        SaveSys.Save(Level.SaveName, level);
    }

    public GameFixture Game => game;

    public ScreensContent.Screens Built { get; private set; } = null!;

    public UIManager Ui => UIManager.current!;

    public ScriptedInput Input => game.Input;

    public string Folder => game.Folder;

    /// <summary>The sounds played so far, by clip name.</summary>
    public RecordingAudioDevice Sounds => (RecordingAudioDevice)game.Host.Audio;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) game.Step(Frame);
    }

    public void StepFor(float seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Loads the scene's first frame and waits out the fade-in.</summary>
    public ScreensFixture Ready()
    {
        StepFor(0.6f);
        return this;
    }

    /// <summary>A quick click on the middle of a widget, as the window delivers it (down and up within one frame).</summary>
    public void Tap(Widget widget)
    {
        // The scene caps the render resolution, so the screen is not the canvas: map the point.
        var at = UiSystem.Current.CanvasToScreen(widget.Rect.CanvasRect.Center);
        Input.Press(at);
        Input.Release();
        Step(2);
    }

    public void Back()
    {
        Input.PressBack();
        Step();
    }

    /// <summary>A restart as the end panel's button gives it, waited out until the new scene has faded in.</summary>
    public void Restart()
    {
        Ui.RestartFadeOut();
        StepFor(0.6f);
        Ready();
    }

    public static float Opacity(SceneObject panel) => UIManager.GroupOf(panel).Opacity;

    public void Dispose() => game.Dispose();
}
