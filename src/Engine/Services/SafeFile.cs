namespace Cupline.Engine.Services;

/// <summary>
/// Writes files so that nothing planted in the folder can redirect them: every write goes to a new
/// temporary file created exclusively (an existing name, a symbolic link included, is never opened)
/// and is then renamed over the destination, which replaces a link instead of writing through it.
/// </summary>
public static class SafeFile
{
    /// <summary>The ending of every temporary file made here, so a start-up can sweep the ones a kill left behind.</summary>
    public const string TemporaryEnding = ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>, flushed to disk before the rename,
    /// so a crash leaves the old content or the new one. On failure the temporary file is removed and
    /// the destination is as it was.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be written (disk full, not a folder, …).</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to write in the folder.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var (temporary, stream) = CreateTemporary(path, FileShare.None);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// A new, empty file at <paramref name="path"/> opened for writing, replacing whatever had that
    /// name (a link is replaced, its target untouched). Unbuffered: every write reaches the file.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        // others may read it while it grows (a log being followed)
        var (temporary, stream) = CreateTemporary(path, FileShare.Read);
        try
        {
            File.Move(temporary, path, overwrite: true);
            return stream;
        }
        catch
        {
            stream.Dispose();
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Whether <paramref name="e"/> says the disk (or the user's quota) is full: a state that passes
    /// when space is freed, unlike a folder that cannot take files at all.
    /// </summary>
    public static bool IsOutOfSpace(IOException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // the runtime puts the errno in HResult: Linux's ENOSPC and EDQUOT
        const int noSpace = 28, quotaExceeded = 122;
        return e.HResult is noSpace or quotaExceeded;
    }

    /// <summary>
    /// Why a write failed, for a message a player reads: "the disk is full" when it is (the system's
    /// own text would name a temporary file the player never made), else the exception's message.
    /// </summary>
    public static string Describe(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e is IOException io && IsOutOfSpace(io) ? "the disk is full" : e.Message;
    }

    /// <summary>Whether <paramref name="fileName"/> is one of the temporary files made for <paramref name="path"/>'s name.</summary>
    public static bool IsTemporaryOf(string fileName, string path) =>
        fileName.StartsWith(System.IO.Path.GetFileName(path) + ".", StringComparison.Ordinal) && fileName.EndsWith(TemporaryEnding, StringComparison.Ordinal);

    /// <summary>Removes a file if it can; a leftover is harmless, so failures are ignored.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover temporary file is swept at the next start
        }
    }

    private static (string Path, FileStream Stream) CreateTemporary(string path, FileShare share)
    {
        // CreateNew fails on any existing entry, links included: the file opened is always the new one, so
        // the name need only differ, not be secret (a cryptographic draw cost the start its library's loading)
        for (var attempt = 0; ; attempt++)
        {
            var temporary = path + "." + Random.Shared.GetHexString(12, lowercase: true) + TemporaryEnding;
            try
            {
                return (temporary, new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, share, bufferSize: 0));
            }
            catch (IOException) when (attempt < 3 && File.Exists(temporary))
            {
                // a name taken by chance (or planted): draw another
            }
        }
    }
}
