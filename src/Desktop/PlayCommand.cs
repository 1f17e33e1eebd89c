using Cupline.Core;
using Cupline.Engine;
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
        // The designer data is read and checked on a worker thread from the start. Once the window system
        // is known to start, the game is built on that data and takes its first step on a worker too, while
        // the window opens here; a refused file still stops the start below, with its own message.
        var loading = GameContent.StartLoading(options.ContentFolder!);
        using var desktop = DesktopRunner.Unopened(options);
        desktop.StartWindowSystem();
        var starting = Task.Run(() => StartGame(desktop, loading));
        try
        {
            desktop.Open();
            // While the game is still being built, the device is readied for its first frame.
            while (!starting.IsCompleted && desktop.PrepareFirstFrame())
            {
            }
        }
        catch
        {
            // Nothing is left running on a window that never opened: the built game is taken down (and saves).
            try { starting.GetAwaiter().GetResult().Dispose(); }
            catch (Exception) { } // the window's failure is the one to report
            throw;
        }
        using var game = starting.GetAwaiter().GetResult();
        var host = game.Host;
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

    // The game on the desktop's platform, input and sound, started and stepped once; runs on a worker
    // while the window opens, so it touches nothing of the window.
    private static RunningGame StartGame(DesktopRunner desktop, Task<GameContent> loading)
    {
        var content = loading.GetAwaiter().GetResult();
        var host = new EngineHost(desktop.Platform, TestPilot.Wrap(desktop.Input), desktop.Audio);
        QuitSignals? signals = null;
        IDisposable? ads = null;
        try
        {
            // Before the first load, which reads the save files: a signal is heard from here on.
            signals = QuitSignals.Install(host);
            SessionLog.Attach(host);
            host.Scenes.Loaded.Add((_, _) =>
            {
                CupReporter.Spawn();
                ScreenReporter.Spawn();
                TestPilot.Spawn();
            });
            // Our own simulated ad network as the build configures it: its ads are cards over the game.
            var network = content.Ads.CreateNetwork();
            ads = network;
            desktop.Platform.Ads = network;
            GameStartup.Start(host, new GameStartOptions { Content = content, SoundCacheFolder = DataFolders.CacheFolder() });
            desktop.StepFirstFrame(host);
            return new RunningGame(host, signals, network);
        }
        catch
        {
            ads?.Dispose();
            signals?.Dispose();
            host.Dispose();
            throw;
        }
    }

    /// <summary>The started game and what lives as long as it; taken down in the reverse order of making.</summary>
    private sealed class RunningGame(EngineHost host, IDisposable signals, IDisposable ads) : IDisposable
    {
        public EngineHost Host => host;

        public void Dispose()
        {
            ads.Dispose();
            signals.Dispose();
            host.Dispose();
        }
    }
}
