using System.Diagnostics.CodeAnalysis;
using Cupline.Persistence.Nrbf;

namespace Cupline.Persistence;

/// <summary>
/// Writes and reads one save root per save name, in the file <see cref="Folder"/> + "/" + name + ".save".
/// Main thread only.
/// </summary>
/// <remarks>
/// <see cref="Save"/> replaces the file atomically: the bytes go to a temporary file in the same
/// folder, are flushed to disk and renamed over the old file, so a crash mid-write leaves the old
/// content or the new one, never a truncated file. <see cref="Load"/> never throws: a file that is
/// truncated, damaged, too large, of an unknown class or of another save name's kind is treated as
/// missing, with one warning line naming it.
/// </remarks>
public static class SaveSys
{
    /// <summary>Far above any save file the game writes (the largest is the plane list, 4 bytes a plane).</summary>
    internal const int MaxFileBytes = 64 * 1024;

    // the root each of the game's save names holds; a file holding anything else is somebody else's
    private static readonly Dictionary<string, Func<object, bool>> expectedRoots = new(StringComparer.Ordinal)
    {
        ["level"] = root => root is int,
        ["score"] = root => root is SaveInt,
        ["coin"] = root => root is SaveInt,
        ["planes"] = root => root is SaveIntArray { unlocked: not null },
        ["dates"] = root => root is DateTime[] { Length: 2 },
        ["LegalParameters"] = root => root is LegalSave,
        ["AudioParameters"] = root => root is AudioSave,
    };

    private static string? folder;

    static SaveSys()
    {
        GameStatics.Register(ResetStatics);
    }

    /// <summary>
    /// The folder save files live in: the one set here, else the running host's data folder, else
    /// the default data folder. Setting null goes back to the default; read on every operation.
    /// </summary>
    [AllowNull]
    public static string Folder
    {
        get => folder ?? EngineHost.TryCurrent?.Platform.DataFolder ?? DataFolders.Resolve();
        set => folder = value;
    }

    /// <summary>The file of save name <paramref name="saveFileName"/>.</summary>
    public static string PathOf(string saveFileName) => Folder + "/" + saveFileName + ".save";

    /// <summary>
    /// Replaces the file of <paramref name="saveFileName"/> with <paramref name="obj"/>: a save record
    /// (<see cref="SaveInt"/>, <see cref="SaveIntArray"/>, <see cref="LegalSave"/>, <see cref="AudioSave"/>,
    /// <see cref="CoinSave"/>, <see cref="RubySave"/>), an int or an array of dates. A write that fails
    /// (disk full, no permission) is logged as a warning and leaves the old file as it was.
    /// </summary>
    /// <exception cref="ArgumentException">The object is none of these; nothing is written.</exception>
    public static void Save(string saveFileName, object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var bytes = SaveCodec.Encode(obj);
        var path = PathOf(saveFileName);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not write save file {path}: {e.Message}");
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// The root object stored under <paramref name="saveFileName"/>, or null when there is no file or
    /// the file is not a readable save of that name. Never throws.
    /// </summary>
    public static object? Load(string saveFileName)
    {
        var path = PathOf(saveFileName);
        try
        {
            if (!File.Exists(path)) return null;
            var root = SaveCodec.Decode(ReadBounded(path));
            if (expectedRoots.TryGetValue(saveFileName, out var expected) && !expected(root))
                throw new NrbfFormatException($"holds {root.GetType().Name}, not a {saveFileName} save");
            return root;
        }
        catch (Exception e)
        {
            // whatever went wrong, the callers' missing-file defaults are the right answer
            Log.Warning($"save file {path} is unreadable and treated as missing: {e.Message}");
            return null;
        }
    }

    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var length = stream.Length;
        if (length > MaxFileBytes) throw new NrbfFormatException($"{length} bytes is larger than any save file");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing left to do: a stale temporary file is overwritten by the next write
        }
    }

    private static void ResetStatics()
    {
        folder = null;
    }
}
