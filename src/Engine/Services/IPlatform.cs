using Cupline.Engine.Ads;

namespace Cupline.Engine.Services;

/// <summary>
/// What the game asks of the device outside the scene: files, clock, links, quitting, the screen,
/// the unseeded random source and the log. Headless runs use <see cref="HeadlessPlatform"/>.
/// </summary>
public interface IPlatform
{
    /// <summary>Where save files live; created on first use.</summary>
    string DataFolder { get; }

    /// <summary>Folder of the game's own content (terms and privacy pages, designer data).</summary>
    string ContentFolder { get; }

    ILogSink Log { get; }

    IScreen Screen { get; }

    /// <summary>The local date and time of the device.</summary>
    DateTime LocalNow { get; }

    bool FileExists(string path);

    /// <summary>The device's advertising network; one that never fills where the device has none.</summary>
    IAdNetwork Ads { get; }

    /// <summary>
    /// Opens an http or https URL, or a file URL inside <see cref="ContentFolder"/>, with the device's
    /// opener. Anything else is refused and logged; returns whether the link was handed on.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to quit at the end of the frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>The unseeded random source for cosmetic choices: an int in [min, max).</summary>
    int RandomRange(int minInclusive, int maxExclusive);
}
