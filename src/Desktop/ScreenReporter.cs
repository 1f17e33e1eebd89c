using Cupline.Engine.UI;
using Cupline.UI;

namespace Cupline.Desktop;

/// <summary>
/// Diagnostics for the window tests (CUPLINE_TEST_MODE=1): logs "screen: NAME" each time a screen has
/// finished fading in, and what the end panel showed, so a test knows when to click.
/// </summary>
internal sealed class ScreenReporter : Behaviour
{
    private readonly List<(string Name, Func<UIManager, SceneObject?> Panel)> screens =
    [
        ("menu", ui => ui.mainMenu),
        ("pause", ui => ui.pauseUI),
        ("quit", ui => ui.miscellaneousUI is { ActiveSelf: true } && ui.quit is { ActiveSelf: true } ? ui.miscellaneousUI : null),
        ("win", ui => Child(ui.gameOverUI, "Win", "Bonus")),
        ("earned", ui => Child(ui.gameOverUI, "Win", "End")),
        ("lose", ui => Child(ui.gameOverUI, "Lose")),
        ("tutorial", _ => SceneObject.Find("Tutorial")),
        ("welcome", _ => SceneObject.Find("Welcome")),
        ("adboost", _ => SceneObject.Find("NotEnoughCoin")),
    ];

    private readonly HashSet<string> shown = new();

    public static void Spawn()
    {
        if (Environment.GetEnvironmentVariable("CUPLINE_TEST_MODE") == "1")
            SceneObject.Create("ScreenReporter").AddBehaviour<ScreenReporter>();
    }

    protected override void OnAfterFrame()
    {
        if (UIManager.current is not { } ui) return;
        foreach (var (name, find) in screens)
        {
            var visible = find(ui) is { ActiveInHierarchy: true } panel && Opacity(panel) >= 1;
            if (visible && shown.Add(name)) Log.Info("screen: " + name + Detail(ui, name));
            else if (!visible) shown.Remove(name);
        }
    }

    // The multiplier taken, so a test can check the saved coins against it.
    private static string Detail(UIManager ui, string name) =>
        name == "earned" && Child(ui.gameOverUI, "Win")?.GetBehaviour<Win>()?.text?.Text is { } taken ? " " + taken : "";

    // The product of the opacity groups from the panel up to the root: what the player sees.
    private static float Opacity(SceneObject panel)
    {
        var opacity = 1f;
        for (var t = panel.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetBehaviour<OpacityGroup>() is { } g) opacity *= g.Opacity;
        return opacity;
    }

    private static SceneObject? Child(SceneObject? from, params string[] path)
    {
        var t = from?.Transform;
        foreach (var name in path) t = t?.Find(name);
        return t?.Owner;
    }
}
