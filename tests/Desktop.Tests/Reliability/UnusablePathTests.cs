/*
 * Starts the desktop executable as a child process with paths it cannot use, then judges its exit
 * code and its standard error. The table's rows hold {file} and {scratch} marks because they are
 * built without a test object, while the scratch folder belongs to one. The theory replaces the
 * marks in the arguments and in the expected text alike. Both tests go through Run, which returns
 * the exit code and the non-empty error lines.
 */
using System.Diagnostics;

namespace Cupline.Desktop.Tests.Reliability;

/// <summary>A folder or file the executable cannot use ends the run with one line that says which and why.</summary>
public sealed class UnusablePathTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("cupline-paths-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    public static TheoryData<string, string[], string> Cases => new()
    {
        { "data folder is a file", ["autoplay", "--levels", "3..3", "--data-dir", "{file}"], "data folder {file} cannot be used: it is a file, not a folder" },
        { "data folder under a file", ["autoplay", "--levels", "0..0", "--data-dir", "{file}/sub"], "data folder {file}/sub cannot be used: {file} is a file, not a folder" },
        { "data folder impossible", ["--data-dir", "/proc/self/cupline"], "data folder /proc/self/cupline cannot be used: it cannot be made there" },
        { "picture to a missing folder", ["track", "3", "--out", "{scratch}/none/t.png"], "cannot write {scratch}/none/t.png: no such folder" },
        { "picture where no file can be made", ["track", "3", "--out", "/proc/self/t.png"], "cannot write /proc/self/t.png: it cannot be created there" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_line_names_the_path_and_the_reason_and_the_exit_is_nonzero(string what, string[] args, string expected)
    {
        var file = Path.Combine(scratch, "plain-file");
        File.WriteAllText(file, "");
        string Fill(string s) => s.Replace("{file}", file, StringComparison.Ordinal).Replace("{scratch}", scratch, StringComparison.Ordinal);

        var (code, stderr) = Run(args.Select(Fill), new Dictionary<string, string>());

        Assert.True(code == 1, $"{what}: exit {code}");
        var line = Assert.Single(stderr);
        // Only the start is compared, so the line may go on after the reason.
        Assert.StartsWith("error: " + Fill(expected), line);
        // .NET stack trace frames begin with these characters, so a trace folded into the message
        // fails here.
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_temporary_folder_that_takes_no_files_is_named_by_the_picture_command()
    {
        // The picture's own folder is usable here, which leaves TMPDIR as the path to complain
        // about.
        var (code, stderr) = Run(["track", "3", "--out", Path.Combine(scratch, "t.png")], new Dictionary<string, string> { ["TMPDIR"] = "/proc/self" });

        Assert.Equal(1, code);
        Assert.StartsWith("error: cannot make a scratch folder in /proc/self/", Assert.Single(stderr));
    }

    private static (int Code, string[] StandardError) Run(IEnumerable<string> args, Dictionary<string, string> env)
    {
        // the apphost, not "dotnet": the muxer itself needs a usable temporary folder
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Cupline.Desktop"))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        // Both pipes are drained while the child runs; a full one would block it until the time
        // limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the executable did not finish: " + string.Join(' ', args));
        }
        _ = stdout.Result;
        // Dropping empty pieces removes the one after the final newline, so "error: x\n" counts as
        // one line.
        return (p.ExitCode, stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
