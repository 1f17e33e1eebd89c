using System.Diagnostics.CodeAnalysis;
using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Services;
using Cupline.Persistence.Nrbf;

namespace Cupline.Persistence;

/// <summary>
/// Writes and reads one save root per save name, in the file <see cref="Folder"/> + "/" + name + ".save".
/// Main thread only.
/// </summary>
/// <remarks>
/// <see cref="Save"/> replaces the file atomically: the bytes go to a new temporary file in the same
/// folder (created exclusively, so a planted link is never written through), are flushed to disk and
/// renamed over the old file, so a crash mid-write leaves the old content or the new one, never a
/// truncated file. <see cref="Load"/> never throws and never blocks: a file that is truncated, damaged,
/// too large, not a regular file, of an unknown class or of another save name's kind is treated as
/// missing, with one warning line naming it.
/// A write that fails (a full disk, a folder made read-only) leaves the files as they were and keeps
/// the unwritten saves in memory: <see cref="Load"/> returns them, so the game plays on with its real
/// progress, and every later save writes them again, all of them in one commit with its own, until
/// one succeeds. The failure is said once when it begins and once when it ends.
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
        ["dates"] = root => root is DateTime[] { Length: >= 2 },
        ["LegalParameters"] = root => root is LegalSave,
        ["AudioParameters"] = root => root is AudioSave,
    };

    private static string? folder;
    private static string? recoveredFolder;
    private static List<(string Name, byte[] Bytes)>? batch;
    private static int batchDepth;
    // saves whose write failed, newest bytes per name, for the folder last recovered
    private static List<(string Name, byte[] Bytes)> unwritten = new();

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
    /// (disk full, no permission) leaves the old file as it was; the new content is kept in memory and
    /// written with the next save that succeeds.
    /// </summary>
    /// <exception cref="ArgumentException">The object is none of these; nothing is written.</exception>
    public static void Save(string saveFileName, object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var bytes = SaveCodec.Encode(obj);
        if (batch is not null)
        {
            batch.RemoveAll(e => e.Name == saveFileName);
            batch.Add((saveFileName, bytes));
            return;
        }
        EnsureRecovered();
        Write([(saveFileName, bytes)]);
    }

    /// <summary>
    /// The root object stored under <paramref name="saveFileName"/>, or null when there is no file or
    /// the file is not a readable save of that name. Never throws.
    /// </summary>
    public static object? Load(string saveFileName)
    {
        EnsureRecovered();
        var path = PathOf(saveFileName);
        try
        {
            // a save the disk did not take yet is the current value
            foreach (var (name, bytes) in unwritten)
                if (name == saveFileName) return SaveCodec.Decode(bytes);
            if (!File.Exists(path))
            {
                if (Directory.Exists(path)) throw new NrbfFormatException("is a folder, not a file");
                return null;
            }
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

    /// <summary>
    /// Groups the saves made until the returned scope is disposed into one all-or-nothing commit: after
    /// a kill at any moment the next start sees all of the group's files new or all of them old.
    /// Scopes nest; the outermost one writes.
    /// </summary>
    public static IDisposable Together()
    {
        EnsureRecovered();
        if (batchDepth++ == 0) batch = new List<(string, byte[])>();
        return new Scope();
    }

    /// <summary>Whether <paramref name="name"/> is one of the game's save names.</summary>
    internal static bool IsSaveName(string name) => expectedRoots.ContainsKey(name);

    /// <summary>Whether <paramref name="fileName"/> is a temporary file a killed save write may have left.</summary>
    internal static bool IsTemporaryName(string fileName) =>
        expectedRoots.Keys.Any(n => SafeFile.IsTemporaryOf(fileName, n + ".save")) || SafeFile.IsTemporaryOf(fileName, SaveCommit.FileName)
        || SafeFile.IsTemporaryOf(fileName, DataFolders.ProbeName);

    private sealed class Scope : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            if (--batchDepth > 0) return;
            var entries = batch!;
            batch = null;
            if (entries.Count > 0) Write(entries);
        }
    }

    // Writes the entries together with the saves an earlier failure left unwritten: one file on its own,
    // several as one commit, so the files never mix an old value of one with a new value of another.
    private static void Write(List<(string Name, byte[] Bytes)> entries)
    {
        foreach (var older in unwritten)
            if (!entries.Exists(e => e.Name == older.Name)) entries.Insert(0, older);
        var wasFailing = unwritten.Count > 0;
        // A save that repeats its file exactly (a returning player's dates on the same day, consent answers
        // unchanged) costs a flush to disk for nothing. Only while no failed write waits: a retry writes all.
        if (!wasFailing)
        {
            entries.RemoveAll(e => HoldsAlready(e.Name, e.Bytes));
            if (entries.Count == 0) return;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            if (entries.Count == 1) SafeFile.Replace(PathOf(entries[0].Name), entries[0].Bytes);
            else SaveCommit.Write(Folder, entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unwritten = entries;
            // said when the trouble begins; the retries that fail after it would only repeat it
            if (wasFailing) return;
            var what = entries.Count == 1 ? $"save file {PathOf(entries[0].Name)}" : $"save files {Names(entries)} in {Folder}";
            Log.Warning($"could not write {what}: {SafeFile.Describe(e)}; kept in memory and written at the next save that succeeds");
            return;
        }
        unwritten = new();
        if (wasFailing) Log.Info($"save files written again: {Names(entries)}");
    }

    private static string Names(List<(string Name, byte[] Bytes)> entries) => string.Join(", ", entries.Select(x => x.Name));

    // Once per folder, before its files are first read or written: finish a commit a kill interrupted.
    private static void EnsureRecovered()
    {
        var current = Folder;
        if (recoveredFolder == current) return;
        recoveredFolder = current;
        // a commit that cannot be finished now (a full disk) is still the current progress: kept to write later
        unwritten = SaveCommit.Recover(current) ?? new();
    }

    // Whether the save's file is a regular file, not a link, holding exactly these bytes. Anything in doubt
    // (unreadable, a link, another size) answers no, and the save is written as always.
    private static bool HoldsAlready(string saveFileName, byte[] bytes)
    {
        var path = PathOf(saveFileName);
        try
        {
            var info = new FileInfo(path);
            // the size first: a file of another size (or a pipe, which reports none) is never opened
            if (!info.Exists || info.LinkTarget is not null || info.Length != bytes.Length) return false;
            return ReadBounded(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NrbfFormatException)
        {
            return false;
        }
    }

    private static byte[] ReadBounded(string path)
    {
        // A pipe, device or socket under a save's name would block or never end: only regular files
        // are opened. Such files report no length, and an empty file is no save either.
        var length = new FileInfo(path).Length;
        if (length == 0) throw new NrbfFormatException("is empty or not a regular file");
        if (length > MaxFileBytes) throw new NrbfFormatException($"{length} bytes is larger than any save file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (!stream.CanSeek || stream.Length != length) throw new NrbfFormatException("is not a regular file");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void ResetStatics()
    {
        folder = null;
        recoveredFolder = null;
        batch = null;
        batchDepth = 0;
        unwritten = new();
    }
}
