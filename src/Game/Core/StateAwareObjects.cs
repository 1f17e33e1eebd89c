using Cupline.Engine.Scene;

namespace Cupline.Core;

/// <summary>
/// Base behaviour for scene objects that react to the session: it subscribes its four reactions to
/// the session events before its first frame and removes them when destroyed.
/// </summary>
public abstract class StateAwareObjects : Behaviour
{
    protected override void OnBeforeFirstFrame() => Subscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Adds the reactions to resumed, started, paused and ended, in that order.</summary>
    public virtual void Subscribe()
    {
        Game.OnGameResumed.Add(ExecuteOnSessionResumed);
        Game.OnGameStarted.Add(ExecuteOnSessionStart);
        Game.OnGamePaused.Add(ExecuteOnSessionPause);
        Game.OnGameEnded.Add(ExecuteOnSessionEnd);
    }

    public virtual void Unsubscribe()
    {
        // A delegate to the same method of the same object is equal to the one added, so it finds it.
        Game.OnGameResumed.Remove(ExecuteOnSessionResumed);
        Game.OnGameStarted.Remove(ExecuteOnSessionStart);
        Game.OnGamePaused.Remove(ExecuteOnSessionPause);
        Game.OnGameEnded.Remove(ExecuteOnSessionEnd);
    }

    public virtual void ExecuteOnSessionStart() { }

    public virtual void ExecuteOnSessionEnd() { }

    public virtual void ExecuteOnSessionPause() { }

    public virtual void ExecuteOnSessionResumed() { }
}
