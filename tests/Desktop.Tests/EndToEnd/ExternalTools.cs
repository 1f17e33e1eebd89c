using System.Diagnostics;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>Runs the machine's command-line tools (xdotool, import, parec) with arguments, never through a shell.</summary>
internal static class ExternalTools
{
    public static bool Exists(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(System.IO.Path.Combine(dir, tool)));

    public static (int Code, string Output) Run(string tool, IReadOnlyDictionary<string, string>? env, params string[] args) =>
        Run(tool, env, TimeSpan.FromSeconds(30), args);

    public static (int Code, string Output) Run(string tool, IReadOnlyDictionary<string, string>? env, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, stdout.Result.Trim() + "\n" + stderr.Result.Trim());
    }

    /// <summary>Whether the window tests must run (CI) or may be skipped for want of tools (a developer's machine).</summary>
    public static bool Required => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>Reports the test as skipped with its reason, or fails it in CI, where it must run.</summary>
    public static void SkipOrFail(string why)
    {
        if (Required) Assert.Fail("must run in CI: " + why);
        Assert.Skip(why);
    }
}
