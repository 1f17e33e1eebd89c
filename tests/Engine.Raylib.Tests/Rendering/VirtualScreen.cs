using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cupline.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Makes sure the process has a display for a real window: the one it was started with, or a private
/// virtual screen (set into the native environment, where the window library looks for it).
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process? server;

    public VirtualScreen()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { Available = true; return; }
        var xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(xvfb)) return;
        var number = Enumerable.Range(70, 20).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { $":{number}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists($"/tmp/.X11-unix/X{number}") && DateTime.UtcNow < deadline && !server.HasExited) Thread.Yield();
        if (server.HasExited) return;
        setenv("DISPLAY", $":{number}", 1);
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        Available = true;
    }

    public bool Available { get; }

    /// <summary>Reports the test as skipped with its reason, or fails it in CI, where window tests must run.</summary>
    public static void SkipOrFail(string why)
    {
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("must run in CI: " + why);
        Assert.Skip(why);
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            // A polite stop lets the server remove its socket and lock files.
            kill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        server?.Dispose();
    }

    /// <summary>A display to click on with xdotool; skips the test (fails it in CI) when there is none.</summary>
    public static VirtualScreen ForClicks()
    {
        ForgetStaleDisplay();
        var screen = new VirtualScreen();
        if (!screen.Available || !File.Exists("/usr/bin/xdotool"))
        {
            screen.Dispose();
            SkipOrFail("no display, Xvfb or xdotool for the window check");
        }
        return screen;
    }

    /// <summary>A shown 540 × 960 window without sound, at a steady 60 frames a second, for xdotool to click.</summary>
    public static DesktopRunner OpenClickableWindow(string title, string dataFolder)
    {
        var desktop = new DesktopRunner(new DesktopOptions
        {
            Title = title,
            DataFolder = dataFolder,
            Audio = false,
            VSync = false,
            TargetFps = 60,
            Resizable = false,
        });
        // The library keeps the flags of an earlier hidden window of this process: this one must be seen to be clicked.
        if (Raylib_cs.Raylib.IsWindowHidden()) Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
        return desktop;
    }

    /// <summary>A virtual screen an earlier test stopped leaves DISPLAY naming a server that is gone.</summary>
    private static void ForgetStaleDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (display is not [':', .. var rest] || !int.TryParse(rest.Split('.')[0], out var number)) return;
        if (File.Exists($"/tmp/.X11-unix/X{number}")) return;
        unsetenv("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
    }

    /// <summary>Runs xdotool on the display and gives its output; a failure fails the test.</summary>
    public static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
        return output;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
