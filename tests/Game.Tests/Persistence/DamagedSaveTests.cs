/*
 * Checks that SaveSys.Load treats a damaged save as a missing one. Each case builds its bytes by
 * patching a valid encoding, writing a record with NrbfWriter or encoding the wrong kind of data;
 * the test stores them in a temporary SaveFolder under the name a real save would have and loads
 * that name. Another test cuts valid saves at every length, and the last one shows that a truly
 * missing file gives no warning.
 */
using Cupline.Persistence;
using Cupline.Persistence.Nrbf;

namespace Cupline.Tests.Persistence;

/// <summary>
/// Files that exist but are not a save of their name load exactly like a missing file: null, no
/// exception, and one warning line naming the file.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly SaveFolder folder = new();

    /// <summary>
    /// Maps each case name to the save it pretends to be and a function that builds its bytes.
    /// Fixed offsets follow the binary format: the header is 17 bytes, with the root id at 1 and
    /// the major version at 9, and the first record starts at 17. Offsets from the end need the
    /// sample's shape: 18 bytes are an array length, a type byte, three Int32 and the end record; 9
    /// bytes are one date and the end record. The date's patch sets all 62 tick bits, far above
    /// DateTime's maximum.
    /// </summary>
    private static readonly Dictionary<string, (string SaveName, Func<byte[]> Bytes)> cases = new()
    {
        ["empty file"] = ("coin", () => []),
        ["header only"] = ("coin", () => Valid("coin")[..17]),
        ["stream version 2.0"] = ("coin", () => Patched(Valid("coin"), 9, 2, 0, 0, 0)),
        ["root id names no object"] = ("coin", () => Patched(Valid("coin"), 1, 5, 0, 0, 0)),
        ["wrong class name"] = ("coin", () => Record(className: "SaveInx")),
        ["class of another library"] = ("coin", () => Record(library: "Other, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")),
        ["data typed Boolean"] = ("coin", () => Record(members: [NrbfMember.Boolean("data")], values: w => w.WriteBoolean(true))),
        ["data typed string"] = ("coin", () => Record(members: [NrbfMember.String("data")], values: w => w.WriteObjectString(4, "120"))),
        ["conditions typed Int32"] = ("LegalParameters", () => Record("LegalSave",
            [NrbfMember.Int32("conditions"), NrbfMember.Boolean("ads"), NrbfMember.Boolean("analytics"), NrbfMember.Boolean("gpg")],
            w => { w.WriteInt32(1); w.WriteBoolean(true); w.WriteBoolean(true); w.WriteBoolean(true); })),
        ["member missing"] = ("coin", () => Record(members: [], values: _ => { })),
        ["member added"] = ("coin", () => Record(members: [NrbfMember.Int32("data"), NrbfMember.Int32("more")], values: w => { w.WriteInt32(1); w.WriteInt32(2); })),
        ["member count of two billion"] = ("coin", () => Patched(Valid("coin"), Find(Valid("coin"), "SaveInt"u8) + 7, 0x00, 0x94, 0x35, 0x77)),
        ["array length of two billion"] = ("planes", () => Patched(Valid("planes"), Valid("planes").Length - 18, 0x00, 0x94, 0x35, 0x77)),
        ["negative array length"] = ("planes", () => Patched(Valid("planes"), Valid("planes").Length - 18, 0xFF, 0xFF, 0xFF, 0xFF)),
        ["reference to a missing object"] = ("planes", () => Patched(Valid("planes"), Find(Valid("planes"), [0x09, 0x03, 0, 0, 0]) + 1, 9)),
        ["reference to the record itself"] = ("planes", () => Patched(Valid("planes"), Find(Valid("planes"), [0x09, 0x03, 0, 0, 0]) + 1, 1)),
        ["object id defined twice"] = ("coin", () => Patched(Valid("coin"), Find(Valid("coin"), [0x06, 0x03, 0, 0, 0]) + 1, 1)),
        ["boolean byte 2"] = ("AudioParameters", () => Patched(Valid("AudioParameters"), Find(Valid("AudioParameters"), [0x01, 0x00, 0x0A, 0x0A, 0x06]), 2)),
        ["date ticks out of range"] = ("dates", () => Patched(Valid("dates"), Valid("dates").Length - 9, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xBF)),
        ["unknown record type"] = ("coin", () => Patched(Valid("coin"), 17, 0x15)),
        ["bytes after the end record"] = ("coin", () => [.. Valid("coin"), 0x0B]),
        ["over-long file"] = ("planes", () => SaveCodec.Encode(new SaveIntArray(new int[SaveSys.MaxFileBytes / 4]))),
        ["a string as root"] = ("coin", () => Stream(w => w.WriteObjectString(1, "120"))),
        ["another save's record"] = ("coin", () => SaveCodec.Encode(new AudioSave(true, true))),
        ["a record for the level"] = ("level", () => SaveCodec.Encode(new SaveInt(7))),
        ["one date only"] = ("dates", () => SaveCodec.Encode(new[] { SaveSamples.LastCheck })),
        ["random bytes"] = ("coin", () => RandomBytes(1, 300)),
        ["random bytes after a header"] = ("coin", () => [.. Valid("coin")[..17], .. RandomBytes(2, 300)]),
    };

    /// <summary>
    /// Hands out only the names, which keeps the test arguments readable; the bytes are built when
    /// a case runs.
    /// </summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void LoadsAsMissing(string damage)
    {
        var (saveName, bytes) = cases[damage];
        folder.Write(saveName, bytes());

        Assert.Null(SaveSys.Load(saveName));

        // Exactly one warning is allowed, so a case that reports the same damage twice fails too.
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains(folder.FileOf(saveName), warning.Message);
    }

    [Theory]
    [MemberData(nameof(SaveSamples.Names), MemberType = typeof(SaveSamples))]
    public void EveryTruncationLoadsAsMissing(string saveName)
    {
        var valid = Valid(saveName);
        // Starts with an empty file and stops one byte short of the full save, which would load.
        for (var length = 0; length < valid.Length; length++)
        {
            folder.Write(saveName, valid[..length]);
            Assert.True(SaveSys.Load(saveName) is null, $"{saveName} cut to {length} of {valid.Length} bytes loaded");
        }
        // The folder is shared by all the cuts, so one warning each adds up to the length of the
        // valid file.
        Assert.Equal(valid.Length, folder.Warnings.Count);
    }

    [Fact]
    public void AMissingFileLoadsAsNullWithoutAWarning()
    {
        Assert.Null(SaveSys.Load("coin"));
        // No line of any kind may be logged, not just no warning: a first start without saves is
        // normal.
        Assert.Empty(folder.Log.Lines);
    }

    public void Dispose() => folder.Dispose();

    private static byte[] Valid(string saveName) => SaveCodec.Encode(SaveSamples.For(saveName));

    private static byte[] Patched(byte[] bytes, int offset, params byte[] replacement)
    {
        // Overwrites the array it was given and returns that same array, without changing its
        // length. Callers pass a fresh encoding, and those that search first encode twice, so both
        // encodings must have the same layout.
        replacement.CopyTo(bytes, offset);
        return bytes;
    }

    private static int Find(byte[] bytes, ReadOnlySpan<byte> pattern)
    {
        // Takes the first match. Failing here keeps a changed format from turning -1 into an
        // offset that patches some other byte.
        var at = bytes.AsSpan().IndexOf(pattern);
        Assert.True(at >= 0, "fixture pattern not found");
        return at;
    }

    private static byte[] Stream(Action<NrbfWriter> records)
    {
        var writer = new NrbfWriter();
        // The header names object 1 as the root, so the records passed in have to define an object
        // with id 1.
        writer.WriteHeader(1, -1);
        records(writer);
        writer.WriteMessageEnd();
        return writer.ToArray();
    }

    /// <summary>A save record stream with the usual base members, varying what a damaged file would vary.</summary>
    private static byte[] Record(
        string className = "SaveInt",
        NrbfMember[]? members = null,
        Action<NrbfWriter>? values = null,
        string library = SaveCodec.LibraryName) => Stream(w =>
    {
        // Ids must agree within the stream: the library is 2, the class is the root 1 and refers
        // to library 2, and the last string is 3.
        w.WriteLibrary(2, library);
        members ??= [NrbfMember.Int32("data")];
        // The base members follow the caller's own, and the values below must come in the same
        // order. A caller that replaces members therefore has to pass matching values, or the
        // default Int32 120 would be written for them.
        w.WriteClassWithMembersAndTypes(1, className, [.. members, NrbfMember.String("name"), NrbfMember.String("Saving+name"), NrbfMember.String("Saving+id")], 2);
        (values ?? (v => v.WriteInt32(120)))(w);
        // Two nulls and the string "0" fill name, Saving+name and Saving+id.
        w.WriteObjectNull();
        w.WriteObjectNull();
        w.WriteObjectString(3, "0");
    });

    private static byte[] RandomBytes(int seed, int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
