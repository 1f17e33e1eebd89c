namespace Cupline.Engine.Time;

/// <summary>The current host's clock, for code that has no host at hand.</summary>
public static class Clock
{
    private static FrameClock C => EngineHost.Current.Clock;

    public static float Delta => C.Delta;

    public static float UnscaledDelta => C.UnscaledDelta;

    public static float Time => C.Time;

    public static long FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public const float FixedStep = FrameClock.FixedStep;
}
