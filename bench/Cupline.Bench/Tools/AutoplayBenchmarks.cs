using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Cupline.Tools;

namespace Cupline.Bench.Tools;

/// <summary>
/// The headless run of levels 0..50 with the autopilot, in process, against the time those sessions
/// take when played: the game time they add up to is printed by the setup ("played: N s"), and the
/// run's speed is that over the measured mean. Each run plays over a fresh data folder.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1, id: "whole runs")]
public partial class AutoplayBenchmarks
{
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        Run(output);
        var played = SessionSeconds().Matches(output.ToString()).Sum(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Console.WriteLine($"played: {played.ToString("0.0", CultureInfo.InvariantCulture)} s of game time in levels 0..50");
    }

    [IterationSetup]
    public void FreshFolder() => folder = Directory.CreateTempSubdirectory("cupline-bench-autoplay-").FullName;

    [IterationCleanup]
    public void RemoveFolder() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int Levels0To50() => Autoplay.Run(0, 50, PlayerModel.Perfect, folder, TextWriter.Null);

    private static void Run(TextWriter output)
    {
        var scratch = Directory.CreateTempSubdirectory("cupline-bench-autoplay-").FullName;
        try
        {
            Autoplay.Run(0, 50, PlayerModel.Perfect, scratch, output);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [GeneratedRegex(@"(?:won|lost) in ([0-9.]+) s")]
    private static partial Regex SessionSeconds();
}
