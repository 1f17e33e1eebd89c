using BenchmarkDotNet.Attributes;
using Path = Tamsel.Deckwright.Core.Path;

namespace Cupline.Bench.Deckwright;

/// <summary>
/// The two path readers the player's movement calls every physics step, on a track-sized path
/// (30 pieces: lines, arcs and slopes), sampled near its far end where the segment lookup is longest,
/// against one frame's time.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PathBenchmarks
{
    private Path path = null!;
    private int segment;

    [GlobalSetup]
    public void Setup()
    {
        path = new Path();
        for (var i = 0; i < 30; i++)
        {
            switch (i % 3)
            {
                case 0: path.AddLine(6); break;
                case 1: path.AddHorizontalArc(8, i % 2 == 0 ? 60 : -45); break;
                default: path.AddVerticalEaseInOut(6, i % 2 == 0 ? 0.6f : -0.6f); break;
            }
        }
        segment = path.GetLastSegmentIndex() - 1;
    }

    [Benchmark(Baseline = true)]
    public long OneFrame() => FrameBudget.Spend();

    [Benchmark]
    public Vec3 GetPositionOnPath() => path.GetPositionOnPath(segment, 0.37f);

    [Benchmark]
    public Vec3 GetDirectionOnPath() => path.GetDirectionOnPath(segment, 0.37f);
}
