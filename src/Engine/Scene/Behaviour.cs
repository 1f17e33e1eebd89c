using System.Collections;
using Cupline.Engine.Events;
using Cupline.Engine.Physics;

namespace Cupline.Engine.Scene;

/// <summary>
/// A script attached to a scene object. The world calls its hooks in this order, always in the same
/// deterministic sequence (objects pre-order, behaviours in the order they were added):
/// <list type="number">
/// <item><see cref="OnCreated"/> — once, the first time its object is active in a live hierarchy (during
/// <c>Instantiate</c> included); a behaviour on an inactive object waits until that object is activated.</item>
/// <item><see cref="OnEnabled"/> — each time it becomes enabled on an active object.</item>
/// <item><see cref="OnBeforeFirstFrame"/> — once, at the start of the next frame tick.</item>
/// <item><see cref="OnPhysicsStep"/> — each fixed physics step (0.02 s of scaled time).</item>
/// <item><see cref="OnFrame"/> — each frame; waiting routines resume right after.</item>
/// <item><see cref="OnAfterFrame"/> — after every behaviour's frame update.</item>
/// <item><see cref="OnDisabled"/> — when disabled or its object deactivated.</item>
/// <item><see cref="OnDestroyed"/> — once, at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// <see cref="OnTriggerEntered"/> is called in the physics step when a trigger on this object starts to overlap another.
/// What a behaviour subscribes through <see cref="Listen{TDelegate}"/> is removed right after its
/// <see cref="OnDestroyed"/>, so a callback never fires on a destroyed behaviour.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;
    private List<Subscription>? subscriptions;

    internal bool Created;
    internal bool EnabledHookCalled;
    internal bool Started;
    internal bool StartQueued;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Owner { get; private set; } = null!;

    public Transform Transform => Owner.Transform;

    public string Name => Owner.Name;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.World?.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Owner is not null && Owner.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => Owner = owner;

    // Entry points for the world, so overrides stay plain protected members everywhere.
    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunBeforeFirstFrame() => OnBeforeFirstFrame();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunFrame() => OnFrame();

    internal void RunAfterFrame() => OnAfterFrame();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    /// <summary>Removes what <see cref="Listen{TDelegate}"/> added, the latest first.</summary>
    internal void EndSubscriptions()
    {
        if (subscriptions is null) return;
        for (var i = subscriptions.Count - 1; i >= 0; i--) subscriptions[i].Dispose();
        subscriptions.Clear();
    }

    internal void RunTriggerEntered(SphereTrigger other) => OnTriggerEntered(other);

    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnBeforeFirstFrame() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnFrame() { }

    protected virtual void OnAfterFrame() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    protected virtual void OnTriggerEntered(SphereTrigger other) { }

    /// <summary>
    /// On a tree built from a template that reuses its copies, called once right after the build, before
    /// the tree enters the scene: note the values a fresh build gives that the game may change later.
    /// </summary>
    protected internal virtual void RememberAsBuilt() { }

    /// <summary>
    /// On a tree taken down from the scene and kept to be handed out again: put back every value a fresh
    /// build gives (the world puts back the objects, their poses and the hooks' state). The default
    /// answers false: a behaviour that cannot do that is never reused, and neither is its tree.
    /// </summary>
    protected internal virtual bool ResetForReuse() => false;

    // Back to the state of a behaviour just built, for a tree handed out again: its hooks run anew.
    internal void ResetLifecycle(bool enabledAsBuilt)
    {
        enabled = enabledAsBuilt;
        IsDestroyed = false;
        Created = false;
        EnabledHookCalled = false;
        Started = false;
    }

    /// <summary>
    /// Runs a routine on this behaviour: it runs to its first yield at once, then resumes each frame
    /// after the frame updates. Yield null for the next frame, <see cref="Wait"/> for scaled seconds.
    /// It stops when the behaviour is disabled, its object deactivated, or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (Owner?.World is not { } world)
            throw new InvalidOperationException($"StartRoutine: {GetType().Name} is not on a live scene object");
        return world.StartRoutine(this, routine);
    }

    /// <summary>Calls <paramref name="then"/> once, after this many scaled seconds.</summary>
    public Routine After(float seconds, Action then) => StartRoutine(AfterRoutine(seconds, then));

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Owner?.World?.StopRoutines(this);

    private static IEnumerator AfterRoutine(float seconds, Action then)
    {
        yield return new Wait(seconds);
        then();
    }

    /// <summary>Adds <paramref name="callback"/> to <paramref name="list"/> until this behaviour is destroyed.</summary>
    /// <exception cref="InvalidOperationException">The behaviour is already destroyed (the callback would never be removed).</exception>
    protected void Listen<TDelegate>(EventList<TDelegate> list, TDelegate callback) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(list);
        if (IsDestroyed) throw new InvalidOperationException($"{GetType().Name}: a destroyed behaviour cannot subscribe");
        (subscriptions ??= new List<Subscription>(4)).Add(list.Add(callback));
    }

    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";
}
