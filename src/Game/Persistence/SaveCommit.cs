using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Cupline.Engine.Services;

namespace Cupline.Persistence;

/// <summary>
/// Makes a group of save files change together. The new bytes of every file go first into one small
/// commit record (written atomically, with a checksum); then each file is replaced; then the record
/// is removed. A process killed anywhere in between leaves either no record (the old files, or all
/// the new ones) or a whole record, which <see cref="Recover"/> replays at the next start. The save
/// files themselves keep their format: the record is a file of its own beside them.
/// </summary>
internal static class SaveCommit
{
    /// <summary>The record's name in the save folder.</summary>
    public const string FileName = "session.commit";

    private static readonly byte[] magic = "CLC1"u8.ToArray();
    private const int MaxEntries = 16;
    private const int MaxRecordBytes = MaxEntries * (SaveSys.MaxFileBytes + 256);

    /// <summary>The record file in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder) => folder + "/" + FileName;

    /// <summary>Writes every entry all-or-nothing: the record first, then the files, then the record goes.</summary>
    /// <exception cref="IOException">The record could not be written: no file was changed.</exception>
    /// <exception cref="UnauthorizedAccessException">As for IOException.</exception>
    public static void Write(string folder, IReadOnlyList<(string Name, byte[] Bytes)> entries)
    {
        var record = PathIn(folder);
        SafeFile.Replace(record, Encode(entries));
        Apply(folder, entries);
        File.Delete(record);
    }

    /// <summary>
    /// Finishes a commit a kill interrupted (a whole record is replayed, a damaged one dropped with a
    /// warning) and sweeps temporary files a killed write left behind. Never throws. Returns the
    /// record's entries when they could be read but not all written (a full disk): the files may then
    /// mix old and new values, and the entries are the progress to go on with; null otherwise.
    /// </summary>
    public static List<(string Name, byte[] Bytes)>? Recover(string folder)
    {
        var record = PathIn(folder);
        List<(string Name, byte[] Bytes)>? entries = null;
        try
        {
            if (File.Exists(record))
            {
                var length = new FileInfo(record).Length;
                if (length is <= 0 or > MaxRecordBytes) throw new InvalidDataException($"{length} bytes is no commit record");
                entries = Decode(File.ReadAllBytes(record));
                Apply(folder, entries);
                Log.Info($"finished an interrupted save of {string.Join(", ", entries.Select(e => e.Name))}");
            }
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"commit record {record} is damaged and ignored: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the record stays for the next start
            Log.Warning($"could not finish the interrupted save in {record}: {SafeFile.Describe(e)}");
            return entries;
        }
        SafeFile.TryDelete(record);
        SweepTemporaries(folder);
        return null;
    }

    private static void Apply(string folder, IReadOnlyList<(string Name, byte[] Bytes)> entries)
    {
        foreach (var (name, bytes) in entries) SafeFile.Replace(folder + "/" + name + ".save", bytes);
    }

    internal static byte[] Encode(IReadOnlyList<(string Name, byte[] Bytes)> entries)
    {
        using var body = new MemoryStream();
        body.Write(magic);
        var four = new byte[4];
        void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(four, v);
            body.Write(four);
        }
        Int(entries.Count);
        foreach (var (name, bytes) in entries)
        {
            var n = Encoding.UTF8.GetBytes(name);
            Int(n.Length);
            body.Write(n);
            Int(bytes.Length);
            body.Write(bytes);
        }
        body.Write(SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length)));
        return body.ToArray();
    }

    /// <exception cref="InvalidDataException">The record is damaged, or names something that is not a save.</exception>
    internal static List<(string Name, byte[] Bytes)> Decode(ReadOnlySpan<byte> record)
    {
        const int hashBytes = 32;
        if (record.Length < magic.Length + 4 + hashBytes || !record[..magic.Length].SequenceEqual(magic))
            throw new InvalidDataException("not a commit record");
        var body = record[..^hashBytes];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(record[^hashBytes..])) throw new InvalidDataException("checksum does not match");
        var at = magic.Length;
        int Int(ReadOnlySpan<byte> b)
        {
            if (at + 4 > b.Length) throw new InvalidDataException("truncated");
            var v = BinaryPrimitives.ReadInt32LittleEndian(b[at..]);
            at += 4;
            return v;
        }
        var count = Int(body);
        if (count is < 1 or > MaxEntries) throw new InvalidDataException($"{count} entries");
        var entries = new List<(string, byte[])>(count);
        for (var i = 0; i < count; i++)
        {
            var nameLength = Int(body);
            if (nameLength is < 1 or > 64 || at + nameLength > body.Length) throw new InvalidDataException("bad name");
            var name = Encoding.UTF8.GetString(body.Slice(at, nameLength));
            at += nameLength;
            // only the game's own save names: a record can never write anywhere else
            if (!SaveSys.IsSaveName(name)) throw new InvalidDataException($"'{name}' is not a save name");
            var length = Int(body);
            if (length is < 1 or > SaveSys.MaxFileBytes || at + length > body.Length) throw new InvalidDataException($"bad length for {name}");
            entries.Add((name, body.Slice(at, length).ToArray()));
            at += length;
        }
        if (at != body.Length) throw new InvalidDataException("trailing bytes");
        return entries;
    }

    private static void SweepTemporaries(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, "*" + SafeFile.TemporaryEnding))
            {
                var name = System.IO.Path.GetFileName(file);
                if (SaveSys.IsTemporaryName(name)) SafeFile.TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // leftovers are harmless; the next start tries again
        }
    }
}
