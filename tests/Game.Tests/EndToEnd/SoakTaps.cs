using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Tools;

namespace Cupline.Tests.EndToEnd;

/// <summary>The soak's finger: finds the game's widgets by name and taps them where they are drawn.</summary>
internal static class SoakTaps
{
    /// <summary>Frames a widget may take to come up (a panel's fade, the end panel's delay) before a tap.</summary>
    private const int MaxWaitFrames = 200;

    public static Button ButtonIn(SceneObject root, string name) => WidgetIn<Button>(root, name);

    public static Toggle ToggleIn(SceneObject root, string name) => WidgetIn<Toggle>(root, name);

    private static T WidgetIn<T>(SceneObject root, string name) where T : Widget =>
        root.GetBehavioursInChildren<T>(includeInactive: true).SingleOrDefault(w => w.Owner.Name == name)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name} under {root.Name}");

    /// <summary>
    /// Waits until <paramref name="button"/> is shown and takes taps, then taps its middle as the window
    /// delivers a click; fails unless the tap reached it (nothing covered it).
    /// </summary>
    public static void Tap(HeadlessGame game, Button button, string what)
    {
        var clicks = 0;
        Action count = () => clicks++;
        button.Clicked.Add(count);
        try
        {
            TapWhenReady(game, button, what);
        }
        finally
        {
            button.Clicked.Remove(count);
        }
        Assert.True(clicks == 1, $"{what}: the tap on {button.Owner.Name} did not reach it");
    }

    /// <summary>Sets <paramref name="toggle"/> to <paramref name="on"/> by tapping it when it shows otherwise.</summary>
    public static void Set(HeadlessGame game, Toggle toggle, bool on, string what)
    {
        if (toggle.IsOn == on) return;
        TapWhenReady(game, toggle, what);
        Assert.True(toggle.IsOn == on, $"{what}: the tap on {toggle.Owner.Name} did not switch it");
    }

    private static void TapWhenReady(HeadlessGame game, Selectable widget, string what)
    {
        for (var frame = 0; !(widget.IsActiveAndEnabled && widget.IsInteractableInHierarchy); frame++)
        {
            Assert.True(frame < MaxWaitFrames, $"{what}: {widget.Owner.Name} never came up to take a tap");
            game.Step();
        }
        // The scene caps the render resolution, so the screen is not the canvas: map the point.
        var at = game.Host.Ui.CanvasToScreen(widget.Rect.CanvasRect.Center);
        game.Input.Press(at);
        game.Input.Release();
        game.Step(2);
    }
}
