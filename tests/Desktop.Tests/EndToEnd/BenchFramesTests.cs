/*
 * Runs the game twice on one temporary data folder, first as autoplay and then as bench-frames on
 * the fixture's display, and requires both to print the same result. ExternalTools.Run gives each
 * run's exit code and text, and Outcome cuts the result out of that text. Without a display the
 * test is skipped, or fails in CI.
 */
using System.Text.RegularExpressions;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>The frame benchmark replays the autopilot's very run in the window and ends where it ended.</summary>
[Collection("window")]
public sealed class BenchFramesTests(DisplayFixture fixture)
{
    private static readonly string Executable = System.IO.Path.Combine(AppContext.BaseDirectory, "Cupline.Desktop.dll");

    /// <summary>
    /// The pattern needs a capture group, whose text is returned. Multiline lets ^ and $ match at
    /// each line, so "level 0: won in 12.3 s" among other output gives "won in 12.3 s".
    /// </summary>
    private static string Outcome(string output, string pattern)
    {
        var match = Regex.Match(output, pattern, RegexOptions.Multiline);
        Assert.True(match.Success, $"no line /{pattern}/ in:\n{output}");
        return match.Groups[1].Value;
    }

    [Theory]
    [InlineData(0, "540x960")]
    [InlineData(0, "720x1280")]   // a window whose scale from the recorded screen is not a power of two
    public void The_replay_ends_as_the_autoplay_run_of_the_level(int level, string size)
    {
        if (fixture.Display.Name is not { } display)
        {
            ExternalTools.SkipOrFail("frame benchmark: " + fixture.Display.Unavailable);
            // SkipOrFail ends the test by throwing, but the compiler needs this return to accept
            // display as assigned below.
            return;
        }
        var folder = Directory.CreateTempSubdirectory("cupline-bench-test-").FullName;
        try
        {
            var (autoCode, autoplay) = ExternalTools.Run("dotnet", null, TimeSpan.FromSeconds(120),
                Executable, "autoplay", "--levels", $"{level}..{level}", "--data-dir", folder);
            Assert.Equal(0, autoCode);
            var env = new Dictionary<string, string> { ["DISPLAY"] = display };
            var (code, bench) = ExternalTools.Run("dotnet", env, TimeSpan.FromSeconds(240),
                Executable, "bench-frames", "--level", $"{level}", "--frames", "30", "--size", size, "--data-dir", folder);

            var expected = Outcome(autoplay, $@"^level {level}: ((?:won|lost) in [0-9.]+ s)");
            Assert.Equal(expected, Outcome(bench, @"^result: ((?:won|lost) in [0-9.]+ s), as autoplay's run$"));
            Assert.Equal(0, code);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
