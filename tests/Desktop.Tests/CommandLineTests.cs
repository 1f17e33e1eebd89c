/*
 * Checks CommandLine.Parse, which takes an argument array and returns a parsed line together with
 * an error text, one of which is null. Accepted inputs are checked by command name and by the
 * values read; refused ones by their exact message, so rewording a message means changing it here
 * too. Split turns the readable test strings into the argument arrays.
 */
namespace Cupline.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("", "Play")]
    [InlineData("--size 720x1280 --data-dir /tmp/x", "Play")]
    [InlineData("track 12 --out a.png", "Track")]
    [InlineData("autoplay --levels 0..50 --idle", "Autoplay")]
    [InlineData("autoplay --levels 7", "Autoplay")]
    [InlineData("bench-frames --level 12 --frames 600 --no-logic", "BenchFrames")]
    [InlineData("track 3 --help", "Help")]
    [InlineData("screens --out docs/screens --size 1080x1920", "Screens")]
    public void Accepted(string args, string verb)
    {
        var (line, error) = CommandLine.Parse(Split(args));
        Assert.Null(error);
        Assert.Equal(verb, line!.Command.ToString());
    }

    [Fact]
    public void Values_are_read()
    {
        var (line, _) = CommandLine.Parse(Split("autoplay --levels 3..9 --data-dir /tmp/d"));
        // Idle and Player are left out here, so this also fixes their defaults, false and
        // autopilot.
        Assert.Equal((3, 9, "/tmp/d", false, "autopilot"), (line!.FirstLevel, line.LastLevel, line.DataDir, line.Idle, line.Player));
        (line, _) = CommandLine.Parse(Split("autoplay --levels 0..9 --player human"));
        Assert.Equal("human", line!.Player);
        (line, _) = CommandLine.Parse(Split("--size 720x1280"));
        Assert.Equal((720, 1280), line!.Size);
        (line, _) = CommandLine.Parse(Split("--today 2028-02-29"));
        // 2028 is a leap year, so 29 February is read as a real date; the same day in 2027 is
        // refused below.
        Assert.Equal(new DateOnly(2028, 2, 29), line!.Today);
        // Without the option Today stays null and no current date is filled in.
        Assert.Null(CommandLine.Parse(Split("")).Line!.Today);
    }

    [Theory]
    [InlineData("fly", "unknown command 'fly'")]
    [InlineData("track --out a.png", "track needs a LEVEL")]
    [InlineData("track 2", "track needs --out FILE.png")]
    [InlineData("track -1 --out a.png", "unexpected argument '-1'")]
    [InlineData("autoplay", "autoplay needs --levels A..B")]
    [InlineData("autoplay --levels 9..3", "--levels needs A..B with 0 <= A <= B")]
    [InlineData("--size 12", "--size needs WIDTHxHEIGHT, e.g. 540x960")]
    [InlineData("--idle", "unexpected argument '--idle'")]
    [InlineData("autoplay --levels 0..9 --player robot", "--player needs autopilot or human")]
    [InlineData("autoplay --levels 0..9 --idle --player human", "--idle and --player do not go together")]
    [InlineData("autoplay --levels 0..9 --player human --idle", "--idle and --player do not go together")]
    [InlineData("bench-frames --frames 0 --level 1", "--frames needs a positive number")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("screens", "screens needs --out DIR")]
    [InlineData("screens --out", "--out needs a folder")]
    [InlineData("--today 2027-02-29", "--today needs a date YYYY-MM-DD, e.g. 2026-01-05")]
    [InlineData("--today 5/1/2026", "--today needs a date YYYY-MM-DD, e.g. 2026-01-05")]
    [InlineData("--today", "--today needs a date YYYY-MM-DD, e.g. 2026-01-05")]
    [InlineData("autoplay --levels 1 --today 2026-01-05", "unexpected argument '--today'")]
    public void Refused_with_a_reason(string args, string expected)
    {
        var (line, error) = CommandLine.Parse(Split(args));
        Assert.Null(line);
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Without RemoveEmptyEntries an empty string would become one empty argument instead of none.
    /// Arguments that contain spaces cannot be written this way.
    /// </summary>
    private static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
