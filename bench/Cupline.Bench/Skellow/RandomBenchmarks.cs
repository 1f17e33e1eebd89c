/*
 * Times batches of draws from three sources that Setup builds once, and lets the summary compare
 * them within a category. A draw method runs its source in a loop, folds the results into one
 * value and returns it, so the compiler cannot discard the draws as unused. The sources are never
 * reseeded between calls, so a call carries on where the previous one left the sequence. The
 * create pair leaves those shared sources alone and times construction instead.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tamsel.Skellow;
using Random = Tamsel.Skellow.Random;

namespace Cupline.Bench.Skellow;

/// <summary>
/// Every draw of the track's random source (the wrapper the builder calls, and the generator under
/// it) against its counterpart on the framework's seeded generator, which runs the same subtractive
/// algorithm; and making a source against making the framework's. Each category has its own baseline.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class RandomBenchmarks
{
    /// <summary>
    /// Serves as both loop count and OperationsPerInvoke, so a reported time is for one draw; a
    /// loop of any other length would skew its figure.
    /// </summary>
    const int Draws = 10_000;
    const int Seed = 12;

    System.Random framework = null!;
    Random wrapper = null!;
    SubtractiveGenerator generator = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The framework's generator and the bare one start from the derived seed, while the
        // wrapper is handed the plain one.
        framework = new System.Random(Random.DeriveSeed(Seed));
        wrapper = new Random(Seed);
        generator = new SubtractiveGenerator(Random.DeriveSeed(Seed));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Draws), BenchmarkCategory("raw")]
    public int FrameworkNext()
    {
        // The local keeps the field read out of the timed loop.
        var random = framework;
        int sum = 0;
        // XOR folds full-range integers without overflowing, which a plain sum would do within a
        // few draws.
        for (int i = 0; i < Draws; i++)
            sum ^= random.Next();
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws), BenchmarkCategory("raw")]
    public int WrapperNext()
    {
        var random = wrapper;
        int sum = 0;
        for (int i = 0; i < Draws; i++)
            sum ^= random.Next();
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws), BenchmarkCategory("raw")]
    public int GeneratorDrawRaw()
    {
        var g = generator;
        int sum = 0;
        for (int i = 0; i < Draws; i++)
            sum ^= g.DrawRaw();
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Draws), BenchmarkCategory("unit")]
    public double FrameworkNextDouble()
    {
        var random = framework;
        double sum = 0;
        for (int i = 0; i < Draws; i++)
            sum += random.NextDouble();
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws), BenchmarkCategory("unit")]
    public double GeneratorDrawUnit()
    {
        var g = generator;
        double sum = 0;
        for (int i = 0; i < Draws; i++)
            sum += g.DrawUnit();
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Draws), BenchmarkCategory("int range")]
    public int FrameworkNextRange()
    {
        var random = framework;
        // An int is wide enough here: 10,000 draws below 90 add up to less than 900,000.
        int sum = 0;
        for (int i = 0; i < Draws; i++)
            sum += random.Next(25, 90);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws), BenchmarkCategory("int range")]
    public int WrapperRange()
    {
        var random = wrapper;
        int sum = 0;
        for (int i = 0; i < Draws; i++)
            sum += random.Range(25, 90);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws), BenchmarkCategory("int range")]
    public int GeneratorDrawRange()
    {
        var g = generator;
        int sum = 0;
        for (int i = 0; i < Draws; i++)
            sum += g.DrawRange(25, 90);
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Draws), BenchmarkCategory("float range")]
    public float FrameworkFloatRange()
    {
        // The framework has no float range: the same formula over its unit draw.
        var random = framework;
        // Scaling by 0.6 and adding 0.3 matches the wrapper's bounds of 0.3 and 0.9: a unit draw
        // of 0.5 gives 0.6.
        float sum = 0;
        for (int i = 0; i < Draws; i++)
            sum += (float)(random.NextDouble() * 0.6f + 0.3f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws), BenchmarkCategory("float range")]
    public float WrapperFloatRange()
    {
        var random = wrapper;
        float sum = 0;
        for (int i = 0; i < Draws; i++)
            sum += random.Range(0.3f, 0.9f);
        return sum;
    }

    /// <summary>
    /// Without OperationsPerInvoke the figure is for one construction, seeding included.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("create")]
    public System.Random FrameworkCreate() => new(Seed);

    [Benchmark, BenchmarkCategory("create")]
    public Random WrapperCreate() => new(Seed);
}
