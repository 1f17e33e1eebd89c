namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>A machine without a usable display gets a message from the game, not a crashed process.</summary>
public sealed class NoDisplayTests
{
    private static readonly string Executable = System.IO.Path.Combine(AppContext.BaseDirectory, "Cupline.Desktop.dll");

    [Theory]
    [InlineData("")]        // none set
    [InlineData(":65535")]  // one named that is not there
    public void The_game_says_it_cannot_open_the_window_and_exits_with_an_error(string display)
    {
        var folder = Directory.CreateTempSubdirectory("cupline-no-display-").FullName;
        try
        {
            var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" };
            var (code, output) = ExternalTools.Run("dotnet", env, TimeSpan.FromSeconds(60), Executable, "--data-dir", folder);

            Assert.True(code == 1, $"exit code {code}:\n{output}");
            Assert.Contains("error: could not open the window (is there a display?)", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
