using BenchmarkDotNet.Attributes;
using Tamsel.Skellow;

namespace Cupline.Bench.Skellow;

/// <summary>Raw draw throughput of the track's generator against the framework's seeded generator (same algorithm, same seed).</summary>
[MemoryDiagnoser]
public class RandomBenchmarks
{
    const int Draws = 10_000;
    const int Seed = 1346;

    System.Random framework = null!;
    SubtractiveGenerator generator = null!;

    [GlobalSetup]
    public void Setup()
    {
        framework = new System.Random(Seed);
        generator = new SubtractiveGenerator(Seed);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Draws)]
    public int FrameworkNext()
    {
        var random = framework;
        int sum = 0;
        for (int i = 0; i < Draws; i++)
            sum ^= random.Next();
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws)]
    public int DrawRaw()
    {
        var g = generator;
        int sum = 0;
        for (int i = 0; i < Draws; i++)
            sum ^= g.DrawRaw();
        return sum;
    }
}
