using Cupline.Engine.Scene;

namespace Cupline.Core;

/// <summary>
/// Base behaviour for scene objects that react to the session: it subscribes its four reactions to
/// the session events before its first frame and removes them when destroyed.
/// </summary>
public abstract class StateAwareObjects : Behaviour
{
    private Action? onResumed, onStarted, onPaused, onEnded;

    protected override void OnBeforeFirstFrame() => Subscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Adds the reactions to resumed, started, paused and ended, in that order.</summary>
    public virtual void Subscribe()
    {
        // Bound once, so removal matches the very callbacks that were added.
        onResumed ??= ExecuteOnSessionResumed;
        onStarted ??= ExecuteOnSessionStart;
        onPaused ??= ExecuteOnSessionPause;
        onEnded ??= ExecuteOnSessionEnd;
        Game.OnGameResumed.Add(onResumed);
        Game.OnGameStarted.Add(onStarted);
        Game.OnGamePaused.Add(onPaused);
        Game.OnGameEnded.Add(onEnded);
    }

    public virtual void Unsubscribe()
    {
        if (onResumed is null) return;
        Game.OnGameResumed.Remove(onResumed);
        Game.OnGameStarted.Remove(onStarted!);
        Game.OnGamePaused.Remove(onPaused!);
        Game.OnGameEnded.Remove(onEnded!);
    }

    public virtual void ExecuteOnSessionStart() { }

    public virtual void ExecuteOnSessionEnd() { }

    public virtual void ExecuteOnSessionPause() { }

    public virtual void ExecuteOnSessionResumed() { }
}
