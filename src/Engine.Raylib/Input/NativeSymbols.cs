using System.Runtime.InteropServices;
using System.Text;

namespace Cupline.Engine.Raylib.Input;

/// <summary>
/// Finds the address of a function the native library links in but does not export, from the ELF symbol
/// table of the loaded file. The result is trusted only when an exported function found the same way
/// lands exactly where the dynamic loader put it.
/// </summary>
internal static class NativeSymbols
{
    private const uint SectionSymbolTable = 2;

    /// <summary>The absolute address of <paramref name="hidden"/>, or zero (with a reason) when it cannot be found safely.</summary>
    public static nint Find(string libraryFragment, string exportedAnchor, string hidden, out string? reason)
    {
        reason = null;
        try
        {
            if (!OperatingSystem.IsLinux()) { reason = "not Linux"; return 0; }
            var path = LoadedPath(libraryFragment);
            if (path is null) { reason = libraryFragment + " is not mapped"; return 0; }
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, exportedAnchor, out var anchorAddress))
            {
                reason = "cannot resolve " + exportedAnchor;
                return 0;
            }
            var symbols = ReadSymbols(File.ReadAllBytes(path), exportedAnchor, hidden);
            if (symbols.Anchor == 0 || symbols.Hidden == 0) { reason = "symbol table lacks " + hidden; return 0; }
            var baseAddress = anchorAddress - (nint)symbols.Anchor;
            return baseAddress + (nint)symbols.Hidden;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            reason = e.Message;
            return 0;
        }
    }

    private static string? LoadedPath(string fragment)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (System.IO.Path.GetFileName(path).Contains(fragment, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    private static (ulong Anchor, ulong Hidden) ReadSymbols(byte[] elf, string anchorName, string hiddenName)
    {
        // ELF64, little endian only: the machines we ship to.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            return (0, 0);
        var span = elf.AsSpan();
        var sectionOffset = (long)BitConverter.ToUInt64(span[0x28..]);
        var sectionSize = BitConverter.ToUInt16(span[0x3A..]);
        var sectionCount = BitConverter.ToUInt16(span[0x3C..]);
        ulong anchor = 0, hidden = 0;
        var anchorBytes = Encoding.ASCII.GetBytes(anchorName);
        var hiddenBytes = Encoding.ASCII.GetBytes(hiddenName);
        for (var s = 0; s < sectionCount; s++)
        {
            var header = span.Slice((int)(sectionOffset + s * sectionSize), sectionSize);
            if (BitConverter.ToUInt32(header[4..]) != SectionSymbolTable) continue;
            var offset = (long)BitConverter.ToUInt64(header[0x18..]);
            var size = (long)BitConverter.ToUInt64(header[0x20..]);
            var link = BitConverter.ToUInt32(header[0x28..]);
            var entrySize = (long)BitConverter.ToUInt64(header[0x38..]);
            var strings = span.Slice((int)(sectionOffset + link * sectionSize), sectionSize);
            var stringsOffset = (long)BitConverter.ToUInt64(strings[0x18..]);
            for (long e = 0; e + entrySize <= size; e += entrySize)
            {
                var sym = span.Slice((int)(offset + e), (int)entrySize);
                var nameAt = (int)(stringsOffset + BitConverter.ToUInt32(sym));
                var value = BitConverter.ToUInt64(sym[8..]);
                if (value == 0) continue;
                var name = span[nameAt..];
                var end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                if (name.SequenceEqual(anchorBytes)) anchor = value;
                else if (name.SequenceEqual(hiddenBytes)) hidden = value;
            }
        }
        return (anchor, hidden);
    }
}
