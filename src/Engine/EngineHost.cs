using System.Collections.Concurrent;
using Cupline.Engine.Audio;
using Cupline.Engine.Input;
using Cupline.Engine.Scenes;
using Cupline.Engine.Services;
using Cupline.Engine.Time;
using Cupline.Engine.Tweens;
using Cupline.Engine.UI;

namespace Cupline.Engine;

/// <summary>
/// One running engine: the world of scene objects, the clock, scenes, tweens, input, the interface,
/// audio and the platform. The headless host is driven by <see cref="Step"/>; the desktop backend calls
/// the same method once per window frame. Each frame runs the <see cref="Phases"/>, in order: queued
/// cross-thread work, input, interface touches (the interface claims the fingers that went down on it,
/// before any behaviour reads touches), pending first-frame hooks, the physics steps the accumulated
/// time allows (each followed by trigger contacts), frame updates, routines, tweens, after-frame
/// updates, destroys, a pending scene load, then audio.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>At most this many physics steps per frame, so a long stall never spirals.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    [ThreadStatic] private static EngineHost? threadCurrent;
    private static EngineHost? processCurrent;

    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly FramePhase[] phases;
    private double accumulator;
    private int frameThread;

    public EngineHost(IPlatform platform, IInput? input = null, IAudioDevice? audio = null)
    {
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        Input = input ?? new ScriptedInput();
        Audio = audio ?? new RecordingAudioDevice();
        Clock = new FrameClock();
        World = new Scene.World(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenService(this);
        Ui = new UiSystem(this);
        phases =
        [
            new("posted work", RunPostedWork),
            new("input", Input.BeginFrame),
            new("interface touches", RouteTouches),
            new("first-frame hooks", World.RunPendingStarts),
            new("physics steps", RunPhysicsSteps),
            new("frame updates", World.RunFrame),
            new("routines", () => World.RunRoutines(Clock.TimeAsDouble)),
            new("tweens", () => Tweens.Update(Clock.FrameDelta)),
            new("after-frame updates", World.RunAfterFrame),
            new("destroys", () => World.RunEndOfFrame(Clock.TimeAsDouble)),
            new("scene load", Scenes.ProcessPending),
            new("audio", Audio.Frame),
        ];
        MakeCurrent();
    }

    /// <summary>The host of this thread (or of the process, for the desktop). Throws when there is none.</summary>
    public static EngineHost Current =>
        TryCurrent ?? throw new InvalidOperationException("no engine host is running; create an EngineHost first");

    public static EngineHost? TryCurrent => threadCurrent ?? processCurrent;

    public IPlatform Platform { get; }

    public IInput Input { get; }

    public IAudioDevice Audio { get; }

    public FrameClock Clock { get; }

    public Scene.World World { get; }

    public SceneManager Scenes { get; }

    public TweenService Tweens { get; }

    /// <summary>The user interface of this host: its canvases, touch routing and draw list.</summary>
    public UiSystem Ui { get; }

    /// <summary>This frame's touches that the interface left to the scene (what <see cref="TouchInput"/> reads).</summary>
    public SceneTouches SceneTouches { get; } = new();

    /// <summary>What <see cref="Step"/> runs, in order, once per frame.</summary>
    public IReadOnlyList<FramePhase> Phases => phases;

    public TemplateLibrary Templates { get; } = new();

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastPhysicsSteps { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Makes this the host that static helpers use, on this thread and for the process, and this thread the
    /// one that runs its frames (see <see cref="OnFrameThread"/>).
    /// </summary>
    public void MakeCurrent()
    {
        threadCurrent = this;
        processCurrent = this;
        frameThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Whether the caller is on the thread that runs this host's frames (the one that made it current last:
    /// a desktop may build and step a game on a worker before its window's thread takes the frames over).
    /// </summary>
    public bool OnFrameThread => Environment.CurrentManagedThreadId == frameThread;

    /// <summary>Queues work from another thread; it runs on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Runs one frame of <paramref name="delta"/> real seconds: every phase of <see cref="Phases"/>, in order.</summary>
    public void Step(float delta)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(EngineHost));
        if (delta < 0 || float.IsNaN(delta)) throw new ArgumentOutOfRangeException(nameof(delta), delta, "frame delta must be 0 or more");
        MakeCurrent();
        Clock.BeginFrame(delta);
        foreach (var phase in phases) phase.Run();
    }

    /// <summary>Keeps a per-host service (designer data, a subsystem) for <see cref="GetService{T}"/>; replaces one of the same type.</summary>
    public void SetService<T>(T service) where T : class =>
        services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The service of this type given to <see cref="SetService{T}"/>; null when there is none.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    private void RunPostedWork()
    {
        while (mainThreadQueue.TryDequeue(out var work)) work();
    }

    private void RouteTouches()
    {
        Ui.RouteTouches();
        SceneTouches.Fill(Input, Ui);
    }

    private void RunPhysicsSteps()
    {
        accumulator += Clock.FrameDelta;
        var steps = 0;
        // The small tolerance keeps 0.02 s frames at exactly one step despite rounding.
        while (accumulator + 1e-7 >= FrameClock.FixedStep && steps < MaxPhysicsStepsPerFrame)
        {
            accumulator -= FrameClock.FixedStep;
            steps++;
            Clock.InPhysicsStep = true;
            try { World.RunPhysicsStep(); }
            finally { Clock.InPhysicsStep = false; }
        }
        // After a stall, keep at most one step in hand rather than catching up over many frames.
        if (steps == MaxPhysicsStepsPerFrame) accumulator = Math.Min(accumulator, FrameClock.FixedStep);
        LastPhysicsSteps = steps;
        World.DrawFraction = (float)Math.Clamp(accumulator / FrameClock.FixedStep, 0, 1);
    }

    /// <summary>Runs frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepFor(float seconds, float delta = 1f / 60f)
    {
        var frames = (int)Math.Round(seconds / delta);
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, float delta = 1f / 60f, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }

    /// <summary>
    /// Tears down the whole world, their destroy hooks running: first the scene's own objects, in the
    /// order a reload destroys them, then the objects kept across reloads, the latest created first.
    /// Whatever a scene's objects save or report as they go can still reach the kept services, and a
    /// kept object can still reach those created before it.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        MakeCurrent();
        World.TearDownScene();
        var kept = World.Roots.ToArray();
        for (var i = kept.Length - 1; i >= 0; i--)
        {
            if (kept[i].IsDestroyed) continue;
            World.Destroy(kept[i]);
            World.CommitDestroys();
        }
        IsDisposed = true;
        if (threadCurrent == this) threadCurrent = null;
        if (processCurrent == this) processCurrent = null;
    }
}
