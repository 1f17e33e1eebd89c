using BenchmarkDotNet.Attributes;
using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Scenery;
using Cupline.SceneSetup.Track;
using Tamsel.Deckwright.Builder;

namespace Cupline.Bench.Track;

/// <summary>
/// Building a level's whole track as a level start does: the graph walk, every piece placed and
/// dressed with its blocks, and every curved piece's mesh and children bent. Each run also clears
/// the track again (destroyed at the end of one headless frame), so runs do not pile up.
/// </summary>
[MemoryDiagnoser]
public class TrackBuildBenchmarks
{
    private EngineHost host = null!;
    private string folder = null!;

    [Params(0, 12)]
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

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int BuildTrack()
    {
        Cupline.Core.Level.Set(Level);
        SceneMono.instance!.InstantiateLevel(Level);
        var track = PlatformBuilder.GetCurrentPlatform()!;
        var pieces = track.segments.Count;
        SceneObject.Destroy(track.parent);
        foreach (var root in host.World.Roots)
            if (root.Name == TrackContent.LevelGeneratorName && !root.IsDestroyPending) SceneObject.Destroy(root);
        host.Step(0);
        return pieces;
    }
}
