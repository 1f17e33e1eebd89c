using Cupline.Engine;
using Cupline.Engine.Events;
using Cupline.Engine.Scenes;
using Cupline.Engine.Time;

namespace Cupline.Core;

/// <summary>
/// The session state every gameplay object consults (idle in the menu, running, paused, ended) and
/// the events that announce each change. No operation checks the state it is called in: each writes
/// all its flags, so calling it from any state yields its target state.
/// </summary>
public static class Game
{
    static Game() => GameStatics.Register(ResetStatics);

    public static bool isRunning;
    public static bool firstSession = true;
    public static bool isPaused;
    public static bool isStopped;
    public static bool iddle = true;

    /// <summary>Running time of the current session in seconds; accrues only while running.</summary>
    public static float gameSessionLengh;

    public static readonly Event<float> SessionLengh = new();
    public static readonly Event OnGameEnded = new();
    public static readonly Event OnGamePaused = new();
    public static readonly Event OnGameResumed = new();
    public static readonly Event OnGameStarted = new();
    public static readonly Event OnGameIddle = new();
    public static readonly Event OnRestart = new();
    public static readonly Event OnGameStateChange = new();

    public static void StartSession()
    {
        FrameFunctions.onUpdate.Add(UpdateGSL);
        iddle = false;
        isPaused = false;
        isStopped = false;
        isRunning = true;
        OnGameStarted.Raise();
        OnGameStateChange.Raise();
    }

    public static void PauseSession()
    {
        iddle = false;
        isPaused = true;
        isStopped = false;
        isRunning = false;
        OnGamePaused.Raise();
        OnGameStateChange.Raise();
    }

    public static void ResumeSession()
    {
        iddle = false;
        isPaused = false;
        isStopped = false;
        isRunning = true;
        OnGameResumed.Raise();
        OnGameStateChange.Raise();
    }

    public static void EndSession()
    {
        FrameFunctions.onUpdate.Remove(UpdateGSL);
        iddle = false;
        isPaused = false;
        isStopped = true;
        isRunning = false;
        OnGameEnded.Raise();
        OnGameStateChange.Raise();
        EngineHost.Current.Scenes.Loaded.Add(OnSceneLoaded);
    }

    public static void RestartGame()
    {
        // A restart abandons a running session: its tick goes with it, or each restart from the pause
        // menu would leave one more behind and the next session's length would count twice as fast.
        FrameFunctions.onUpdate.Remove(UpdateGSL);
        firstSession = false;
        OnRestart.Raise();
        isPaused = false;
        isStopped = false;
        isRunning = false;
        var scenes = EngineHost.Current.Scenes;
        scenes.Load(scenes.Active?.BuildIndex ?? 0);
        iddle = true;
        // Memory is reclaimed by the runtime on its own schedule; nothing to force here.
        gameSessionLengh = 0;
    }

    /// <summary>The engine's scene-loaded notification after the reload that followed an ended session.</summary>
    public static void OnSceneLoaded(SceneInfo scene, SceneLoadMode mode)
    {
        OnGameIddle.Raise();
        EngineHost.Current.Scenes.Loaded.Remove(OnSceneLoaded);
    }

    public static bool IsRunning() => isRunning;

    public static bool IsPaused() => isPaused;

    public static bool IsStopped() => isStopped;

    public static bool IsIddle() => iddle;

    public static bool IsFirstSession() => firstSession;

    /// <summary>Format 1: whole minutes (half to even); otherwise seconds.</summary>
    public static float GetGameSessionLenght(int format = 0) =>
        format == 1 ? (float)Math.Round(gameSessionLengh / 60f, MidpointRounding.ToEven) : gameSessionLengh;

    /// <summary>The session-length tick, once per frame while subscribed.</summary>
    public static void UpdateGSL()
    {
        if (isRunning) gameSessionLengh += Clock.Delta;
        if (SessionLengh.HasSubscribers) SessionLengh.Raise(gameSessionLengh);
    }

    private static void ResetStatics()
    {
        isRunning = false;
        firstSession = true;
        isPaused = false;
        isStopped = false;
        iddle = true;
        gameSessionLengh = 0;
        SessionLengh.Clear();
        OnGameEnded.Clear();
        OnGamePaused.Clear();
        OnGameResumed.Clear();
        OnGameStarted.Clear();
        OnGameIddle.Clear();
        OnRestart.Clear();
        OnGameStateChange.Clear();
    }
}
