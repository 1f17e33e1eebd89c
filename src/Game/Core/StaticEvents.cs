using Cupline.Engine;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.Scenery;
using Cupline.Sound;

namespace Cupline.Core;

/// <summary>
/// Every process-wide event of the game in one list, with how many callbacks it holds. Objects come
/// and go with each scene, so across reloads and sessions each count must come back to the same
/// value: a count that grows is a callback left behind by a destroyed object.
/// </summary>
public static class StaticEvents
{
    /// <summary>The events in a fixed order, each named as it is reached from code, with its subscriber count now.</summary>
    public static (string Name, int Subscribers)[] SubscriberCounts()
    {
        var health = Player.health;
        var counts = new List<(string, int)>
        {
            ("Game.SessionLengh", Game.SessionLengh.Count),
            ("Game.OnGameEnded", Game.OnGameEnded.Count),
            ("Game.OnGamePaused", Game.OnGamePaused.Count),
            ("Game.OnGameResumed", Game.OnGameResumed.Count),
            ("Game.OnGameStarted", Game.OnGameStarted.Count),
            ("Game.OnGameIddle", Game.OnGameIddle.Count),
            ("Game.OnRestart", Game.OnRestart.Count),
            ("Game.OnGameStateChange", Game.OnGameStateChange.Count),
            ("Level.OnLevelFinish", Level.OnLevelFinish.Count),
            ("Level.OnInitFinished", Level.OnInitFinished.Count),
            ("SceneHandler.OnTagChange", SceneHandler.OnTagChange.Count),
            ("FrameFunctions.onStart", FrameFunctions.onStart.Count),
            ("FrameFunctions.onUpdate", FrameFunctions.onUpdate.Count),
            ("AudioManager.InitFinished", AudioManager.InitFinished.Count),
            ("Player.health.OnChange", health.OnChange.Count),
            ("Player.health.OnGameOver", health.OnGameOver.Count),
            ("Player.health.Lasthealth", health.Lasthealth.Count),
            ("Player.health._health.OnActivity", health._health.OnActivity.Count),
            ("Player.health._health.OnLoopCycleEnd", health._health.OnLoopCycleEnd.Count),
            ("Player.health._health.OnEnd", health._health.OnEnd.Count),
            ("Player.health._health.OnStopped", health._health.OnStopped.Count),
            ("PropertyManager.score.OnCurrentChange", PropertyManager.score.OnCurrentChange.Count),
            ("PropertyManager.score.UIvalue", PropertyManager.score.UIvalue.Count),
            ("PropertyManager.coin.OnCurrentChange", PropertyManager.coin.OnCurrentChange.Count),
            ("PropertyManager.coin.UIvalue", PropertyManager.coin.UIvalue.Count),
        };
        // The host outlives every scene too, and the game listens to its scene loads.
        if (EngineHost.TryCurrent is { } host) counts.Add(("EngineHost.Scenes.Loaded", host.Scenes.Loaded.Count));
        return counts.ToArray();
    }
}
