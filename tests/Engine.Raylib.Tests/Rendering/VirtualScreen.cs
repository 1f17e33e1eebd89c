using System.Diagnostics;
using System.Runtime.InteropServices;
using Cupline.Tests.Shared;

namespace Cupline.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Makes sure the process has a display for a real window: the one it was started with, or a private
/// virtual screen (set into the native environment, where the window library looks for it).
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly PrivateXServer? server;

    public VirtualScreen()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { Available = true; return; }
        server = PrivateXServer.Start("1080x1920x24");
        if (server is null) return;
        SetDisplay(server.Display);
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
        if (server is null) return;
        // The number is free for any other process once the server stops: a later window must not find it.
        SetDisplay(null);
        server.Dispose();
    }

    /// <summary>A display to click on with xdotool; skips the test (fails it in CI) when there is none.</summary>
    public static VirtualScreen ForClicks()
    {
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

    // Set in the native environment too, where the window library looks for it.
    private static void SetDisplay(string? display)
    {
        if (display is null) unsetenv("DISPLAY");
        else setenv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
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
}
