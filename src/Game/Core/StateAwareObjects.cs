using System.Collections.Concurrent;
using System.Reflection;
using Cupline.Engine.Scene;

namespace Cupline.Core;

/// <summary>
/// Base behaviour for scene objects that react to the session: it subscribes its reactions to the
/// session events before its first frame and removes them when destroyed. Only the reactions a type
/// overrides are subscribed: a track holds hundreds of blocks whose reactions are all empty, and
/// calling, adding and removing those did nothing but cost every raise and every take-down.
/// </summary>
public abstract class StateAwareObjects : Behaviour
{
    protected override void OnBeforeFirstFrame() => Subscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Adds the reactions to resumed, started, paused and ended, in that order (those the type overrides).</summary>
    public virtual void Subscribe()
    {
        var overridden = Reactions.Of(GetType());
        if (overridden.Resumed) Game.OnGameResumed.Add(ExecuteOnSessionResumed);
        if (overridden.Start) Game.OnGameStarted.Add(ExecuteOnSessionStart);
        if (overridden.Pause) Game.OnGamePaused.Add(ExecuteOnSessionPause);
        if (overridden.End) Game.OnGameEnded.Add(ExecuteOnSessionEnd);
    }

    public virtual void Unsubscribe()
    {
        var overridden = Reactions.Of(GetType());
        // A delegate to the same method of the same object is equal to the one added, so it finds it.
        if (overridden.Resumed) Game.OnGameResumed.Remove(ExecuteOnSessionResumed);
        if (overridden.Start) Game.OnGameStarted.Remove(ExecuteOnSessionStart);
        if (overridden.Pause) Game.OnGamePaused.Remove(ExecuteOnSessionPause);
        if (overridden.End) Game.OnGameEnded.Remove(ExecuteOnSessionEnd);
    }

    public virtual void ExecuteOnSessionStart() { }

    public virtual void ExecuteOnSessionEnd() { }

    public virtual void ExecuteOnSessionPause() { }

    public virtual void ExecuteOnSessionResumed() { }

    /// <summary>Which of the four reactions a type overrides, found once per type.</summary>
    private sealed record Reactions(bool Start, bool End, bool Pause, bool Resumed)
    {
        private static readonly ConcurrentDictionary<Type, Reactions> cache = new();

        public static Reactions Of(Type type) => cache.GetOrAdd(type, t => new Reactions(
            Overrides(t, nameof(ExecuteOnSessionStart)),
            Overrides(t, nameof(ExecuteOnSessionEnd)),
            Overrides(t, nameof(ExecuteOnSessionPause)),
            Overrides(t, nameof(ExecuteOnSessionResumed))));

        private static bool Overrides(Type type, string method) =>
            type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(StateAwareObjects);
    }
}
