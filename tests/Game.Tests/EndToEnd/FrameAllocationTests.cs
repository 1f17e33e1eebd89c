using Cupline.Core;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.Tools;

namespace Cupline.Tests.EndToEnd;

/// <summary>A running session's frames, with the interface up and drawn and a finger steering, allocate nothing once warm.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cupline-alloc-").FullName;

    // Takes every line, as the game's own log does, and keeps none: the lines' text is the game's, their storage the test's.
    private sealed class DroppingLog : ILogSink
    {
        public int Lines;

        public void Write(LogLevel level, string message) => Lines++;

        public void Write(LogLevel level, ReadOnlySpan<char> message) => Lines++;
    }

    [Fact]
    public void Frames_of_a_running_session_allocate_nothing_in_steady_state()
    {
        var log = new DroppingLog();
        using var game = new HeadlessGame(folder, log);
        SaveSys.Save(Legal.SaveName, new LegalSave(true, false, false, false));
        game.Load(3);
        game.StartSession();
        var ui = game.Host.Ui;
        game.Input.Press(ui.CanvasToScreen(new Vec2(540, 700)));

        // A finger sweeping across the lanes: fruits, boxes and coins are met on the way.
        var frame = 0;
        void SweepStep()
        {
            var x = 540 + (float)Math.Sin(frame++ * 0.15) * 400;
            game.Input.MoveTo(ui.CanvasToScreen(new Vec2(x, 700)));
            game.Step();
            ui.BuildDrawList(); // as the window does each frame: labels whose text changed are laid out again
        }
        for (var i = 0; i < 300; i++) SweepStep(); // pools, tweens and caches warm up, the first coins and fruits are met
        Assert.True(Game.isRunning, "the session ended during the warm-up");

        // Frames where the score or the coins change give the top bar's labels (and their shadows) new text
        // and a new layout; they allocate nothing either, nor does any other frame, hits and their tweens included.
        var lines = log.Lines;
        var (quiet, changed, allocatedQuietly, allocatedChanging) = (0, 0, 0L, 0L);
        for (var i = 0; i < 150; i++)
        {
            var values = (PropertyManager.score.current, PropertyManager.coin.current);
            var before = GC.GetAllocatedBytesForCurrentThread();
            SweepStep();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (values != (PropertyManager.score.current, PropertyManager.coin.current)) { changed++; allocatedChanging += allocated; }
            else { quiet++; allocatedQuietly += allocated; }
        }

        Assert.True(Game.isRunning, "the session ended while measured");
        Assert.True(log.Lines - lines > 100, "the finger did not steer");
        Assert.True(changed > 0 && quiet > 100, $"{changed} frames with gains, {quiet} without");
        Assert.Equal((0L, 0L), (allocatedQuietly, allocatedChanging));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
