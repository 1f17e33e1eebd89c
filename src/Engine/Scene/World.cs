using System.Collections;
using Cupline.Engine.Events;
using Cupline.Engine.Physics;

namespace Cupline.Engine.Scene;

/// <summary>
/// Every live scene object and the bookkeeping of the behaviour lifecycle. Additions and removals are
/// committed at fixed points of the frame (starts at the beginning, destroys at the end), never while
/// a list is being walked.
/// </summary>
public sealed partial class World
{
    private readonly EngineHost host;
    private readonly List<SceneObject> roots = new();
    private readonly Queue<Behaviour> startQueue = new();
    private readonly List<Behaviour> physicsList = new();
    private readonly List<Behaviour> frameList = new();
    private readonly List<Behaviour> afterFrameList = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<(double At, SceneObject Target)> delayedDestroys = new();
    private readonly List<Routine> routines = new();
    private readonly Predicate<Behaviour> isDestroyedBehaviour = b => b.IsDestroyed;
    private readonly Predicate<Routine> isDoneRoutine = r => r.IsDone;
    private readonly List<Transform> stepped = new();
    private bool listsNeedCompaction;

    internal World(EngineHost host)
    {
        this.host = host;
        Triggers = new TriggerSystem();
        forgetStepped = ForgetStepped;
    }

    /// <summary>The top-level live objects, in the order they were added.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    public TriggerSystem Triggers { get; }

    /// <summary>Raised for each object as it is destroyed, after its behaviours' destroy hooks and after its tweens have died.</summary>
    public Event<SceneObject> ObjectDestroyed { get; } = new();

    public int PendingDestroyCount => destroyQueue.Count;

    /// <summary>Waiting routines not yet finished or stopped (a count that grows across reloads is a leak).</summary>
    public int RoutineCount => routines.Count;

    /// <summary>The camera the scene is drawn from: the most recently enabled active one.</summary>
    public Rendering.ViewCamera? MainCamera { get; internal set; }

    /// <summary>The sun: the most recently enabled active directional light.</summary>
    public Rendering.DirectionalLight? MainLight { get; internal set; }

    /// <summary>
    /// How far the clock has run past the latest physics step, in steps (0..1): objects physics steps
    /// move are drawn this far between their poses at the start and the end of that step.
    /// </summary>
    public float DrawFraction { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    internal bool InPhysicsStep => host.Clock.InPhysicsStep;

    // --- adding and activation ---

    internal void AddTree(SceneObject root)
    {
        if (root.IsDestroyed) throw new InvalidOperationException($"Spawn: scene object '{root.Name}' is destroyed");
        if (root.Transform.Parent is not null)
            throw new InvalidOperationException($"Spawn: '{root.Name}' has a parent; spawn its root instead");
        roots.Add(root);
        Attach(root);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        // From the end: an object leaving the top is most often one just instantiated there.
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(roots[i], obj)) continue;
            roots.RemoveAt(i);
            return;
        }
    }

    internal void Attach(SceneObject obj)
    {
        SetWorld(obj, this);
        RefreshActivation(obj);
    }

    private static void SetWorld(SceneObject obj, World? world)
    {
        obj.World = world;
        // Index loops over the children here and below: a foreach over the read-only view boxes an enumerator per object.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) SetWorld(children[i].Owner, world);
    }

    /// <summary>Brings the object's (and its descendants') active-in-hierarchy state up to date, running hooks pre-order.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var shouldBeActive = obj.ActiveSelf && obj.IsLive && !obj.IsDestroyed && (parent is null || parent.Owner.ActiveInHierarchy);
        if (shouldBeActive == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = shouldBeActive;
        // A reused object starts where it was placed, not blended from where it was last drawn.
        if (shouldBeActive) obj.Transform.SnapDrawnPose();
        var behaviours = obj.Behaviours;
        // Index loop: a hook may add behaviours; those added are activated by AddBehaviour itself.
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (obj.ActiveInHierarchy != shouldBeActive) return; // a hook flipped it back
            if (shouldBeActive) Activate(behaviours[i]);
            else Deactivate(behaviours[i]);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i].Owner);
    }

    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Created)
        {
            b.Created = true;
            b.RunCreated();
        }
        if (b.IsDestroyed || !b.Owner.ActiveInHierarchy) return;
        if (b.Enabled && !b.EnabledHookCalled)
        {
            b.EnabledHookCalled = true;
            b.RunEnabled();
        }
        if (b.EnabledHookCalled && !b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Enqueue(b);
        }
    }

    internal void Deactivate(Behaviour b)
    {
        if (!b.EnabledHookCalled) return;
        b.EnabledHookCalled = false;
        StopRoutines(b);
        b.RunDisabled();
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (!b.Owner.ActiveInHierarchy || b.IsDestroyed) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    internal SceneObject Instantiate(Template template, Transform? parent, Vec3? position, Quat? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent is not null && parent.Owner.IsDestroyed)
            throw new InvalidOperationException($"Instantiate: cannot place '{template.Name}' under destroyed scene object '{parent.Owner.Name}'");
        var obj = TakeOrBuildCopy(template);
        if (position is { } p) obj.Transform.LocalPosition = p;
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: position.HasValue || rotation.HasValue);
        else AddTree(obj);
        return obj;
    }

    // --- frame phases, called by the host ---

    internal void RunPendingStarts()
    {
        while (startQueue.Count > 0)
        {
            var b = startQueue.Dequeue();
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue; // re-queued when enabled again
            b.Started = true;
            var info = BehaviourHooks.Of(b.GetType());
            if (info.PhysicsStep) physicsList.Add(b);
            if (info.Frame) frameList.Add(b);
            if (info.AfterFrame) afterFrameList.Add(b);
            b.RunBeforeFirstFrame();
        }
    }

    internal void RunPhysicsStep()
    {
        PhysicsStepCount++;
        for (var i = 0; i < physicsList.Count; i++)
        {
            var b = physicsList[i];
            if (b.IsActiveAndEnabled) b.RunPhysicsStep();
        }
        Triggers.Step();
        EndSteppedPoses();
    }

    private void EndSteppedPoses()
    {
        // Loop backwards so removals don't shift the entries not yet visited.
        for (var i = stepped.Count - 1; i >= 0; i--)
        {
            var t = stepped[i];
            if (t.Owner.IsDestroyed || t.Owner.World != this)
            {
                t.StopStepTracking();
                stepped[i] = stepped[^1];
                stepped.RemoveAt(stepped.Count - 1);
                continue;
            }
            t.EndPhysicsStep(PhysicsStepCount);
        }
    }

    internal void TrackStepped(Transform transform) => stepped.Add(transform);

    internal void RunFrame()
    {
        for (var i = 0; i < frameList.Count; i++)
        {
            var b = frameList[i];
            if (b.IsActiveAndEnabled) b.RunFrame();
        }
    }

    internal void RunRoutines(double now)
    {
        // Routines started during this walk wait for the next frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsActiveAndEnabled) { r.IsDone = true; continue; }
            if (now + 1e-9 < r.ResumeAt) continue;
            if (r.Until is not null)
            {
                if (!r.Until()) continue;
                r.Until = null;
            }
            Advance(r, now);
        }
        routines.RemoveAll(isDoneRoutine);
    }

    internal void RunAfterFrame()
    {
        for (var i = 0; i < afterFrameList.Count; i++)
        {
            var b = afterFrameList[i];
            if (b.IsActiveAndEnabled) b.RunAfterFrame();
        }
    }

    internal void RunEndOfFrame(double now)
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (at, target) = delayedDestroys[i];
            if (now + 1e-9 < at) continue;
            delayedDestroys.RemoveAt(i);
            if (!target.IsDestroyed && !target.IsDestroyPending) Destroy(target);
        }
        CommitDestroys();
    }

    // --- routines ---

    internal Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
            throw new InvalidOperationException($"StartRoutine: {owner} is not active");
        Advance(routine, host.Clock.TimeAsDouble);
        if (!routine.IsDone) routines.Add(routine);
        return routine;
    }

    internal void StopRoutines(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    private static void Advance(Routine r, double now)
    {
        if (r.IsDone) return;
        if (!r.Body.MoveNext())
        {
            r.IsDone = true;
            return;
        }
        switch (r.Body.Current)
        {
            case Wait w:
                r.ResumeAt = now + w.Seconds;
                break;
            case WaitUntil u:
                r.ResumeAt = 0;
                r.Until = u.Condition;
                break;
            default:
                r.ResumeAt = 0; // next frame
                break;
        }
    }

    // --- destruction ---

    internal void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) throw new InvalidOperationException($"Destroy: scene object '{target.Name}' is already destroyed");
        if (target.IsDestroyPending) return;
        if (!target.IsLive)
        {
            // Never entered the scene, so none of its hooks ran: nothing to tear down.
            MarkDestroyed(target);
            return;
        }
        target.IsDestroyPending = true;
        destroyQueue.Add(target);
    }

    internal void Destroy(SceneObject target, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) throw new InvalidOperationException($"Destroy: scene object '{target.Name}' is already destroyed");
        if (delaySeconds <= 0) { Destroy(target); return; }
        delayedDestroys.Add((host.Clock.TimeAsDouble + delaySeconds, target));
    }

    /// <summary>Runs every requested destroy now, including those requested by destroy hooks.</summary>
    internal void CommitDestroys()
    {
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (listsNeedCompaction)
        {
            listsNeedCompaction = false;
            physicsList.RemoveAll(isDestroyedBehaviour);
            frameList.RemoveAll(isDestroyedBehaviour);
            afterFrameList.RemoveAll(isDestroyedBehaviour);
            Triggers.Compact();
        }
        // Only once no list of the frame holds their behaviours any more.
        KeepReusableCopies();
    }

    private void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return; // went with an ancestor
        // Disable hooks first (pre-order), then destroy hooks (pre-order).
        DeactivateForTeardown(target);
        RunDestroyHooks(target);
        target.Transform.DetachForDestroy();
        roots.Remove(target);
        MarkDestroyed(target);
        NoteReusableCopies(target);
    }

    internal void DeactivateForTeardown(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = false;
        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++) Deactivate(behaviours[i]);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) DeactivateForTeardown(transform.GetChild(i).Owner);
    }

    private void RunDestroyHooks(SceneObject obj)
    {
        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsDestroyed) continue;
            b.IsDestroyed = true;
            StopRoutines(b);
            try
            {
                if (b.Created) b.RunDestroyed();
            }
            finally
            {
                b.EndSubscriptions();
            }
        }
        listsNeedCompaction = true;
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) RunDestroyHooks(transform.GetChild(i).Owner);
        // Its tweens die before anyone hears of the destroy; most objects have none, and skip the call.
        if (obj.FirstBoundTween is not null) host.Tweens.OnObjectDestroyed(obj);
        ObjectDestroyed.Raise(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        obj.ActiveInHierarchy = false;
        obj.World = null;
        var behaviours = obj.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++) behaviours[i].IsDestroyed = true;
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++) MarkDestroyed(transform.GetChild(i).Owner);
    }

    /// <summary>Destroys every object not kept across reloads, running all hooks now.</summary>
    internal void TearDownScene()
    {
        foreach (var root in roots.ToArray())
            if (!root.KeepsAcrossReloads && !root.IsDestroyed) Destroy(root);
        CommitDestroys();
    }

    // --- queries ---

    internal SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].Owner, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal List<SceneObject> FindAll(Func<SceneObject, bool> match)
    {
        var list = new List<SceneObject>();
        foreach (var root in roots) Collect(root, match, list);
        return list;
    }

    private static void Collect(SceneObject obj, Func<SceneObject, bool> match, List<SceneObject> list)
    {
        if (!obj.ActiveInHierarchy) return;
        if (match(obj)) list.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].Owner, match, list);
    }

    /// <summary>Every live object, active or not, pre-order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            yield return obj;
            var children = obj.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--) stack.Push(children[i].Owner);
        }
    }
}
