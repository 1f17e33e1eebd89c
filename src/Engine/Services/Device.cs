using Cupline.Engine.Ads;

namespace Cupline.Engine.Services;

/// <summary>The current host's platform services, for game code.</summary>
public static class Device
{
    private static IPlatform P => EngineHost.Current.Platform;

    public static string DataFolder => P.DataFolder;

    public static string ContentFolder => P.ContentFolder;

    /// <summary>The device's advertising network.</summary>
    public static IAdNetwork Ads => P.Ads;

    public static DateTime LocalNow => P.LocalNow;

    /// <summary>Today's local date at midnight (kind local): the calendar day of <see cref="LocalNow"/>.</summary>
    public static DateTime Today => DateTime.SpecifyKind(P.LocalNow.Date, DateTimeKind.Local);

    public static IScreen Screen => P.Screen;

    public static bool FileExists(string path) => P.FileExists(path);

    public static bool OpenUrl(string url) => P.OpenUrl(url);

    public static void Quit() => P.Quit();

    public static int RandomRange(int minInclusive, int maxExclusive) => P.RandomRange(minInclusive, maxExclusive);
}
