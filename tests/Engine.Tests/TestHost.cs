/*
 * Provides the engine tests with a host that runs without a display and a behaviour that logs its
 * hooks. A test creates a TestHost, advances time through Step and disposes it, which closes the
 * engine and removes its data folder.
 */
using Cupline.Engine.Services;

namespace Cupline.Engine.Tests;

/// <summary>A headless host over a fresh temporary data folder; dispose it at the end of the test.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost()
    {
        // The order is fixed: the platform takes the folder and log, and the host takes the
        // platform.
        Folder = Directory.CreateTempSubdirectory("cupline-engine-").FullName;
        Log = new MemoryLog();
        Platform = new HeadlessPlatform(Folder, log: Log);
        Host = new EngineHost(Platform);
    }

    public string Folder { get; }

    public MemoryLog Log { get; }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public ScriptedInput Input => (ScriptedInput)Host.Input;

    public void Step(float dt = 0.02f) => Host.Step(dt);

    public void Dispose()
    {
        // The host goes first, since its teardown still runs destroy hooks; an IOException while
        // deleting the folder does not fail the test.
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A behaviour that writes every hook it receives into a shared list.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list; tests assign a shared one to see the order across several
    /// recorders.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "r";

    protected override void OnCreated() => Log.Add($"{Label}.created");

    protected override void OnEnabled() => Log.Add($"{Label}.enabled");

    protected override void OnBeforeFirstFrame() => Log.Add($"{Label}.first");

    protected override void OnPhysicsStep() => Log.Add($"{Label}.physics");

    protected override void OnFrame() => Log.Add($"{Label}.frame");

    protected override void OnAfterFrame() => Log.Add($"{Label}.after");

    protected override void OnDisabled() => Log.Add($"{Label}.disabled");

    protected override void OnDestroyed() => Log.Add($"{Label}.destroyed");

    protected override void OnTriggerEntered(SphereTrigger other) => Log.Add($"{Label}.trigger:{other.Owner.Name}");
}
