using System.Diagnostics;

namespace Cupline.Bench;

/// <summary>The peer of work that must fit in a frame: one 60 Hz frame's worth of time, spent waiting.</summary>
static class FrameBudget
{
    public const double Milliseconds = 1000.0 / 60;

    /// <summary>Spins (no sleep: its wake-up is too coarse) until one frame's time has passed.</summary>
    public static long Spend()
    {
        var end = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * Milliseconds / 1000);
        long spins = 0;
        while (Stopwatch.GetTimestamp() < end) spins++;
        return spins;
    }
}
