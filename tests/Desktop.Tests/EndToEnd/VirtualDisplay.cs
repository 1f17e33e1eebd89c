using Cupline.Tests.Shared;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// The X display the window tests use: the session's own when it has one, else a private Xvfb
/// started for the test run (and stopped with it).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly PrivateXServer? xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && ExternalTools.Exists("xdotool") &&
            ExternalTools.Run("xdotool", new Dictionary<string, string> { ["DISPLAY"] = existing }, "getmouselocation").Code == 0)
        {
            Name = existing;
            return;
        }
        if (!PrivateXServer.Installed)
        {
            Unavailable = "Xvfb is not installed";
            return;
        }
        xvfb = PrivateXServer.Start("1280x1100x24");
        if (xvfb is null) Unavailable = "could not start Xvfb";
        Name = xvfb?.Display;
    }

    /// <summary>The DISPLAY value, or null when no display could be had.</summary>
    public string? Name { get; }

    public string? Unavailable { get; }

    public void Dispose() => xvfb?.Dispose();
}
