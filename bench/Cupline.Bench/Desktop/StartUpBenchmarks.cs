using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cupline.Core;
using Cupline.Engine.Services;
using Cupline.Persistence;

namespace Cupline.Bench.Desktop;

/// <summary>
/// From process start to the first frame shown: the game's window against a bare Raylib-cs program
/// that opens the same window and shows one frame (bench/Cupline.BareWindow), both started as
/// `dotnet program.dll` on the same display. Each call starts one process and returns when it says
/// its first frame is shown; the process then quits by itself outside the measured time. The game
/// starts as a returning player's does: consent given, so the first frame is the menu. Without a
/// display a virtual one (Xvfb) is started for the run.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1, id: "single starts")]
public class StartUpBenchmarks
{
    private string game = null!;
    private string bare = null!;
    private string dataFolder = null!;
    private string? display;
    private Process? xvfb;
    private Process? running;

    [GlobalSetup]
    public void Setup()
    {
        var root = RepositoryRoot();
        Build(root, "src/Desktop");
        Build(root, "bench/Cupline.BareWindow");
        game = Path.Combine(root, "src/Desktop/bin/Release/net10.0/Cupline.Desktop.dll");
        bare = Path.Combine(root, "bench/Cupline.BareWindow/bin/Release/net10.0/Cupline.BareWindow.dll");
        dataFolder = Directory.CreateTempSubdirectory("cupline-bench-start-").FullName;
        SaveSys.Folder = dataFolder;
        SaveSys.Save("LegalParameters", new LegalSave(true, true, true, false));
        GameStatics.ResetAll();
        display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) StartVirtualDisplay();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void BareWindow() => StartToFirstFrame(bare);

    [Benchmark]
    public void Game() => StartToFirstFrame(game, "--data-dir", dataFolder);

    [IterationCleanup]
    public void AfterStart()
    {
        if (running is null) return;
        if (!running.WaitForExit(10_000)) running.Kill(entireProcessTree: true);
        running.WaitForExit();
        running.Dispose();
        running = null;
    }

    private void StartToFirstFrame(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment[TestHooks.QuitAfterFramesVariable] = "1";
        running = Process.Start(start)!;
        // Drained so a chatty sound library never blocks it; the last line is kept to say why a start failed.
        string? lastError = null;
        running.ErrorDataReceived += (_, e) => lastError = e.Data ?? lastError;
        running.BeginErrorReadLine();
        while (running.StandardOutput.ReadLine() is { } line)
            if (line == TestHooks.FirstFrameLine) return;
        running.WaitForExit();
        throw new InvalidOperationException($"{Path.GetFileName(program)} ended without showing a frame (exit {running.ExitCode}): {lastError}");
    }

    private void StartVirtualDisplay()
    {
        var number = 90 + Environment.ProcessId % 9;
        display = $":{number}";
        // -noreset: without it the server resets as each program's window closes, and a start that connects
        // meanwhile finds no display.
        xvfb = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "1280x1100x24", "-nolisten", "tcp", "-noreset"]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("Xvfb did not start");
        var socket = $"/tmp/.X11-unix/X{number}";
        if (!SpinWait.SpinUntil(() => File.Exists(socket), TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException($"Xvfb on {display} did not come up");
    }

    private static void Build(string root, string project)
    {
        using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", project])
        {
            WorkingDirectory = root,
            UseShellExecute = false,
            RedirectStandardOutput = true,
        })!;
        var output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"building {project} failed:\n{output}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cupline.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the benchmarks run from outside the repository");
    }
}
