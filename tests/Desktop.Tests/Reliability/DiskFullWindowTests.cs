using System.Text.RegularExpressions;
using Cupline.Desktop.Tests.EndToEnd;

namespace Cupline.Desktop.Tests.Reliability;

/// <summary>
/// The window game whose disk fills while it runs and has room again before the player quits: the
/// log that can no longer grow is dropped, said once; the game plays on; the quit stores everything.
/// </summary>
[Collection("window")]
public sealed class DiskFullWindowTests(DisplayFixture fixture)
{
    private const string LogDropped = @"^warning: log file .*cupline\.log cannot be written";

    [Fact]
    public void The_log_filling_the_disk_is_dropped_once_and_the_quit_after_space_is_freed_saves_everything()
    {
        if (fixture.Display.Name is not { } display)
        {
            ExternalTools.SkipOrFail("the full-disk window test: " + fixture.Display.Unavailable);
            return;
        }
        using var disk = new SmallDisk(kilobytes: 256);
        if (disk.Path is null)
        {
            ExternalTools.SkipOrFail("the full-disk window test: " + disk.Unavailable);
            return;
        }
        // The log's lines name the data folder: under a long folder name the run's own lines need more
        // than the one page of room left, so the disk fills at a known point of the run, not by timing.
        var data = Path.Combine([disk.Path, .. Enumerable.Repeat(new string('d', 200), 10)]);
        var (code, _, _) = ChildGame.Run("autoplay", "--levels", "0..1", "--data-dir", data);
        Assert.Equal(0, code);
        SavedConsent.Write(data);
        var before = ChildGame.StoredProgress(data);
        disk.FillLeaving(pages: 1);

        using var game = new GameWindow(display, data);
        var dropped = game.WaitFor(LogDropped);
        disk.Free();
        game.FindWindow();
        game.RequestClose();
        game.WaitFor("^window closed: quitting", dropped);
        Assert.True(game.WaitForExit(30), "the game did not quit");

        var log = game.Log;
        Assert.Equal(0, game.ExitCode);
        Assert.Single(log, l => Regex.IsMatch(l, LogDropped));
        foreach (var crash in new[] { "Unhandled exception", "ObjectDisposedException", "   at " })
            Assert.DoesNotContain(log, l => l.Contains(crash, StringComparison.Ordinal));
        // what the log took before the disk filled is kept (its last line may be cut where the room ended)
        var kept = File.ReadAllLines(Path.Combine(data, "cupline.log"));
        Assert.NotEmpty(kept);
        Assert.All(kept[..^1], l => Assert.Contains(l, log));
        var after = ChildGame.StoredProgress(data);
        Assert.Equal((before.Level, before.Coins, before.Best), (after.Level, after.Coins, after.Best));
        Assert.DoesNotContain(after.Log, l => l.Level >= LogLevel.Warning);
        // the daily reward's first visit, which found no room at start, was stored at the quit
        Assert.True(File.Exists(Path.Combine(data, "dates.save")), "the saves that failed while the disk was full were not written once it had room");
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"window on a filling disk: log dropped once after {new FileInfo(Path.Combine(data, "cupline.log")).Length} bytes, exit {game.ExitCode}, " +
            $"{Directory.GetFiles(data, "*.save").Length} save files whole after the quit, the daily reward's among them");
    }
}
