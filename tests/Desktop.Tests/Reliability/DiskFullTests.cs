using System.Globalization;
using System.Text.RegularExpressions;
using Cupline.Desktop.Tests.EndToEnd;

namespace Cupline.Desktop.Tests.Reliability;

/// <summary>
/// The game over a data folder on a real, small file system: with room, then full from the start,
/// then with room again. A full disk costs the progress it cannot store, said once, and nothing else:
/// the levels play as they do with room, the files keep their last whole values, and the first start
/// with room stores every level once.
/// </summary>
public sealed class DiskFullTests
{
    [Fact]
    public void Levels_played_on_a_full_disk_play_as_with_room_and_leave_the_last_saves_whole()
    {
        using var disk = new SmallDisk(kilobytes: 256);
        if (disk.Path is null)
        {
            ExternalTools.SkipOrFail("the full-disk test: " + disk.Unavailable);
            return;
        }
        var scratch = Directory.CreateTempSubdirectory("cupline-disk-reference-").FullName;
        var reference = Autoplay(Path.Combine(scratch, "data"), 0, 4);
        Directory.Delete(scratch, recursive: true);
        var data = Path.Combine(disk.Path, "data");

        var first = Autoplay(data, 0, 1);
        Assert.Equal(reference.Levels[..2], first.Levels);
        var stored = Stored(data);
        Assert.Equal(Progress(reference, 2), stored);
        var files = Files(data);

        // full from the start: the probe, the first save and every commit find no room
        disk.FillLeaving(pages: 0);
        var full = Autoplay(data, 2, 4);
        Assert.Equal(reference.Levels[2..], full.Levels);
        var said = Assert.Single(full.Error, l => l.Contains("could not write", StringComparison.Ordinal));
        Assert.EndsWith("the disk is full; kept in memory and written at the next save that succeeds", said, StringComparison.Ordinal);
        Assert.Equal(stored, Stored(data));
        Assert.Equal(files, Files(data));

        // room again: a normal start plays the same levels and stores each once
        disk.Free();
        var again = Autoplay(data, 2, 4);
        Assert.Equal(reference.Levels[2..], again.Levels);
        Assert.DoesNotContain(again.Error, l => l.Contains("could not", StringComparison.Ordinal));
        var last = Stored(data);
        Assert.Equal(Progress(reference, 5), last);
        Assert.Equal(files, Files(data));
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"full disk: levels 2-4 played as with room, {full.Error.Count(l => l.Contains("could not", StringComparison.Ordinal))} warning, " +
            $"files kept at level {stored.Level} with {stored.Coins} coins; with room again level {last.Level} stored with {last.Coins} coins, each level paid once");
    }

    private sealed record Run(string[] Levels, string[] Error);

    private static Run Autoplay(string data, int first, int last)
    {
        var (code, output, error) = ChildGame.Run("autoplay", "--levels", $"{first}..{last}", "--data-dir", data);
        var all = string.Join('\n', output.Concat(error));
        Assert.True(code == 0, $"autoplay {first}..{last} exited {code}:\n{all}");
        foreach (var crash in new[] { "Unhandled exception", "ObjectDisposedException", "   at " })
            Assert.DoesNotContain(crash, all, StringComparison.Ordinal);
        Assert.Equal($"won {last - first + 1} of {last - first + 1}", output[^1]);
        return new Run(output.Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray(), error);
    }

    // What the files hold once levels 0 to reached - 1 are each paid once: the next level, the coins and the best score.
    private static (int Level, int Coins, int Best) Progress(Run reference, int reached)
    {
        var coins = 0;
        var best = 0;
        foreach (var line in reference.Levels[..reached])
        {
            var m = Regex.Match(line, @", coins (\d+), score (\d+)$");
            coins += int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            best = Math.Max(best, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
        return (reached, coins, best);
    }

    private static (int Level, int Coins, int Best) Stored(string data)
    {
        var (level, coins, best, log) = ChildGame.StoredProgress(data);
        Assert.DoesNotContain(log, l => l.Level >= LogLevel.Warning);
        return (level, coins, best);
    }

    // no temporary file or commit record is left behind, full or not
    private static string[] Files(string data) => Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
}
