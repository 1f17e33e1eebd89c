/*
 * Starts the game as a child process, drives it with xdotool and follows it through its output.
 * The output callbacks only put lines in a concurrent queue; the test's thread moves them into a
 * list through Drain, and the indexes that WaitFor and LineCount return refer to that list.
 * FindWindow must succeed before clicks, drags, keys or screenshots, which need WindowId. To wait
 * for the effect of an action, take LineCount first and pass it to WaitFor, or an older matching
 * line may end the wait at once.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// The real executable in a real window: started with a fresh data folder on the given display,
/// driven with real X input events through xdotool, read through what it logs.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly List<string> seen = new();
    /// <summary>
    /// Shared by the game, xdotool and import, so that the tools act on the display the game was
    /// given.
    /// </summary>
    private readonly Dictionary<string, string> env;

    public GameWindow(string display, string dataFolder, IReadOnlyDictionary<string, string>? extraEnv = null, params string[] extraArgs)
    {
        DataFolder = dataFolder;
        env = new Dictionary<string, string> { ["DISPLAY"] = display };
        if (extraEnv is not null) foreach (var (k, v) in extraEnv) env[k] = v;
        var dll = System.IO.Path.Combine(AppContext.BaseDirectory, "Cupline.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in new[] { "--data-dir", dataFolder, "--size", "540x960" }) psi.ArgumentList.Add(a);
        foreach (var a in extraArgs) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        // Set after the caller's variables, so extraEnv cannot replace it.
        psi.Environment["CUPLINE_TEST_MODE"] = "1";
        process = Process.Start(psi)!;
        // A null Data marks the end of the stream, not a line. Both streams feed one queue, so
        // their lines stand in order of arrival.
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        // No line arrives until reading begins, and a pipe nobody empties would in time block the
        // game.
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public string DataFolder { get; }

    public string? WindowId { get; private set; }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Everything logged so far.</summary>
    public IReadOnlyList<string> Log
    {
        // Returns the live list, not a copy: it grows at the next drain, while the index of a line
        // already in it never changes.
        get
        {
            Drain();
            return seen;
        }
    }

    private void Drain()
    {
        while (lines.TryDequeue(out var line)) seen.Add(line);
    }

    /// <summary>Waits until a line matching the pattern is logged after line <paramref name="from"/>; returns its index.</summary>
    public int WaitFor(string pattern, int from = 0, double seconds = 60)
    {
        var regex = new Regex(pattern);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            Drain();
            for (var i = from; i < seen.Count; i++)
                if (regex.IsMatch(seen[i])) return i;
            // The last lines may still be on their way from the callbacks when the process has
            // ended, so they get a moment to arrive. If one of them matches, the check below lets
            // the loop go round again and return its index.
            if (process.HasExited) { Thread.Sleep(100); Drain(); }
            if (process.HasExited && !seen.Skip(from).Any(regex.IsMatch))
                throw new Xunit.Sdk.XunitException($"the game exited ({process.ExitCode}) before logging /{pattern}/:\n{string.Join('\n', seen.TakeLast(30))}");
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"timed out waiting for /{pattern}/:\n{string.Join('\n', seen.TakeLast(30))}");
            Thread.Sleep(20);
        }
    }

    public int LineCount => Log.Count;

    /// <summary>Finds the game's window by its title.</summary>
    public string FindWindow(double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            var (code, output) = ExternalTools.Run("xdotool", env, "search", "--name", "^Cupline$");
            if (code == 0 && output.Length > 0)
            {
                // Several windows can match, one id to a line; the first is taken.
                WindowId = output.Split('\n')[0].Trim();
                return WindowId;
            }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("no window titled Cupline appeared:\n" + string.Join('\n', Log.TakeLast(20)));
    }

    private string[] Xdo(params string[] args)
    {
        var (code, output) = ExternalTools.Run("xdotool", env, args);
        if (code != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed: {output}");
        return output.Split('\n');
    }

    /// <summary>A plain click (press and release back to back) at window coordinates.</summary>
    public void Click(int x, int y)
    {
        // The click goes to wherever the pointer is, so the move has to come first.
        Xdo("mousemove", "--window", WindowId!, x.ToString(), y.ToString());
        Xdo("click", "1");
    }

    /// <summary>A finger-like drag: press, several moves with short pauses, release.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 10, int pauseMs = 25)
    {
        Xdo("mousemove", "--window", WindowId!, fromX.ToString(), fromY.ToString());
        Xdo("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(pauseMs);
            // Multiplying before dividing makes the last step land exactly on the target. From 420
            // to 70 in 12 steps, the first move goes to 420 - 29 = 391 and the last to 70;
            // dividing first would stop at 72.
            var x = fromX + (toX - fromX) * i / steps;
            var y = fromY + (toY - fromY) * i / steps;
            Xdo("mousemove", "--window", WindowId!, x.ToString(), y.ToString());
        }
        Thread.Sleep(pauseMs);
        Xdo("mouseup", "1");
    }

    public void PressKey(string key) => Xdo("key", "--window", WindowId!, key);

    public void MoveMouse(int x, int y) => Xdo("mousemove", "--window", WindowId!, x.ToString(), y.ToString());

    public void MouseDown() => Xdo("mousedown", "1");

    public void MouseUp() => Xdo("mouseup", "1");

    /// <summary>Saves what the window shows to a PNG file.</summary>
    public string Screenshot(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var (code, output) = ExternalTools.Run("import", env, "-window", WindowId!, path);
        if (code != 0) throw new Xunit.Sdk.XunitException("screenshot failed: " + output);
        return path;
    }

    /// <summary>Average colour (0..255) of a rectangle of a screenshot, read with ImageMagick.</summary>
    public static (double R, double G, double B) MeanColor(string png, int x, int y, int w, int h)
    {
        // Scaling the cropped rectangle to a single pixel averages it, and the ! forces that size
        // whatever the rectangle's shape. The format then prints the pixel's three channels,
        // separated by spaces.
        var (code, output) = ExternalTools.Run("convert", null, png, "-crop", $"{w}x{h}+{x}+{y}", "+repage", "-scale", "1x1!", "-format", "%[fx:255*r] %[fx:255*g] %[fx:255*b]", "info:");
        if (code != 0) throw new Xunit.Sdk.XunitException("convert failed: " + output);
        var parts = output.Split(' ');
        // Run puts a line break after the standard output, so the third part ends in one;
        // double.Parse accepts it as trailing white space.
        return (double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Asks the window to close as a window manager would (WM_DELETE_WINDOW).</summary>
    public void RequestClose() => X11.SendDeleteWindow(env["DISPLAY"], Convert.ToUInt64(WindowId, System.Globalization.CultureInfo.InvariantCulture));

    public bool WaitForExit(double seconds) => process.WaitForExit(TimeSpan.FromSeconds(seconds));

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // The process can end between the check and the kill, which then may throw.
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            // Waits for the end, so that the game is no longer writing when the test deletes its
            // data folder.
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
