using System.Diagnostics;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// The X display the window tests use: the session's own when it has one, else a private Xvfb
/// started for the test run (and stopped with it).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && ExternalTools.Exists("xdotool") &&
            ExternalTools.Run("xdotool", new Dictionary<string, string> { ["DISPLAY"] = existing }, "getmouselocation").Code == 0)
        {
            Name = existing;
            return;
        }
        if (!ExternalTools.Exists("Xvfb"))
        {
            Unavailable = "Xvfb is not installed";
            return;
        }
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1100x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Name = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
        }
        Unavailable = "could not start Xvfb";
    }

    /// <summary>The DISPLAY value, or null when no display could be had.</summary>
    public string? Name { get; }

    public string? Unavailable { get; }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
    }
}
