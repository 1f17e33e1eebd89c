namespace Cupline.Engine.Services;

/// <summary>Finds the persistent data folder: an explicit folder, else CUPLINE_DATA_DIR, else the XDG data home.</summary>
public static class DataFolders
{
    public static string Resolve(string? explicitFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return System.IO.Path.GetFullPath(explicitFolder);
        var fromEnv = Environment.GetEnvironmentVariable("CUPLINE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(home, "cupline");
    }
}
