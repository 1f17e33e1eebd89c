using Cupline.Core;
using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>
/// Ready-made inactive copies of templates, one first-in first-out queue per tag (the template's
/// name, which every copy carries). A pool never grows after it is registered: an empty queue
/// spawns nothing. Returned copies are detached to the scene root and deactivated; the pool never
/// destroys them. <see cref="Initialize"/> must run before anything is added (the scenery manager
/// calls it before its first frame).
/// </summary>
public sealed class Pools : Behaviour
{
    static Pools() => GameStatics.Register(ResetStatics);

    /// <summary>The pools of the scene, set when created (never cleared by the scene).</summary>
    public static Pools? instance;

    /// <summary>Tag → queue of inactive copies; null until <see cref="Initialize"/>.</summary>
    public Dictionary<string, Queue<SceneObject>>? pool;


    // The gameplay hub must be created before the pools for pickups to hand themselves back.
    protected override void OnCreated()
    {
        instance = this;
        if (EventManager.current is { } hub) Listen(hub.onReturnCall, Return);
    }

    /// <summary>A new empty map; every earlier queue is forgotten.</summary>
    public void Initialize() => pool = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);

    /// <summary>
    /// Makes each record's copies in order and registers the queue under its tag if the tag is new;
    /// for a tag already registered the copies just made stay inactive and are never handed out.
    /// </summary>
    public void Add(Pool[] pools)
    {
        ArgumentNullException.ThrowIfNull(pools);
        var map = Map();
        foreach (var p in pools)
        {
            p.SetTag();
            var queue = MakeQueue(p);
            map.TryAdd(p.tag, queue);
        }
    }

    /// <summary>Registers one record; a tag already registered makes no copies at all.</summary>
    public void Add(Pool p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var map = Map();
        p.SetTag();
        if (map.ContainsKey(p.tag)) return;
        map[p.tag] = MakeQueue(p);
    }

    /// <summary>The oldest copy of the tag's queue, placed at a world position and activated; null when none is left (or the tag is unknown).</summary>
    public SceneObject? Spawn(string tag, Vec3 position)
    {
        if (!TryTake(tag, out var obj)) return null;
        obj.Transform.Position = position;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>As <see cref="Spawn(string, Vec3)"/>, made a child of <paramref name="parent"/> first and placed at a local position.</summary>
    public SceneObject? Spawn(string tag, Vec3 position, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!TryTake(tag, out var obj)) return null;
        obj.Transform.SetParent(parent, keepWorldPose: true);
        obj.Transform.LocalPosition = position;
        obj.SetActive(true);
        return obj;
    }

    public SceneObject? Spawn(Template template, Vec3 position)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Spawn(template.Name, position);
    }

    /// <summary>Detaches <paramref name="obj"/>, deactivates it and queues it under <paramref name="tag"/>; an unknown tag is ignored.</summary>
    public void Return(string tag, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (pool is null || !pool.TryGetValue(tag, out var queue)) return;
        obj.Transform.SetParent(null, keepWorldPose: true);
        obj.SetActive(false);
        queue.Enqueue(obj);
    }

    /// <summary>Takes <paramref name="obj"/> back into the queue its name keys; an object of no pool is left untouched.</summary>
    public void Return(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (pool is null || !pool.ContainsKey(obj.Name)) return;
        Return(obj.Name, obj);
    }

    /// <summary>
    /// Returns every pooled child present at the call (taken before any is detached), then the object
    /// itself if it is pooled. Children of no pool stay attached and go inactive with it.
    /// </summary>
    public void ReturnScene(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var children = obj.Transform.Children.ToArray();
        foreach (var child in children) Return(child.Owner);
        Return(obj);
    }

    private Dictionary<string, Queue<SceneObject>> Map() =>
        pool ?? throw new InvalidOperationException("Pools: Initialize must run before anything is added");

    private bool TryTake(string tag, out SceneObject obj)
    {
        obj = null!;
        if (pool is null || !pool.TryGetValue(tag, out var queue) || queue.Count == 0) return false;
        obj = queue.Dequeue();
        return true;
    }

    private static Queue<SceneObject> MakeQueue(Pool p)
    {
        var template = p.obj!;
        var queue = new Queue<SceneObject>(Math.Max(0, p.size));
        for (var i = 0; i < p.size; i++)
        {
            var copy = SceneObject.Instantiate(template);
            copy.Name = template.Name;
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
        return queue;
    }

    private static void ResetStatics() => instance = null;
}
