using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Scenery;
using Cupline.SceneSetup.Track;
using Tamsel.Deckwright.Builder;

namespace Cupline.Bench.Track;

/// <summary>
/// Building a level's whole track as a level start does (the graph walk, every piece placed and
/// dressed with its blocks, every curved piece's mesh and children bent), and taking it down again
/// (destroyed at the end of one headless frame), each against one frame's time. Each build is taken
/// down, and each take-down built and started, outside the measured call. As from a session's second
/// level on, a build is made of the copies the last take-down kept, and a take-down puts them back.
/// </summary>
[MemoryDiagnoser]
// Each build is taken down (and each take-down built) between calls, so every call is measured alone;
// enough warm-up calls that the code measured is fully compiled, as it is a few levels into a session.
[SimpleJob(launchCount: 1, warmupCount: 40, iterationCount: 30, invocationCount: 1, id: "single calls")]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TrackBuildBenchmarks
{
    private EngineHost host = null!;
    private string folder = null!;

    [Params(12, 50)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        folder = Directory.CreateTempSubdirectory("cupline-bench-").FullName;
        host = new EngineHost(new HeadlessPlatform(folder));
        GameStartup.Start(host, new GameStartOptions { Sounds = false });
        host.Step(0);
    }

    // A build and a take-down are measured as they run a few levels into a session: their code has run
    // often enough for the runtime to have recompiled it in full (the shipped build starts from code
    // compiled ahead of time). That takes more than the warm-up calls on a busy machine, where the
    // background compiler lags: without this the measured calls ran the first quick forms.
    [GlobalSetup(Targets = [nameof(BuildTrack), nameof(TakeDownTrack)])]
    public void SetupWarm()
    {
        Setup();
        var until = Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency;
        for (var i = 0; i < 200 || Stopwatch.GetTimestamp() < until; i++)
        {
            BeforeTakeDown();
            TakeDownTrack();
            // Pauses let the runtime start counting calls and finish its background compiles.
            if (i % 50 == 49) Thread.Sleep(100);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("build")]
    public long OneFrame() => FrameBudget.Spend();

    [IterationCleanup(Target = nameof(BuildTrack))]
    public void AfterBuild() => TakeDownTrack();

    [Benchmark, BenchmarkCategory("build")]
    public int BuildTrack()
    {
        Cupline.Core.Level.Set(Level);
        SceneMono.instance!.InstantiateLevel(Level);
        return PlatformBuilder.GetCurrentPlatform()!.segments.Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("take-down")]
    public long OneFrameToo() => FrameBudget.Spend();

    // A track is taken down after it has been played: its first-frame hooks ran long before, so they
    // run here, outside the measured call, and the measured frame is one any level's end would be.
    [IterationSetup(Target = nameof(TakeDownTrack))]
    public void BeforeTakeDown()
    {
        BuildTrack();
        host.Step(0);
    }

    [Benchmark, BenchmarkCategory("take-down")]
    public void TakeDownTrack()
    {
        SceneObject.Destroy(PlatformBuilder.GetCurrentPlatform()!.parent);
        foreach (var root in host.World.Roots)
            if (root.Name == TrackContent.LevelGeneratorName && !root.IsDestroyPending) SceneObject.Destroy(root);
        host.Step(0);
    }
}
