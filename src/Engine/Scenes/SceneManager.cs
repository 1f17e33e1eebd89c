using Cupline.Engine.Events;

namespace Cupline.Engine.Scenes;

/// <summary>
/// Scenes registered by name and build index. Loading replaces the scene at the end of the frame:
/// every object not kept across reloads is destroyed (destroy hooks run), the new scene's builder
/// creates its objects, then <see cref="Loaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost host;
    private readonly List<Registered> scenes = new();
    private int? pendingIndex;
    private SceneLoad? pendingAsync;
    private bool asyncArmed;

    internal SceneManager(EngineHost host) => this.host = host;

    /// <summary>Raised after each load, once the new objects have been created and enabled.</summary>
    public Event<SceneInfo, SceneLoadMode> Loaded { get; } = new();

    public SceneInfo? Active { get; private set; }

    /// <summary>
    /// When set, every load ends with a full garbage collection. A replaced scene's objects all die at
    /// once, and a game that allocates almost nothing while it plays would leave them (a level's large
    /// mesh arrays above all) for minutes, until the collector's budgets run out, the process's memory
    /// growing level after level meanwhile. A long-running window sets it; headless runs that play
    /// levels back to back leave it off.
    /// </summary>
    public bool CollectAfterLoad { get; set; }

    public int Count => scenes.Count;

    /// <summary>Registers a scene; its builder creates the scene's objects in the current world.</summary>
    public void Register(string name, int buildIndex, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        foreach (var s in scenes)
            if (s.Info.BuildIndex == buildIndex || s.Info.Name == name)
                throw new ArgumentException($"a scene with index {buildIndex} or name '{name}' is already registered");
        scenes.Add(new Registered(new SceneInfo(name, buildIndex), build));
    }

    public SceneInfo Get(int buildIndex) => Find(buildIndex).Info;

    public SceneInfo Get(string name)
    {
        foreach (var s in scenes)
            if (s.Info.Name == name) return s.Info;
        throw new ArgumentException($"Load: no scene named '{name}' is registered", nameof(name));
    }

    /// <summary>Replaces the scene at the end of this frame (at the end of the next one if no frame is running).</summary>
    public void Load(int buildIndex)
    {
        Find(buildIndex);
        pendingIndex = buildIndex;
    }

    public void Load(string name) => Load(Get(name).BuildIndex);

    /// <summary>Starts an asynchronous load; the scene is replaced at the end of the following frame.</summary>
    public SceneLoad LoadAsync(int buildIndex)
    {
        var info = Find(buildIndex).Info;
        pendingAsync = new SceneLoad(info);
        asyncArmed = false;
        return pendingAsync;
    }

    /// <summary>Replaces the scene immediately; for start-up and tools, outside a frame.</summary>
    public void LoadNow(int buildIndex) => Replace(Find(buildIndex));

    private Registered Find(int buildIndex)
    {
        foreach (var s in scenes)
            if (s.Info.BuildIndex == buildIndex) return s;
        throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Load: no scene with build index {buildIndex} is registered");
    }

    internal void ProcessPending()
    {
        if (pendingIndex is { } index)
        {
            pendingIndex = null;
            Replace(Find(index));
        }
        if (pendingAsync is { } load)
        {
            // One frame passes between asking and getting, as with a real background load.
            if (!asyncArmed)
            {
                asyncArmed = true;
                return;
            }
            pendingAsync = null;
            Replace(Find(load.Scene.BuildIndex));
            load.Complete();
        }
    }

    private void Replace(Registered scene)
    {
        host.World.TearDownScene();
        Active = scene.Info;
        scene.Build();
        Loaded.Raise(scene.Info, SceneLoadMode.Single);
        if (CollectAfterLoad) GC.Collect();
    }

    private sealed record Registered(SceneInfo Info, Action Build);
}
