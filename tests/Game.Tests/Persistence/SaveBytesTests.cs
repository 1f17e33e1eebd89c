using System.Text;
using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

/// <summary>
/// The exact bytes of two files, worked out by hand from the record layouts of the binary object
/// stream: little-endian Int32s, strings as a 7-bit length then UTF-8, one type byte per record.
/// </summary>
public sealed class SaveBytesTests : IDisposable
{
    private readonly SaveFolder folder = new();

    private static readonly byte[] streamHeader =
    [
        0x00,                   // record: serialized stream header
        0x01, 0x00, 0x00, 0x00, // root id 1
        0xFF, 0xFF, 0xFF, 0xFF, // header id -1
        0x01, 0x00, 0x00, 0x00, // major version 1
        0x00, 0x00, 0x00, 0x00, // minor version 0
    ];

    private static readonly byte[] coin120 = Concat(
        streamHeader,
        [0x0C],                 // record: binary library
        [0x02, 0x00, 0x00, 0x00], // library id 2
        [0x3E], Ascii("Cupline, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"), // 62 bytes
        [0x05],                 // record: class with members and types
        [0x01, 0x00, 0x00, 0x00], // object id 1
        [0x07], Ascii("SaveInt"),
        [0x04, 0x00, 0x00, 0x00], // 4 members
        [0x04], Ascii("data"),
        [0x04], Ascii("name"),
        [0x0B], Ascii("Saving+name"),
        [0x09], Ascii("Saving+id"),
        [0x00, 0x01, 0x01, 0x01], // binary types: primitive, string, string, string
        [0x08],                 // data is Int32
        [0x02, 0x00, 0x00, 0x00], // library id 2
        [0x78, 0x00, 0x00, 0x00], // data = 120
        [0x0A],                 // name: object null
        [0x0A],                 // Saving+name: object null
        [0x06],                 // Saving+id: binary object string
        [0x03, 0x00, 0x00, 0x00], // object id 3
        [0x01], Ascii("0"),
        [0x0B]);                // record: message end

    private static readonly byte[] level7 = Concat(
        streamHeader,
        [0x04],                 // record: system class with members and types (no library)
        [0x01, 0x00, 0x00, 0x00], // object id 1
        [0x0C], Ascii("System.Int32"),
        [0x01, 0x00, 0x00, 0x00], // 1 member
        [0x07], Ascii("m_value"),
        [0x00],                 // binary type: primitive
        [0x08],                 // Int32
        [0x07, 0x00, 0x00, 0x00], // m_value = 7
        [0x0B]);                // record: message end

    private static readonly byte[] planes210 = Concat(
        streamHeader,
        [0x0C, 0x02, 0x00, 0x00, 0x00], // binary library, id 2
        [0x3E], Ascii("Cupline, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
        [0x05],                 // record: class with members and types
        [0x01, 0x00, 0x00, 0x00], // object id 1
        [0x0C], Ascii("SaveIntArray"),
        [0x04, 0x00, 0x00, 0x00], // 4 members
        [0x08], Ascii("unlocked"),
        [0x04], Ascii("name"),
        [0x0B], Ascii("Saving+name"),
        [0x09], Ascii("Saving+id"),
        [0x07, 0x01, 0x01, 0x01], // binary types: primitive array, string, string, string
        [0x08],                 // unlocked holds Int32
        [0x02, 0x00, 0x00, 0x00], // library id 2
        [0x09, 0x03, 0x00, 0x00, 0x00], // unlocked: member reference to object 3
        [0x0A],                 // name: object null
        [0x0A],                 // Saving+name: object null
        [0x06, 0x04, 0x00, 0x00, 0x00], // Saving+id: binary object string, object id 4
        [0x01], Ascii("0"),
        [0x0F],                 // record: array single primitive, after the class record
        [0x03, 0x00, 0x00, 0x00], // object id 3
        [0x03, 0x00, 0x00, 0x00], // length 3
        [0x08],                 // Int32
        [0x02, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00], // 2, 1, 0
        [0x0B]);                // record: message end

    private static readonly byte[] datesOfYearOne = Concat(
        streamHeader,
        [0x0F],                 // record: array single primitive (no library)
        [0x01, 0x00, 0x00, 0x00], // object id 1
        [0x02, 0x00, 0x00, 0x00], // length 2
        [0x0D],                 // DateTime
        [0x00, 0xC0, 0x69, 0x2A, 0xC9, 0x00, 0x00, 0x80], // 2 January of year 1: 864,000,000,000 ticks, top bits 10 = local
        [0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x80], // 1 January of year 1: 0 ticks, local
        [0x0B]);                // record: message end

    public static TheoryData<string, object, byte[]> Files => new()
    {
        { "coin", new SaveInt(120), coin120 },
        { "level", 7, level7 },
        { "planes", new SaveIntArray([2, 1, 0]), planes210 },
        { "dates", new[] { new DateTime(1, 1, 2, 0, 0, 0, DateTimeKind.Local), new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Local) }, datesOfYearOne },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void WritesTheExactBytes(string saveName, object root, byte[] expected)
    {
        SaveSys.Save(saveName, root);

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(folder.Read(saveName)));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ReadsTheHandMadeBytes(string saveName, object root, byte[] bytes)
    {
        folder.Write(saveName, bytes);

        var loaded = SaveSys.Load(saveName);

        SaveSamples.AssertSameSave(root, loaded);
        Assert.Empty(folder.Warnings);
    }

    public void Dispose() => folder.Dispose();

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
