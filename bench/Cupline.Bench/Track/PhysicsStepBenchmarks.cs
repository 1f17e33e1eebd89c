using BenchmarkDotNet.Attributes;
using Cupline.Core;
using Cupline.Tools;

namespace Cupline.Bench.Track;

/// <summary>
/// One physics step of the real game scene on a populated level: every behaviour's step and the
/// trigger broad phase over all the level's blocks and pickups. The character is held still so
/// every step sees the same scene; the step should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmarks
{
    private HeadlessGame game = null!;
    private string folder = null!;

    [Params(0, 12)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("cupline-bench-").FullName;
        game = new HeadlessGame(folder);
        game.Load(Level);
        game.StartSession();
        game.Step(50);
        game.Player!.speed = 0;
        game.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        GameStatics.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public long OneFrame() => FrameBudget.Spend();

    [Benchmark]
    public int PhysicsStep()
    {
        game.Host.World.RunPhysicsStep();
        return game.Host.World.Triggers.ActiveCount;
    }
}
