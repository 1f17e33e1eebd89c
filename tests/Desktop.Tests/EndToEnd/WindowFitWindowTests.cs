/*
 * Checks how the game sizes its window when --size asks for more than the screen holds. The test
 * reads the screen's size through xdotool, asks for a portrait window twice as tall, and then
 * compares the size the game logs with the geometry X reports and with the screen. The display
 * comes from the collection's shared fixture, while the data folder belongs to the test and is
 * deleted after it.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>A window asked larger than the screen opens as large as fits, with the asked aspect, centred.</summary>
[Collection("window")]
public sealed class WindowFitWindowTests(DisplayFixture fixture) : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("cupline-fit-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Group 0 is the whole match, so it is skipped and the captured numbers alone are parsed:
    /// "Position: 392,0" gives 392 and 0.
    /// </summary>
    private static int[] Numbers(string text, string pattern) =>
        Regex.Match(text, pattern).Groups.Values.Skip(1).Select(g => int.Parse(g.Value, CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void A_size_beyond_the_screen_opens_the_largest_window_of_its_aspect_that_fits()
    {
        if (fixture.Display.Name is not { } display || !ExternalTools.Exists("xdotool"))
        {
            ExternalTools.SkipOrFail("window tests: " + (fixture.Display.Unavailable ?? "xdotool missing"));
            return;
        }
        var env = new Dictionary<string, string> { ["DISPLAY"] = display };
        var screen = Numbers(ExternalTools.Run("xdotool", env, "getdisplaygeometry").Output, @"(\d+) (\d+)");
        // On a 1280x1100 screen this asks for 990x2200, an aspect of 0.45, so the largest window
        // that fits is 495x1100, limited by the height.
        var (askedW, askedH) = (screen[1] * 9 / 10, screen[1] * 2);   // twice the screen's height, portrait

        using var game = new GameWindow(display, dataFolder, null, "--size", $"{askedW}x{askedH}");
        var ready = game.Log[game.WaitFor(@"window ready \d+x\d+")];
        var window = Numbers(ready, @"window ready (\d+)x(\d+)");
        var id = game.FindWindow();
        var geometry = ExternalTools.Run("xdotool", env, "getwindowgeometry", id).Output;
        var position = Numbers(geometry, @"Position: (-?\d+),(-?\d+)");
        var size = Numbers(geometry, @"Geometry: (\d+)x(\d+)");

        Assert.Equal(window, size);
        Assert.True(size[0] <= screen[0] && size[1] <= screen[1], $"{geometry} on a {screen[0]}x{screen[1]} screen");
        Assert.True(size[1] >= screen[1] - 2 || size[0] >= screen[0] - 2, $"{geometry} could be larger");
        Assert.InRange(size[0] / (double)size[1], askedW / (double)askedH - 0.01, askedW / (double)askedH + 0.01);
        // This is the horizontal centre, with two pixels of slack for integer halves: x 392 and
        // width 495 give 639 against 640.
        Assert.InRange(position[0] + size[0] / 2, screen[0] / 2 - 2, screen[0] / 2 + 2);
        Assert.Contains(game.Log, l => l.Contains("does not fit the screen", StringComparison.Ordinal));
    }
}
