namespace Cupline.Engine.Scene;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a transform and an ordered list of behaviours.
/// A new object is detached until it is added to the world (<see cref="Spawn"/>, <see cref="Instantiate(Template, Transform?)"/>,
/// or parenting under a live object); its behaviours are created only when it is first active in a live hierarchy.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> behaviours;
    private bool activeSelf = true;

    public SceneObject(string name = "Object")
        : this(name, 0)
    {
    }

    /// <summary>
    /// An object with room for <paramref name="behaviours"/> behaviours, for makers that know how many they
    /// add: most objects of a level carry one or two, and the list would otherwise make room for four.
    /// </summary>
    public SceneObject(string name, int behaviours)
    {
        Name = name;
        Transform = new Transform(this);
        this.behaviours = new List<Behaviour>(behaviours);
    }

    public string Name { get; set; }

    /// <summary>A label with game meaning, compared as an exact string.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>The behaviours for the world's walks, reached without an interface call per item.</summary>
    internal List<Behaviour> BehaviourList => behaviours;

    /// <summary>The world this object lives in; null while detached or after destruction.</summary>
    public World? World { get; internal set; }

    public bool IsLive => World is not null;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was requested and takes effect at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Survives scene reloads (applies to the whole tree of its root).</summary>
    public bool KeepsAcrossReloads { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all its ancestors active, and live in the world.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>
    /// The first of the live tweens bound to this object (they are chained through the tweens themselves,
    /// so an object's first tween allocates nothing), so destroying it finds them without a search.
    /// </summary>
    internal Tweens.TweenState? FirstBoundTween { get; set; }

    /// <summary>The record of the reusable copy this object was built in.</summary>
    internal ReuseRecord? Reuse { get; set; }

    // Back to the state of an object just built, for a copy handed out again.
    internal void RestoreAsBuilt(string name, string tag, bool active)
    {
        Name = name;
        Tag = tag;
        activeSelf = active;
        IsDestroyed = false;
        IsDestroyPending = false;
        KeepsAcrossReloads = false;
        ActiveInHierarchy = false;
        World = null;
    }

    public void SetActive(bool active)
    {
        if (IsDestroyed) throw new InvalidOperationException($"SetActive: scene object '{Name}' is destroyed");
        if (activeSelf == active) return;
        activeSelf = active;
        World?.RefreshActivation(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a behaviour; on a live active object it is created and enabled at once.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddBehaviour: scene object '{Name}' is destroyed");
        if (behaviour.Owner is not null)
            throw new InvalidOperationException($"AddBehaviour: {behaviour.GetType().Name} already belongs to '{behaviour.Owner.Name}'");
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        if (ActiveInHierarchy) World!.Activate(behaviour);
        return behaviour;
    }

    /// <summary>Builds a behaviour with its designer values and adds it.</summary>
    public T AddBehaviour<T>(Action<T> configure) where T : Behaviour, new()
    {
        var b = new T();
        configure(b);
        return AddBehaviour(b);
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.IsDestroyed) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    /// <summary>The first behaviour of type T on this object or a descendant (pre-order).</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        var own = GetBehaviour<T>();
        if (own is not null) return own;
        // Index loops over the children: a foreach over the read-only view boxes an enumerator per object.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this object and its descendants, pre-order.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectBehaviours(list, includeInactive);
        return list;
    }

    private void CollectBehaviours<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && IsLive && !ActiveInHierarchy) return;
        foreach (var b in behaviours)
            if (b is T t && !b.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Owner.CollectBehaviours(list, includeInactive);
    }

    internal void RemoveBehaviour(Behaviour b) => behaviours.Remove(b);

    internal void OnParentChanged()
    {
        var parentWorld = Transform.Parent?.Owner.World;
        if (Transform.Parent is null)
        {
            // Moved to the top: a live object stays live as a root of its world.
            World?.AddRoot(this);
            World?.RefreshActivation(this);
            return;
        }
        if (World is null)
        {
            parentWorld?.Attach(this);
            return;
        }
        World.RemoveRoot(this);
        World.RefreshActivation(this);
    }

    public override string ToString() => Name;

    // --- the scene-wide operations, on the current host's world ---

    /// <summary>Adds a detached object (and its tree) to the current world, activating it.</summary>
    public static SceneObject Spawn(SceneObject root, Transform? parent = null)
    {
        var world = EngineHost.Current.World;
        if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
        if (!root.IsLive) world.AddTree(root);
        return root;
    }

    /// <summary>A new empty live object.</summary>
    public static SceneObject Create(string name, Transform? parent = null) => Spawn(new SceneObject(name), parent);

    /// <summary>Builds the template afresh, names the copy after the template, parents it and activates it.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) =>
        EngineHost.Current.World.Instantiate(template, parent, null, null);

    public static SceneObject Instantiate(Template template, Vec3 position, Quat rotation, Transform? parent = null) =>
        EngineHost.Current.World.Instantiate(template, parent, position, rotation);

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public static void Destroy(SceneObject target) => EngineHost.Current.World.Destroy(target);

    /// <summary>Destroys the object at the end of the frame after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject target, float delaySeconds) => EngineHost.Current.World.Destroy(target, delaySeconds);

    /// <summary>Marks the object's root to survive scene reloads.</summary>
    public static void KeepAcrossReloads(SceneObject target) => target.Transform.Root.Owner.KeepsAcrossReloads = true;

    /// <summary>The first active live object with this name, searching the scene in order; null if none.</summary>
    public static SceneObject? Find(string name) => EngineHost.Current.World.Find(name);

    /// <summary>Every active live object with this tag.</summary>
    public static List<SceneObject> FindWithTag(string tag) => EngineHost.Current.World.FindAll(o => o.Tag == tag);
}
