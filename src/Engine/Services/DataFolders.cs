namespace Cupline.Engine.Services;

/// <summary>Finds the persistent data folder: an explicit folder, else CUPLINE_DATA_DIR, else the XDG data home.</summary>
public static class DataFolders
{
    public static string Resolve(string? explicitFolder = null) =>
        !string.IsNullOrWhiteSpace(explicitFolder) ? System.IO.Path.GetFullPath(explicitFolder)
            : GameFolder("CUPLINE_DATA_DIR", "XDG_DATA_HOME", ".local", "share");

    /// <summary>
    /// The folder for what can be made again but is kept to save time (CUPLINE_CACHE_DIR, else the XDG cache
    /// home): nothing in it is progress, and any of it may be deleted at any time.
    /// </summary>
    public static string CacheFolder() => GameFolder("CUPLINE_CACHE_DIR", "XDG_CACHE_HOME", ".cache");

    // The game's own variable when set, else the game's folder in the XDG home named, else in its default
    // under the user's home.
    private static string GameFolder(string gameVariable, string xdgVariable, params string[] homeDefault)
    {
        var fromEnv = Environment.GetEnvironmentVariable(gameVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        var home = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : System.IO.Path.Combine([Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), .. homeDefault]);
        return System.IO.Path.Combine(home, "cupline");
    }

    /// <summary>The file <see cref="Prepare"/> writes and removes; a kill can leave its temporary behind.</summary>
    public const string ProbeName = ".probe";

    /// <summary>
    /// Makes <paramref name="folder"/> (and its parents) if needed and proves it can hold files, by
    /// writing and removing a probe file. Call once before a run, so a folder that cannot be used is
    /// said plainly at the start instead of as a later, misleading failure. A folder on a full disk is
    /// usable: space may be freed during the run.
    /// </summary>
    /// <exception cref="UnusableFolderException">The folder cannot be made or written; the message names it and the reason.</exception>
    public static void Prepare(string folder)
    {
        for (var at = folder; !string.IsNullOrEmpty(at); at = System.IO.Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) break;
            if (File.Exists(at))
                throw new UnusableFolderException(folder, at == folder ? "it is a file, not a folder" : $"{at} is a file, not a folder");
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UnusableFolderException(folder, $"it cannot be made there ({e.Message.TrimEnd('.')})");
        }
        try
        {
            var probe = System.IO.Path.Combine(folder, ProbeName);
            // Written, not flushed: a file that can be made and written proves the folder; a flush to the
            // disk proved nothing more (a full disk is usable) and held every start up for it.
            var written = SafeFile.CreateFresh(probe);
            try
            {
                using (written) written.Write("ok"u8);
            }
            catch
            {
                SafeFile.TryDelete(probe); // a write the disk had no room for leaves no probe behind
                throw;
            }
            File.Delete(probe);
        }
        catch (UnauthorizedAccessException)
        {
            throw new UnusableFolderException(folder, "permission denied");
        }
        catch (IOException e) when (SafeFile.IsOutOfSpace(e))
        {
            // a full disk can be freed while the game runs: play on, the saves say it and try again
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            throw new UnusableFolderException(folder, e.Message);
        }
    }
}
