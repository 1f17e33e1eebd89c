using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Services;
using Cupline.Persistence;

namespace Cupline.Desktop.Tests.Reliability;

/// <summary>
/// Kills a child that is playing and saving level after level, at moments spread over its run, then
/// reads every save file as the next start would: each holds a whole value, and the coins, score and
/// level always belong to the same commit, so no level is ever paid twice.
/// </summary>
public sealed class KillMidWriteTests : IDisposable
{
    /// <summary>Kills in the normal test run; CUPLINE_KILL_RUNS asks for more (the full run uses hundreds).</summary>
    private static readonly int Runs = int.TryParse(Environment.GetEnvironmentVariable("CUPLINE_KILL_RUNS"), out var n) && n > 0 ? n : 48;

    private const int LastLevel = 400;
    private const int Parallel = 6;
    private readonly string root = Directory.CreateTempSubdirectory("cupline-kill-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void After_a_kill_at_any_moment_the_files_are_whole_and_agree_with_each_other()
    {
        var (coinsBefore, bestBefore) = Reference();
        var random = new Random(17);
        var log = new List<(LogLevel Level, string Message)>();
        var finished = 0;
        // a few children at a time: each is killed at its own moment
        for (var batch = 0; batch < Runs; batch += Parallel)
        {
            var children = Enumerable.Range(batch, Math.Min(Parallel, Runs - batch)).Select(run =>
            {
                var folder = Path.Combine(root, run.ToString(CultureInfo.InvariantCulture));
                // start-up takes about a quarter of a second; after it a level ends (and commits) every few tens of ms
                var at = TimeSpan.FromMilliseconds(200 + random.Next(1200));
                return (Run: run, Folder: folder, At: at, Process: ChildGame.Start(["autoplay", "--levels", $"0..{LastLevel}", "--data-dir", folder]), Started: Stopwatch.StartNew());
            }).ToList();
            foreach (var c in children.OrderBy(c => c.At))
            {
                var wait = c.At - c.Started.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                c.Process.Kill();
            }
            foreach (var c in children)
            {
                c.Process.WaitForExit();
                c.Process.Dispose();
                var (level, coins, best, read) = ChildGame.StoredProgress(c.Folder);
                log.AddRange(read);
                if (read.Any(l => l.Message.StartsWith("finished an interrupted save", StringComparison.Ordinal))) finished++;

                Assert.InRange(level, 0, coinsBefore.Count - 1);
                Assert.True(coinsBefore[level] == coins, $"run {c.Run}: level {level} stored with {coins} coins, not {coinsBefore[level]}: a level paid twice or not at all");
                Assert.True(bestBefore[level] == best, $"run {c.Run}: level {level} stored with best score {best}, not {bestBefore[level]}");
                Assert.Empty(Directory.GetFiles(c.Folder, "*.tmp"));
                Assert.False(File.Exists(Path.Combine(c.Folder, "session.commit")));
            }
        }
        TestContext.Current.TestOutputHelper?.WriteLine($"{Runs} kills, {finished} of them mid-commit (finished at the next start), no damaged file, no level paid twice");
        // nothing was unreadable; an interrupted commit finished at the next start is said, and fine
        Assert.DoesNotContain(log, l => l.Level >= LogLevel.Warning);
    }

    // The same run played to the end: the coin balance and best score stored when the level counter reads L.
    private (List<int> Coins, List<int> Best) Reference()
    {
        var child = ChildGame.Start(["autoplay", "--levels", "0..60", "--data-dir", Path.Combine(root, "reference")]);
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
        var coins = new List<int> { 0 };
        var best = new List<int> { 0 };
        foreach (Match m in Regex.Matches(output, @"^level \d+: won in .*, coins (\d+), score (\d+)$", RegexOptions.Multiline))
        {
            coins.Add(coins[^1] + int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            best.Add(Math.Max(best[^1], int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        Assert.Equal(62, coins.Count);
        return (coins, best);
    }
}
