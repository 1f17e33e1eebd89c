namespace Cupline.Engine.Time;

/// <summary>
/// The engine's clock. Nothing reads the wall clock: headless runs advance it by explicit steps, the
/// window by each frame's measured delta. Inside a physics step <see cref="Delta"/> is the fixed step.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    private float timeScale = 1f;

    /// <summary>Multiplies the frame delta and so the rate of physics steps; 0 freezes the game.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more") : value;
    }

    /// <summary>Scaled seconds of this frame, or <see cref="FixedStep"/> inside a physics step.</summary>
    public float Delta => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame, before the time scale.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDelta = unscaledDelta;
        FrameDelta = unscaledDelta * timeScale;
        TimeAsDouble += FrameDelta;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
