namespace Cupline.Engine.Raylib;

/// <summary>Timings of recent frames in milliseconds, kept in a fixed ring (no allocation per frame).</summary>
public sealed class FrameStats
{
    private readonly double[] frameMs;
    private readonly double[] updateMs;
    private int next;

    public FrameStats(int capacity = 600)
    {
        frameMs = new double[capacity];
        updateMs = new double[capacity];
    }

    /// <summary>Frames recorded, up to the capacity.</summary>
    public int Count { get; private set; }

    /// <summary>Real time from the start of one frame to the start of the next (work plus any wait for the display).</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Time spent in the game's update of the last frame.</summary>
    public double LastUpdateMs { get; private set; }

    internal void Record(double frame, double update)
    {
        LastFrameMs = frame;
        LastUpdateMs = update;
        frameMs[next] = frame;
        updateMs[next] = update;
        next = (next + 1) % frameMs.Length;
        Count = Math.Min(Count + 1, frameMs.Length);
    }

    public void Clear()
    {
        Count = 0;
        next = 0;
    }

    /// <summary>A percentile (0..100) of the recorded frame times.</summary>
    public double FramePercentile(double percentile) => Percentile(frameMs, percentile);

    public double UpdatePercentile(double percentile) => Percentile(updateMs, percentile);

    private double Percentile(double[] source, double percentile)
    {
        if (Count == 0) return 0;
        var copy = new double[Count];
        Array.Copy(source, copy, Count);
        Array.Sort(copy);
        var index = (int)Math.Clamp(Math.Round(percentile / 100 * (Count - 1)), 0, Count - 1);
        return copy[index];
    }
}
