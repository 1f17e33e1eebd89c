using Cupline.Engine.Ads;

namespace Cupline.Engine.Services;

/// <summary>
/// The platform for tests and tools: a settable clock, a memory log, a fixed screen, links recorded
/// instead of opened, and a seeded stand-in for the unseeded random source.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly System.Random random;
    private readonly List<string> openedUrls = new();

    public HeadlessPlatform(string dataFolder, string? contentFolder = null, ILogSink? log = null, int randomSeed = 1)
    {
        DataFolder = dataFolder;
        ContentFolder = contentFolder ?? System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        Log = log ?? new MemoryLog();
        random = new System.Random(randomSeed);
    }

    public string DataFolder { get; }

    public string ContentFolder { get; }

    public ILogSink Log { get; }

    public IScreen Screen { get; set; } = new HeadlessScreen();

    /// <summary>The device clock; tests set it.</summary>
    public DateTime LocalNow { get; set; } = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>No ad is ever served unless a test sets a network of its own.</summary>
    public IAdNetwork Ads { get; set; } = SimulatedAdNetwork.NoFill();

    public bool QuitRequested { get; private set; }

    public bool FileExists(string path) => File.Exists(path);

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, ContentFolder))
        {
            Log.Write(LogLevel.Warning, "refused to open link: " + url);
            return false;
        }
        openedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;

    public int RandomRange(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
