using System.Diagnostics;
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Desktop.Tests.Reliability;

/// <summary>The shipped executable as a child of the test, and the progress its save files hold afterwards.</summary>
internal static class ChildGame
{
    /// <summary>Held while this process reads save files: the save layer's state is process-wide.</summary>
    public static readonly Lock SaveState = new();

    /// <summary>Starts the apphost with <paramref name="args"/>, its standard output redirected for the caller and its standard error drained.</summary>
    public static Process Start(string[] args)
    {
        var p = Process.Start(StartInfo(args))!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs the apphost to its end; its exit code and both outputs, line by line.</summary>
    public static (int Code, string[] Output, string[] Error) Run(params string[] args)
    {
        using var p = Process.Start(StartInfo(args))!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the executable did not finish: " + string.Join(' ', args));
        }
        static string[] Lines(Task<string> text) => text.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return (p.ExitCode, Lines(output), Lines(error));
    }

    /// <summary>
    /// The level, coin balance and best score the next start reads from <paramref name="folder"/>
    /// (finishing an interrupted commit as that start would), and what the reading logged. Every other
    /// save file there is read too, so a damaged one shows in the log.
    /// </summary>
    public static (int Level, int Coins, int Best, IReadOnlyList<(LogLevel Level, string Message)> Log) StoredProgress(string folder)
    {
        lock (SaveState)
        {
            GameStatics.ResetAll();
            var log = new MemoryLog();
            try
            {
                using (new EngineHost(new HeadlessPlatform(folder, log: log)))
                {
                    var level = SaveSys.Load("level") as int? ?? 0;
                    var coins = (SaveSys.Load("coin") as SaveInt)?.data ?? 0;
                    var best = (SaveSys.Load("score") as SaveInt)?.data ?? 0;
                    foreach (var file in Directory.GetFiles(folder, "*.save")) SaveSys.Load(Path.GetFileNameWithoutExtension(file));
                    return (level, coins, best, log.Lines);
                }
            }
            finally
            {
                GameStatics.ResetAll();
            }
        }
    }

    private static ProcessStartInfo StartInfo(string[] args)
    {
        // the apphost, not "dotnet": a child that is killed is the game itself
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Cupline.Desktop"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        return start;
    }
}
