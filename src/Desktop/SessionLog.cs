using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Desktop;

/// <summary>One log line per session event, so players' logs and the window tests can follow a run.</summary>
internal static class SessionLog
{
    public static void Attach(EngineHost host)
    {
        // The level is read by the scene's first frame, so it is logged when the session starts.
        host.Scenes.Loaded.Add((scene, _) => Log.Info($"scene loaded: {scene.Name}"));
        Game.OnGameStarted.Add(() => Log.Info($"session started: level {Level.level}"));
        Game.OnGamePaused.Add(() => Log.Info("session paused"));
        Game.OnGameResumed.Add(() => Log.Info("session resumed"));
        Game.OnGameEnded.Add(() => Log.Info(
            $"session ended: level {Level.level} {(Level.finished ? "won" : "lost")}, score {PropertyManager.score.current}, coins {PropertyManager.coin.current}"));
        Game.OnRestart.Add(() => Log.Info("restart"));
    }
}
