using Cupline.Core;
using Cupline.Engine.Raylib;
using Cupline.SceneSetup;

namespace Cupline.Desktop;

/// <summary>Plays the game in a window until the player closes it; progress is saved through the normal teardown.</summary>
internal static class PlayCommand
{
    public static int Run(CommandLine line, Action<DesktopRunner, EngineHost>? afterStart = null, long maxFrames = 0)
    {
        var dataFolder = DataFolders.Resolve(line.DataDir);
        var options = WindowOptions(line, dataFolder);
        // The designer data is read and checked on a worker thread while the window and the sound
        // device open here; a refused file still stops the start below, with its own message.
        var loading = GameContent.StartLoading(options.ContentFolder!);
        using var desktop = new DesktopRunner(options);
        using var host = new EngineHost(desktop.Platform, TestPilot.Wrap(desktop.Input), desktop.Audio);
        // Before the first load, which reads the save files: a signal is heard from here on.
        using var signals = QuitSignals.Install(host);
        SessionLog.Attach(host);
        host.Scenes.Loaded.Add((_, _) =>
        {
            CupReporter.Spawn();
            ScreenReporter.Spawn();
            TestPilot.Spawn();
        });
        // Our own simulated ad network as the build configures it: its ads are cards over the game.
        var content = loading.GetAwaiter().GetResult();
        using var ads = content.Ads.CreateNetwork();
        desktop.Platform.Ads = ads;
        GameStartup.Start(host, new GameStartOptions { Content = content });
        // From here on each level change hands the last level's memory back at once (not the first load:
        // start-up does not wait for a collection).
        host.Scenes.CollectAfterLoad = true;
        Log.Info($"window ready {desktop.Window.Fit.Width}x{desktop.Window.Fit.Height}, data folder {dataFolder}");
        desktop.CloseRequested += () =>
        {
            Log.Info("window closed: quitting");
            Device.Quit();
        };
        afterStart?.Invoke(desktop, host);
        desktop.Run(host, maxFrames);
        Log.Info("quit: saving progress");
        return 0;
    }

    /// <summary>The game's window: portrait, resizable, its data folder and the content shipped beside the executable.</summary>
    public static DesktopOptions WindowOptions(CommandLine line, string dataFolder) => new()
    {
        Title = "Cupline",
        Width = line.Size.Width,
        Height = line.Size.Height,
        DataFolder = dataFolder,
        ContentFolder = System.IO.Path.Combine(AppContext.BaseDirectory, "content"),
        Today = line.Today,
    };
}
