/*
 * Checks that logging carries on when its file fails and that a symbolic link at the log path is
 * not written through. Standard error is redirected into a string for the length of a test, and
 * the lines caught there are compared. The paths /dev/full and /proc make the tests depend on
 * Linux.
 */
namespace Cupline.Engine.Tests.Services;

/// <summary>The log never throws: a file it cannot write is dropped once, and lines go on to standard error.</summary>
[Collection(nameof(StandardErrorCollection))]
public sealed class ConsoleLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cupline-log-").FullName;
    private readonly TextWriter originalError = Console.Error;
    private readonly StringWriter error = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the redirect is in place before the test body
    /// and starts with an empty writer.
    /// </summary>
    public ConsoleLogTests() => Console.SetError(error);

    public void Dispose()
    {
        // Restored before the folder is deleted, so a failing delete cannot leave the whole
        // process writing to this test's string.
        Console.SetError(originalError);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_full_disk_drops_the_file_once_and_the_lines_go_on_to_standard_error()
    {
        // writes to this device always fail with "No space left on device"
        var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        // The stream has no buffer, so the failure surfaces at the write itself and not at a later
        // flush.
        var log = new ConsoleLog(full, "cupline.log");

        log.Write(LogLevel.Info, "first");
        log.Write(LogLevel.Warning, "second");
        log.Dispose();
        // The file is closed by now, yet the line must still reach standard error.
        log.Write(LogLevel.Error, "after teardown");

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("first", lines[0]);
        Assert.Equal("warning: log file cupline.log cannot be written, logging to standard error only: the disk is full", lines[1]);
        // Comparing the whole remainder shows that the notice is not repeated for later lines.
        // Info lines carry no level prefix, while warnings and errors do.
        Assert.Equal(["warning: second", "error: after teardown"], lines[2..]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_is_said_once_and_logging_goes_on()
    {
        // No file can be created under /proc, so opening fails in the constructor, which reports
        // it without throwing.
        var log = new ConsoleLog("/proc/self/cupline.log");
        log.Write(LogLevel.Info, "still here");
        log.Dispose();

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("log file /proc/self/cupline.log cannot be written", lines[0]);
        Assert.Equal("still here", lines[1]);
    }

    [Fact]
    public void A_link_planted_as_the_log_file_is_replaced_and_its_target_untouched()
    {
        var target = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(target, "keep me");
        var path = Path.Combine(folder, "data", "cupline.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);

        // Disposed before the checks, so the file is complete and closed when it is read.
        using (var log = new ConsoleLog(path)) log.Write(LogLevel.Info, "hello");

        Assert.Equal("keep me", File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, which shows that the link itself was replaced.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("hello\n", File.ReadAllText(path));
    }
}

/// <summary>Tests that swap the process's standard error run one at a time.</summary>
[CollectionDefinition(nameof(StandardErrorCollection), DisableParallelization = true)]
public sealed class StandardErrorCollection;
