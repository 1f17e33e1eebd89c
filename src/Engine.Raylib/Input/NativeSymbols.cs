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
    /// <param name="library">The loaded library, a handle from <see cref="NativeLibrary"/>.</param>
    /// <param name="exportedAnchor">An exported function that places the file in memory.</param>
    /// <param name="exportedCheck">Another exported function that must land where the loader put it.</param>
    public static nint Find(nint library, string exportedAnchor, string exportedCheck, string hidden, out string? reason) =>
        FindAll(library, exportedAnchor, exportedCheck, [hidden], out reason)[0];

    /// <summary>
    /// <see cref="Find"/> for several functions in one pass over the symbol table: their addresses in the
    /// order asked, zero for each one that cannot be found (the reason names the first missing). The file
    /// read is the one the dynamic loader says holds the exported anchor.
    /// </summary>
    public static nint[] FindAll(nint library, string exportedAnchor, string exportedCheck, string[] hidden, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(hidden);
        reason = null;
        var found = new nint[hidden.Length];
        try
        {
            if (!OperatingSystem.IsLinux()) { reason = "not Linux"; return found; }
            if (!NativeLibrary.TryGetExport(library, exportedAnchor, out var anchorAddress)
                || !NativeLibrary.TryGetExport(library, exportedCheck, out var checkAddress))
            {
                reason = $"cannot resolve {exportedAnchor} and {exportedCheck}";
                return found;
            }
            var path = FileHolding(anchorAddress);
            if (path is null) { reason = $"the loader cannot say which file holds {exportedAnchor}"; return found; }
            var names = new string[hidden.Length + 2];
            names[0] = exportedAnchor;
            names[1] = exportedCheck;
            hidden.CopyTo(names, 2);
            ulong[] values;
            // Mapped, not read: a copy of the whole file in the managed heap cost a full collection per lookup.
            using (var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read))
            using (var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read))
            {
                byte* start = null;
                view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
                try
                {
                    var elf = new ReadOnlySpan<byte>(start + view.PointerOffset, checked((int)new FileInfo(path).Length));
                    values = SymbolValues(elf, names);
                }
                finally
                {
                    view.SafeMemoryMappedViewHandle.ReleasePointer();
                }
            }
            if (values[0] == 0 || values[1] == 0) { reason = "symbol table lacks " + (values[0] == 0 ? exportedAnchor : exportedCheck); return found; }
            var baseAddress = anchorAddress - (nint)values[0];
            if (baseAddress + (nint)values[1] != checkAddress) { reason = $"{exportedCheck} is not where the symbol table puts it"; return found; }
            for (var i = 0; i < hidden.Length; i++)
            {
                if (values[i + 2] != 0) found[i] = baseAddress + (nint)values[i + 2];
                else reason ??= "symbol table lacks " + hidden[i];
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            reason = e.Message;
            Array.Clear(found);
            return found;
        }
    }

    // The file the dynamic loader mapped the address from, asked of the loader itself.
    private static string? FileHolding(nint address)
    {
        if (!TryFindLoaderFunction("dladdr", out var dladdr)) return null;
        var info = default(LoaderInfo);
        if (((delegate* unmanaged[Cdecl]<nint, LoaderInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return null;
        return Marshal.PtrToStringUTF8(info.FileName);
    }

    // The C library holds the loader's functions from glibc 2.34 on; older ones keep them in libdl.
    private static bool TryFindLoaderFunction(string name, out nint function)
    {
        function = 0;
        foreach (var library in (ReadOnlySpan<string>)["libc.so.6", "libdl.so.2"])
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out function)) return true;
        return false;
    }

    // What dladdr fills in: the file, where it was loaded, and the nearest symbol.
    [StructLayout(LayoutKind.Sequential)]
    private struct LoaderInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>The values of the named symbols in the file's symbol table, in the order named; zero for one that is not there.</summary>
    private static ulong[] SymbolValues(ReadOnlySpan<byte> elf, string[] symbolNames)
    {
        var values = new ulong[symbolNames.Length];
        // ELF64, little endian only: the machines we ship to.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            return values;
        var span = elf;
        var sectionOffset = (long)BitConverter.ToUInt64(span[0x28..]);
        var sectionSize = BitConverter.ToUInt16(span[0x3A..]);
        var sectionCount = BitConverter.ToUInt16(span[0x3C..]);
        var wanted = new byte[symbolNames.Length][];
        for (var w = 0; w < wanted.Length; w++) wanted[w] = Encoding.ASCII.GetBytes(symbolNames[w]);
        var left = wanted.Length;
        for (var s = 0; s < sectionCount && left > 0; s++)
        {
            var header = span.Slice((int)(sectionOffset + s * sectionSize), sectionSize);
            if (BitConverter.ToUInt32(header[4..]) != SectionSymbolTable) continue;
            var offset = (long)BitConverter.ToUInt64(header[0x18..]);
            var size = (long)BitConverter.ToUInt64(header[0x20..]);
            var link = BitConverter.ToUInt32(header[0x28..]);
            var entrySize = (long)BitConverter.ToUInt64(header[0x38..]);
            var strings = span.Slice((int)(sectionOffset + link * sectionSize), sectionSize);
            var stringsOffset = (long)BitConverter.ToUInt64(strings[0x18..]);
            for (long e = 0; e + entrySize <= size && left > 0; e += entrySize)
            {
                var sym = span.Slice((int)(offset + e), (int)entrySize);
                var nameAt = (int)(stringsOffset + BitConverter.ToUInt32(sym));
                var value = BitConverter.ToUInt64(sym[8..]);
                if (value == 0) continue;
                var name = span[nameAt..];
                var end = name.IndexOf((byte)0);
                if (end < 0) continue;
                for (var w = 0; w < wanted.Length; w++)
                {
                    if (values[w] != 0 || !name[..end].SequenceEqual(wanted[w])) continue;
                    values[w] = value;
                    left--;
                    break;
                }
            }
        }
        return values;
    }
}
