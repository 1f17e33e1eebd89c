using System.ComponentModel;
using System.Diagnostics;
using Cupline.Engine.Ads;

namespace Cupline.Engine.Raylib.Services;

/// <summary>
/// The platform of the desktop game: the persistent data folder (created), the content folder, a log to
/// standard error and cupline.log in the data folder, the real local clock, links handed to xdg-open as a
/// single argument (never a shell) after <see cref="UrlPolicy"/> allows them, and an unseeded random source.
/// </summary>
public sealed class DesktopPlatform : IPlatform, IDisposable
{
    private readonly System.Random random = new();
    private readonly ConsoleLog log;

    public DesktopPlatform(string? dataFolder = null, string? contentFolder = null, DesktopScreen? screen = null)
    {
        DataFolder = DataFolders.Resolve(dataFolder);
        Directory.CreateDirectory(DataFolder);
        ContentFolder = System.IO.Path.GetFullPath(contentFolder ?? System.IO.Path.Combine(AppContext.BaseDirectory, "content"));
        log = new ConsoleLog(System.IO.Path.Combine(DataFolder, "cupline.log"));
        Screen = screen ?? new DesktopScreen();
    }

    public string DataFolder { get; }

    public string ContentFolder { get; }

    public ILogSink Log => log;

    public DesktopScreen Screen { get; }

    IScreen IPlatform.Screen => Screen;

    /// <summary>
    /// A calendar day to run on instead of the device's (tools and tests set it, e.g. to see each welcome
    /// message); the time of day stays the device's. Null: the device's own date.
    /// </summary>
    public DateOnly? Today { get; set; }

    public DateTime LocalNow
    {
        get
        {
            var now = DateTime.Now;
            return Today is { } day ? DateTime.SpecifyKind(day.ToDateTime(TimeOnly.FromDateTime(now)), DateTimeKind.Local) : now;
        }
    }

    public bool QuitRequested { get; private set; }

    /// <summary>The program that opens links; replaceable so tests can watch what would be opened.</summary>
    public string UrlOpener { get; set; } = "xdg-open";

    public bool FileExists(string path) => File.Exists(path);

    /// <summary>The ad network; none fills until the game sets one up (its own simulated network).</summary>
    public IAdNetwork Ads { get; set; } = SimulatedAdNetwork.NoFill();

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, ContentFolder))
        {
            log.Write(LogLevel.Warning, "refused to open link: " + url);
            return false;
        }
        var start = new ProcessStartInfo(UrlOpener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Write(LogLevel.Warning, $"could not open link {url}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    public int RandomRange(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public void Dispose() => log.Dispose();
}
