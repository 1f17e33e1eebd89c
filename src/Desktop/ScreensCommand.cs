using Cupline.Core;
using Cupline.Engine.Input;
using Cupline.Engine.Raylib;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.UI;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.Tools;
using Cupline.UI;

namespace Cupline.Desktop;

/// <summary>
/// Takes a picture of every screen of the play cycle from the real window: a new player's menu (past the
/// consent and the welcome card, which have pictures of their own), the
/// tutorial, a level being played (by the autopilot), the pause panel, the quit card, the win panel, the
/// earned card after the bonus, a lost level's panel and the quit card over it; and, in a run of its own before that, the meta
/// game: each welcome message, boosts and a plane bought, the ad boost card and the new plane on the
/// track. The tours press the screens' own buttons and the back key through the game's input, so what
/// the pictures show is what a player gets.
/// </summary>
internal static class ScreensCommand
{
    /// <summary>Game seconds per frame: the autopilot plays at one physics step a frame.</summary>
    private const float FrameDelta = HeadlessGame.FrameDelta;

    public static int Run(CommandLine line)
    {
        var output = System.IO.Path.GetFullPath(line.OutFile!);
        Directory.CreateDirectory(output);
        // The meta game's tour, then, from a fresh process state, the play cycle's.
        var meta = TourIn(line, output, (_, _) => MetaSteps());
        GameStatics.ResetAll();
        var cycle = TourIn(line, output, Steps);
        return meta != 0 ? meta : cycle;
    }

    // A new player every time, whatever the data folder holds.
    private static int TourIn(CommandLine line, string output, Func<ScriptedInput, Action<bool>, List<(Func<double, bool> Ready, Action? Act, string? Shot)>> steps)
    {
        var scratch = Directory.CreateTempSubdirectory("cupline-screens-").FullName;
        // Consent given on an earlier start: the consent cards have pictures of their own.
        SaveSys.Folder = scratch;
        try { SaveSys.Save(Legal.SaveName, new LegalSave(cond: true, ad: false, ana: false, signIn: false)); }
        finally { SaveSys.Folder = null; }
        try
        {
            return Tour(line, scratch, output, steps);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static int Tour(CommandLine line, string dataFolder, string output, Func<ScriptedInput, Action<bool>, List<(Func<double, bool> Ready, Action? Act, string? Shot)>> makeSteps)
    {
        var options = PlayCommand.WindowOptions(line, dataFolder);
        options.FixedDelta = FrameDelta;
        options.Audio = false;
        using var desktop = new DesktopRunner(options);
        var input = new ScriptedInput();
        using var host = new EngineHost(desktop.Platform, input, desktop.Audio);
        GameStartup.Start(host, new GameStartOptions { Sounds = false });
        var pilot = new Autopilot(input);
        var steering = false;
        var steps = makeSteps(input, on => steering = on);
        var step = 0;
        var since = 0.0;
        var shots = 0;
        while (step < steps.Count)
        {
            if (steering) pilot.Update();
            if (!desktop.RunFrame(host)) return 1;
            var (ready, act, shot) = steps[step];
            since += FrameDelta;
            if (!ready(since)) continue;
            if (shot is not null)
            {
                desktop.RequestScreenshot(System.IO.Path.Combine(output, shot + ".png"));
                desktop.RunFrame(host);
                shots++;
            }
            act?.Invoke();
            step++;
            since = 0;
            if (host.Clock.TimeAsDouble > 600) break;
        }
        Console.WriteLine(step == steps.Count ? $"screens: {shots} pictures written to {output}" : $"screens: stopped at step {step}");
        return step == steps.Count ? 0 : 1;
    }

    private static List<(Func<double, bool> Ready, Action? Act, string? Shot)> Steps(ScriptedInput input, Action<bool> steer)
    {
        static UIManager Ui() => UIManager.current!;
        return
        [
            (t => Shown(Find("Welcome")) && t > 0.5, () => Press("Receive"), null),
            (t => UIManager.current is { } ui && Shown(ui.mainMenu) && t > 1.5, () => Press("Play"), "menu"),
            (t => Shown(Find("Tutorial")) && t > 0.6, null, "tutorial"),
            (t => t > 0.3, () => Press("Next"), null),
            (t => t > 0.5, () => Press("Next"), null),
            (t => t > 0.5, () => Press("Next"), null),
            (_ => Game.isRunning, () => steer(true), null),
            (t => t > 4, null, "playing"),
            (_ => true, input.PressBack, null),
            (t => Shown(Ui().pauseUI) && t > 0.5, null, "pause"),
            (_ => true, input.PressBack, null),
            (t => Shown(Ui().miscellaneousUI) && t > 0.5, null, "quit"),
            (_ => true, () => Press("Cancel"), null),
            (t => !Ui().miscellaneousUI!.ActiveSelf && t > 0.2, () => Press("Resume"), null),
            (_ => Game.isStopped && Shown(Find("Bonus")), null, null),
            (t => t > 0.7, null, "win"),
            (_ => true, () => Press("Take"), null),
            (t => Shown(Find("End")) && t > 1.5, null, "earned"),
            (_ => true, () => { steer(false); PressIn(Ui().gameOverUI, "Continue"); }, null),
            (t => Game.iddle && UIManager.current is { } ui && Shown(ui.mainMenu) && t > 1, () => Press("Play"), null),
            (_ => Game.isStopped && Shown(Find("Lose")) && OpacityOf(Ui().gameOverUI!) >= 1, null, null),
            (t => t > 1, null, "lose"),
            (_ => true, input.PressBack, null),
            (t => Shown(Ui().miscellaneousUI) && t > 0.5, null, "quit-after-session"),
        ];
    }

    // The meta game: the first visit's welcome, then later launches' welcome messages (the calendar asked again as a
    // new run would, with the dates such a run finds), boosts and a plane bought with the streak's coins,
    // the ad boost card when the coins run out, and the new plane on the track.
    private static List<(Func<double, bool> Ready, Action? Act, string? Shot)> MetaSteps()
    {
        static bool MenuShown(double t) => Game.iddle && UIManager.current is { } ui && Shown(ui.mainMenu) && t > 1;
        static void NextRun(int streakStart, int lastVisit)
        {
            var today = Device.Today;
            SaveSys.Save(DailyReward.SaveName, new[] { today.AddDays(streakStart), today.AddDays(lastVisit) });
            DailyReward.init = false;
            Game.RestartGame();
        }
        // The full cup's steps until the coins run short and the menu gives way to the ad boost card.
        static void SpendUntilShort()
        {
            for (var i = 0; i < 4 && Find("NotEnoughCoin") is not { ActiveSelf: true }; i++) Press("Full cup");
        }
        static void BuyPlane(int id)
        {
            var list = SceneObject.Find("Planes")?.GetBehaviour<ScrollSnapList>();
            list?.GoToPanel(id, animate: false);
            list?.GetPanel(id).GetBehaviour<PlaneCard>()?.button?.Click();
        }
        return
        [
            (t => Shown(Find("Welcome")) && t > 1.5, () => Press("Receive"), "welcome-first-visit"),
            (MenuShown, () => NextRun(-2, -1), null),
            (t => Shown(Find("Welcome")) && t > 1.2, () => Press("Receive"), "welcome-streak"),
            (t => MenuShown(t) && t > 0.5, () => BuyPlane(1), null),
            (t => MenuShown(t) && t > 1.5, () => Press("Play"), "menu-plane-bought"),
            (t => Game.isRunning && t > 2.5, null, "playing-new-plane"),
            // Nobody steers: the level is lost, and the restart after it clears the boosts the gifts filled.
            (_ => Game.isStopped && Shown(Find("Lose")), null, null),
            (t => t > 1, () => PressIn(Find("Lose"), "Menu"), null),
            (MenuShown, () => Press("Fruit boost"), null),
            (t => t > 0.3, () => Press("Long sip"), null),
            (t => t > 0.3, () => Press("Fruit boost"), null),
            (t => t > 0.5, null, "menu-boosts-bought"),
            (_ => true, SpendUntilShort, null),
            (t => Shown(Find("NotEnoughCoin")) && t > 0.5, () => Press("No"), "ad-boost-card"),
            (MenuShown, null, null),
            (_ => true, () => NextRun(-4, 0), null),
            (t => Shown(Find("Welcome")) && t > 1.5, () => Press("Receive"), "welcome-same-day"),
            (MenuShown, () => NextRun(-9, -3), null),
            (t => Shown(Find("Welcome")) && t > 1.5, () => Press("Receive"), "welcome-missed-days"),
            (MenuShown, null, null),
        ];
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveInHierarchy: true } && OpacityOf(panel) >= 1;

    // Buttons by name, looked for under the panel that shows them (several screens have a "Continue").
    private static void PressIn(SceneObject? panel, string name) =>
        panel?.GetBehavioursInChildren<Button>().FirstOrDefault(b => b.Owner.Name == name)?.Click();

    private static void Press(string name) => PressIn(UIManager.current?.all?.Owner, name);

    private static SceneObject? Find(string name) => SceneObject.Find(name);

    private static float OpacityOf(SceneObject panel)
    {
        var opacity = 1f;
        for (var t = panel.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetBehaviour<OpacityGroup>() is { } g) opacity *= g.Opacity;
        return opacity;
    }
}
