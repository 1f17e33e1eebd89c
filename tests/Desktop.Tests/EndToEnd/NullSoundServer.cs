using System.Diagnostics;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// A private sound server with one null sink, so the game gets a real, clocked audio device and the
/// test can record what it played. Everything lives in a temporary folder; the machine's own sound
/// configuration is never touched.
/// </summary>
public sealed class NullSoundServer : IDisposable
{
    private readonly Process? server;
    private readonly string folder;

    public NullSoundServer()
    {
        folder = Directory.CreateTempSubdirectory("cupline-pulse-").FullName;
        if (!ExternalTools.Exists("pulseaudio") || !ExternalTools.Exists("parec"))
        {
            Unavailable = "pulseaudio is not installed";
            return;
        }
        var socket = System.IO.Path.Combine(folder, "sock");
        Environment = new Dictionary<string, string>
        {
            ["HOME"] = folder,
            ["XDG_RUNTIME_DIR"] = folder,
            ["XDG_CONFIG_HOME"] = folder,
            ["PULSE_COOKIE"] = System.IO.Path.Combine(folder, "cookie"),
            ["PULSE_SERVER"] = "unix:" + socket,
        };
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
                     "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                     "-L", "module-null-sink sink_name=test",
                 })
            psi.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) psi.Environment[k] = v;
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists(socket)) Thread.Sleep(50);
        if (server.HasExited || !File.Exists(socket)) Unavailable = "pulseaudio did not start";
    }

    /// <summary>Variables that point a client (the game, parec) at this server.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; } = new Dictionary<string, string>();

    public string? Unavailable { get; private set; }

    /// <summary>Starts recording the sink's monitor as 16-bit mono at 48 kHz into a file.</summary>
    public Process StartRecording(string rawFile)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "test.monitor", "--raw", "--format=s16le", "--rate=48000", "--channels=1", "--latency-msec=20", rawFile })
            psi.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    /// <summary>The loudest sample of a recording (0..32767).</summary>
    public static int Peak(string rawFile)
    {
        var bytes = File.ReadAllBytes(rawFile);
        var peak = 0;
        for (var i = 0; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        return peak;
    }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
