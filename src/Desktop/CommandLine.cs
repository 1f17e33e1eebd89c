/*
 * Turns the argument list into one immutable record, or into an error message. Parse reads an
 * optional leading command word, then walks the options, each accepted only under the commands its
 * case names, and replaces the record with an updated copy at each step. Needed arguments are
 * checked after the walk, so options may come in any order. Main prints the error with Usage and
 * exits with 2, or hands the record to the chosen command.
 */
using System.Globalization;

namespace Cupline.Desktop;

/// <summary>What the executable was asked to do, parsed from its arguments.</summary>
public sealed record CommandLine
{
    public const string Usage = """
        Usage:
          Cupline.Desktop [--data-dir DIR] [--size WxH] [--today YYYY-MM-DD]   play the game in a window (the default)
          Cupline.Desktop track LEVEL --out FILE.png            picture of a level's track: top view and height profile
          Cupline.Desktop autoplay --levels A..B [--idle | --player autopilot|human]   play levels headless
                                                                (autopilot by default; human: a person's reactions)
          Cupline.Desktop bench-frames --level N [--frames K] [--no-logic] [--msaa]   frame-time run in the window
          Cupline.Desktop screens --out DIR [--size WxH]         a picture of every screen, from the window
          Cupline.Desktop --help

        --today plays as if the device's calendar showed that day (the daily gift follows it).
        Every command accepts --data-dir DIR (default: $CUPLINE_DATA_DIR, else $XDG_DATA_HOME/cupline,
        else ~/.local/share/cupline).
        """;

    /// <summary>
    /// Help has no command word: only --help or -h select it, and a bare "help" is refused as
    /// unknown.
    /// </summary>
    public enum Verb
    {
        Play,
        Track,
        Autoplay,
        BenchFrames,
        Screens,
        Help,
    }

    public Verb Command { get; init; } = Verb.Play;

    /// <summary>
    /// Null when the option is absent; Main and PlayCommand pass it on to DataFolders.Resolve
    /// either way.
    /// </summary>
    public string? DataDir { get; init; }

    public (int Width, int Height) Size { get; init; } = (540, 960);

    /// <summary>
    /// Filled by track's bare LEVEL or by bench-frames' --level. Zero is a valid level as well as
    /// the default, so this value alone can't tell whether one was given.
    /// </summary>
    public int Level { get; init; }

    /// <summary>
    /// A picture file for track, but a folder for screens. Parse lets neither command through while
    /// this is null, which is why they can use it without a check.
    /// </summary>
    public string? OutFile { get; init; }

    public int FirstLevel { get; init; }

    public int LastLevel { get; init; }

    /// <summary>
    /// When set, Main passes a null player model to the autoplay run and Player is not read.
    /// </summary>
    public bool Idle { get; init; }

    /// <summary>Who steers an autoplay run: <c>autopilot</c> (the default) or <c>human</c>.</summary>
    public string Player { get; init; } = "autopilot";

    public int Frames { get; init; } = 1200;

    public bool NoLogic { get; init; }

    /// <summary>bench-frames: draw with 4× multisampling, to weigh its cost.</summary>
    public bool Msaa { get; init; }

    /// <summary>The calendar day to play on instead of the device's; null: the device's.</summary>
    public DateOnly? Today { get; init; }

    /// <summary>Parses the arguments; a wrong one gives an error message instead of a command line.</summary>
    public static (CommandLine? Line, string? Error) Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        var i = 0;
        // A first argument starting with a dash is already an option, so the command stays Play
        // and the loop starts at index 0.
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            line = args[0] switch
            {
                "track" => line with { Command = Verb.Track },
                "autoplay" => line with { Command = Verb.Autoplay },
                "bench-frames" => line with { Command = Verb.BenchFrames },
                "screens" => line with { Command = Verb.Screens },
                "play" => line,
                _ => null!,
            };
            // Null marks an unknown word here; an empty first argument ends up here too.
            if (line is null) return (null, $"unknown command '{args[0]}'");
            i = 1;
        }

        // These flags record what was typed, because the defaults (level 0, range 0..0,
        // "autopilot") are also values a user may give.
        var sawLevels = false;
        var sawLevel = false;
        var sawPlayer = false;
        // An option given twice keeps its last value.
        for (; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index, so the value is not read again as an option. The next
            // argument is taken whatever it looks like; at the end of the list the result is null,
            // which each caller turns into its error.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    // Returns at once: later arguments are not looked at and the checks for needed
                    // ones are skipped, so "track --help" works without a level.
                    return (line with { Command = Verb.Help }, null);
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    line = line with { DataDir = dir };
                    break;
                // When a guard fails the option falls through to default, so "track --size
                // 540x960" reports an unexpected argument.
                case "--size" when line.Command is Verb.Play or Verb.BenchFrames or Verb.Screens:
                    if (!TryParseSize(Value(), out var size)) return (null, "--size needs WIDTHxHEIGHT, e.g. 540x960");
                    line = line with { Size = size };
                    break;
                case "--today" when line.Command == Verb.Play:
                    if (!DateOnly.TryParseExact(Value(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var today))
                        return (null, "--today needs a date YYYY-MM-DD, e.g. 2026-01-05");
                    line = line with { Today = today };
                    break;
                case "--out" when line.Command is Verb.Track or Verb.Screens:
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) return (null, line.Command == Verb.Track ? "--out needs a file name" : "--out needs a folder");
                    line = line with { OutFile = file };
                    break;
                case "--levels" when line.Command == Verb.Autoplay:
                    if (!TryParseRange(Value(), out var first, out var last)) return (null, "--levels needs A..B with 0 <= A <= B");
                    line = line with { FirstLevel = first, LastLevel = last };
                    sawLevels = true;
                    break;
                case "--idle" when line.Command == Verb.Autoplay:
                    if (sawPlayer) return (null, "--idle and --player do not go together");
                    line = line with { Idle = true };
                    break;
                case "--player" when line.Command == Verb.Autoplay:
                    var player = Value();
                    if (player is not ("autopilot" or "human")) return (null, "--player needs autopilot or human");
                    // Together with the check under --idle this refuses the pair in either order.
                    if (line.Idle) return (null, "--idle and --player do not go together");
                    line = line with { Player = player };
                    sawPlayer = true;
                    break;
                case "--level" when line.Command == Verb.BenchFrames:
                    if (!TryParseLevel(Value(), out var benchLevel)) return (null, "--level needs a level number >= 0");
                    line = line with { Level = benchLevel };
                    sawLevel = true;
                    break;
                case "--frames" when line.Command == Verb.BenchFrames:
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        return (null, "--frames needs a positive number");
                    line = line with { Frames = frames };
                    break;
                case "--no-logic" when line.Command == Verb.BenchFrames:
                    line = line with { NoLogic = true };
                    break;
                case "--msaa" when line.Command == Verb.BenchFrames:
                    line = line with { Msaa = true };
                    break;
                default:
                    // Track takes one bare level. A second one, or a text such as "-5", is
                    // reported as unexpected.
                    if (line.Command == Verb.Track && !arg.StartsWith('-') && !sawLevel)
                    {
                        if (!TryParseLevel(arg, out var level)) return (null, $"'{arg}' is not a level number");
                        line = line with { Level = level };
                        sawLevel = true;
                        break;
                    }
                    return (null, $"unexpected argument '{arg}'");
            }
        }

        // Arms are tried from the top, so track with neither argument reports the missing LEVEL
        // first.
        return line.Command switch
        {
            Verb.Track when !sawLevel => (null, "track needs a LEVEL"),
            Verb.Track when line.OutFile is null => (null, "track needs --out FILE.png"),
            Verb.Autoplay when !sawLevels => (null, "autoplay needs --levels A..B"),
            Verb.BenchFrames when !sawLevel => (null, "bench-frames needs --level N"),
            Verb.Screens when line.OutFile is null => (null, "screens needs --out DIR"),
            _ => (line, null),
        };
    }

    /// <summary>
    /// NumberStyles.None admits digits only: signs, spaces, empty text, null and numbers too big
    /// for an int all fail.
    /// </summary>
    private static bool TryParseLevel(string? text, out int level) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level);

    private static bool TryParseSize(string? text, out (int, int) size)
    {
        size = default;
        var parts = text?.Split('x', 'X');
        // Null text fails here too, as do "540" (one part) and "1x2x3" (three).
        if (parts is not { Length: 2 }) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        // Both sides must lie within 100 to 8192, ends included.
        if (w < 100 || h < 100 || w > 8192 || h > 8192) return false;
        size = (w, h);
        return true;
    }

    private static bool TryParseRange(string? text, out int first, out int last)
    {
        // Both outputs need a value before the && chains below, which may stop before last is set.
        first = last = 0;
        if (text is null) return false;
        var dots = text.IndexOf("..", StringComparison.Ordinal);
        // A single number is a range of one: "7" gives 7..7.
        if (dots < 0) return TryParseLevel(text, out first) && TryParseLevel(text, out last);
        // For "3..8" the dots are at 1, so the parts are "3" and "8". "5.." fails on its empty
        // end, and "8..3" on the order.
        return TryParseLevel(text[..dots], out first) && TryParseLevel(text[(dots + 2)..], out last) && first <= last;
    }
}
