using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cupline.Tests.Shared;

/// <summary>
/// A virtual X server of the test process's own. The server picks its display number itself and reports it
/// once it accepts connections: choosing a number by looking for free socket files raced with other test
/// processes, and a test then drew on someone else's server until that one was stopped under it.
/// </summary>
internal sealed class PrivateXServer : IDisposable
{
    private const string Program = "/usr/bin/Xvfb";
    private readonly Process server;

    private PrivateXServer(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value of this server, e.g. ":93".</summary>
    public string Display { get; }

    public static bool Installed => File.Exists(Program);

    /// <summary>Starts a server with one screen of the given size (e.g. "1280x1100x24"); null when none starts in time.</summary>
    public static PrivateXServer? Start(string screen)
    {
        if (!Installed) return null;
        var start = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // -displayfd 1: the server claims a free number under its own lock and writes it to its standard output when ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out var number) && !server.HasExited)
            return new PrivateXServer(server, $":{number}");
        Stop(server);
        server.Dispose();
        return null;
    }

    public void Dispose()
    {
        Stop(server);
        server.Dispose();
    }

    private static void Stop(Process server)
    {
        if (server.HasExited) return;
        // A polite stop lets the server remove its socket and lock files.
        kill(server.Id, 15);
        if (!server.WaitForExit(5000)) server.Kill();
        server.WaitForExit(5000);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
