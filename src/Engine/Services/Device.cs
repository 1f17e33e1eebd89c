namespace Cupline.Engine.Services;

/// <summary>The current host's platform services, for game code.</summary>
public static class Device
{
    private static IPlatform P => EngineHost.Current.Platform;

    public static string DataFolder => P.DataFolder;

    public static string ContentFolder => P.ContentFolder;

    public static DateTime LocalNow => P.LocalNow;

    public static IScreen Screen => P.Screen;

    public static bool FileExists(string path) => P.FileExists(path);

    public static bool OpenUrl(string url) => P.OpenUrl(url);

    public static void Quit() => P.Quit();

    public static int RandomRange(int minInclusive, int maxExclusive) => P.RandomRange(minInclusive, maxExclusive);
}
