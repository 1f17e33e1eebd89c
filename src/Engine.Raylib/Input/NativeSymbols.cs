using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using System.Text;

namespace Cupline.Engine.Raylib.Input;

/// <summary>
/// Finds the address of a function the native library links in but does not export, from the ELF symbol
/// table of the loaded file: the loader's address of one exported function, minus its value in the table,
/// gives where the file was loaded. The result is trusted only when a second exported function, placed the
/// same way, lands exactly where the dynamic loader put it (so the file read is the file loaded).
/// </summary>
internal static unsafe class NativeSymbols
{
    private const uint SectionSymbolTable = 2;

    /// <summary>The absolute address of <paramref name="hidden"/>, or zero (with a reason) when it cannot be found safely.</summary>
    /// <param name="exportedAnchor">An exported function that places the file in memory.</param>
    /// <param name="exportedCheck">Another exported function that must land where the loader put it.</param>
    public static nint Find(string libraryFragment, string exportedAnchor, string exportedCheck, string hidden, out string? reason)
    {
        reason = null;
        try
        {
            if (!OperatingSystem.IsLinux()) { reason = "not Linux"; return 0; }
            var path = LoadedPath(libraryFragment);
            if (path is null) { reason = libraryFragment + " is not mapped"; return 0; }
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, exportedAnchor, out var anchorAddress)
                || !NativeLibrary.TryGetExport(handle, exportedCheck, out var checkAddress))
            {
                reason = $"cannot resolve {exportedAnchor} and {exportedCheck}";
                return 0;
            }
            ulong anchor, check, hiddenValue;
            // Mapped, not read: a copy of the whole file in the managed heap cost a full collection per lookup.
            using (var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read))
            using (var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read))
            {
                byte* start = null;
                view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
                try
                {
                    var elf = new ReadOnlySpan<byte>(start + view.PointerOffset, checked((int)new FileInfo(path).Length));
                    anchor = SymbolValue(elf, exportedAnchor);
                    check = SymbolValue(elf, exportedCheck);
                    hiddenValue = SymbolValue(elf, hidden);
                }
                finally
                {
                    view.SafeMemoryMappedViewHandle.ReleasePointer();
                }
            }
            var missing = anchor == 0 ? exportedAnchor : check == 0 ? exportedCheck : hiddenValue == 0 ? hidden : null;
            if (missing is not null) { reason = "symbol table lacks " + missing; return 0; }
            var baseAddress = anchorAddress - (nint)anchor;
            if (baseAddress + (nint)check != checkAddress) { reason = $"{exportedCheck} is not where the symbol table puts it"; return 0; }
            return baseAddress + (nint)hiddenValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or OverflowException)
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

    /// <summary>The value of the named symbol in the file's symbol table; zero when it is not there.</summary>
    private static ulong SymbolValue(ReadOnlySpan<byte> elf, string symbolName)
    {
        // ELF64, little endian only: the machines we ship to.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            return 0;
        var span = elf;
        var sectionOffset = (long)BitConverter.ToUInt64(span[0x28..]);
        var sectionSize = BitConverter.ToUInt16(span[0x3A..]);
        var sectionCount = BitConverter.ToUInt16(span[0x3C..]);
        var wanted = Encoding.ASCII.GetBytes(symbolName);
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
                if (name[..end].SequenceEqual(wanted)) return value;
            }
        }
        return 0;
    }
}
