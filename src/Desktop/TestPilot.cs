using System.Globalization;
using Cupline.Core;
using Cupline.Engine.Input;
using Cupline.Tools;

namespace Cupline.Desktop;

/// <summary>
/// For the window tests (CUPLINE_TEST_AUTOPILOT=LEVELS, e.g. "0" or "0,3"): the autopilot steers the
/// sessions of those levels through the game's own input, so a test can reach a won level's panel and
/// still click every button itself. The player's real mouse wins whenever it is down.
/// </summary>
internal sealed class TestPilot : Behaviour
{
    private static Autopilot? pilot;
    private static HashSet<int> levels = new();

    /// <summary>The input the host should use: the window's own, or the window's merged with the pilot's strokes.</summary>
    public static IInput Wrap(IInput window)
    {
        var wanted = Environment.GetEnvironmentVariable("CUPLINE_TEST_AUTOPILOT");
        if (string.IsNullOrWhiteSpace(wanted)) return window;
        levels = wanted.Split(',').Select(l => int.Parse(l.Trim(), CultureInfo.InvariantCulture)).ToHashSet();
        var strokes = new ScriptedInput();
        pilot = new Autopilot(strokes);
        Log.Info("test autopilot steers levels " + wanted);
        return new MergedInput(window, strokes);
    }

    public static void Spawn()
    {
        if (pilot is not null) SceneObject.Create("TestPilot").AddBehaviour<TestPilot>();
    }

    protected override void OnFrame()
    {
        if (Game.isRunning && levels.Contains(Level.level)) pilot!.Update();
    }

    /// <summary>The window's touches while a finger or the mouse is down there, the pilot's otherwise; the back key is the window's.</summary>
    private sealed class MergedInput(IInput window, ScriptedInput strokes) : IInput
    {
        private IInput Touches => window.TouchCount > 0 ? window : strokes;

        public int TouchCount => Touches.TouchCount;

        public Touch GetTouch(int index) => Touches.GetTouch(index);

        public bool BackPressed => window.BackPressed;

        public void BeginFrame()
        {
            window.BeginFrame();
            strokes.BeginFrame();
        }
    }
}
