/*
 * Writes samples through SaveSys and decodes the resulting bytes with System.Formats.Nrbf, so the
 * writer is checked without help from the game's own reader. Decode takes the file from the test's
 * SaveFolder and returns its root record; ClassOf checks what the record classes share and hands
 * the record back for the value checks. The level's integer and the dates' array are bare roots
 * and skip ClassOf. The SaveFolder field has to exist before the first save, since its constructor
 * points SaveSys at the temporary folder.
 */
using System.Formats.Nrbf;
using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

/// <summary>
/// Every save file the game writes, decoded by a reader we did not write: class and library
/// names, member names in order, member types and values must be what any standard reader expects.
/// </summary>
public sealed class IndependentDecoderTests : IDisposable
{
    private const string Library = "Cupline, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// The base class members follow a record's own members in the stream, in this order. ClassOf
    /// appends them to the names it is given, so callers list only the derived class's fields.
    /// </summary>
    private static readonly string[] baseMembers = ["name", "Saving+name", "Saving+id"];

    private readonly SaveFolder folder = new();

    [Theory]
    [MemberData(nameof(SaveSamples.Names), MemberType = typeof(SaveSamples))]
    public void TheStandardDecoderReadsEverySaveFile(string saveName)
    {
        SaveSys.Save(saveName, SaveSamples.For(saveName));

        var root = Decode(saveName);

        switch (saveName)
        {
            case "level":
                // the decoder presents a boxed System.Int32 with its one m_value member as a primitive
                Assert.Equal("System.Int32", root.TypeName.FullName);
                Assert.Equal(7, Assert.IsType<PrimitiveTypeRecord<int>>(root, exactMatch: false).Value);
                break;
            case "score":
            case "coin":
                var saveInt = ClassOf(root, "SaveInt", "data");
                // Both names share one record class, so only the expected number differs: 120 for
                // coin, 1234 for score, as SaveSamples.For supplies them.
                Assert.Equal(saveName == "coin" ? 120 : 1234, Assert.IsType<int>(saveInt.GetRawValue("data")));
                break;
            case "planes":
                var planes = ClassOf(root, "SaveIntArray", "unlocked");
                // The class record holds only a reference to the array; GetArrayRecord follows it
                // to the separate array record.
                var array = Assert.IsType<SZArrayRecord<int>>(planes.GetArrayRecord("unlocked"), exactMatch: false);
                Assert.Equal(SerializationRecordType.ArraySinglePrimitive, array.RecordType);
                Assert.Equal([2, 1, 0], array.GetArray());
                break;
            case "dates":
                Assert.Equal(SerializationRecordType.ArraySinglePrimitive, root.RecordType);
                var dates = Assert.IsType<SZArrayRecord<DateTime>>(root, exactMatch: false).GetArray();
                Assert.Equal([SaveSamples.StreakStart, SaveSamples.LastCheck], dates);
                // DateTime equality compares ticks and ignores Kind, so a lost Local flag would
                // pass the comparison above.
                Assert.All(dates, d => Assert.Equal(DateTimeKind.Local, d.Kind));
                break;
            case "LegalParameters":
                var legal = ClassOf(root, "LegalSave", "conditions", "ads", "analytics", "gpg");
                // The sample alternates true and false, so swapping two neighbouring fields
                // changes the result.
                Assert.Equal<object?>([true, false, true, false], new[] { "conditions", "ads", "analytics", "gpg" }.Select(legal.GetRawValue));
                Assert.All(new[] { "conditions", "ads", "analytics", "gpg" }, m => Assert.IsType<bool>(legal.GetRawValue(m)));
                break;
            case "AudioParameters":
                var audio = ClassOf(root, "AudioSave", "audio", "music");
                Assert.True(Assert.IsType<bool>(audio.GetRawValue("audio")));
                Assert.False(Assert.IsType<bool>(audio.GetRawValue("music")));
                break;
            default:
                // Reached when a name is added to SaveSamples without a case here; it keeps such a
                // file from passing unchecked.
                Assert.Fail("no check for " + saveName);
                break;
        }
    }

    [Fact]
    public void AnEmptyPlaneListIsAnArrayOfLengthZero()
    {
        SaveSys.Save("planes", new SaveIntArray());

        var planes = ClassOf(Decode("planes"), "SaveIntArray", "unlocked");
        Assert.Empty(((SZArrayRecord<int>)planes.GetArrayRecord("unlocked")!).GetArray());
    }

    [Fact]
    public void ASetNameIsOneStringListedTwice()
    {
        var record = new SaveInt(5);
        // Sets the base name, which the samples leave null. The writer must then list the same
        // string under both name members.
        record.RestoreBase("player", "0");
        SaveSys.Save("coin", record);

        var decoded = ClassOf(Decode("coin"), "SaveInt", "data");
        Assert.Equal("player", decoded.GetString("name"));
        Assert.Equal("player", decoded.GetString("Saving+name"));
        Assert.Equal("0", decoded.GetString("Saving+id"));
    }

    private SerializationRecord Decode(string saveName)
    {
        using var stream = new MemoryStream(folder.Read(saveName));
        // The stream stays open because its Length and Position are read afterwards, and a closed
        // MemoryStream throws on both.
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        Assert.Equal(stream.Length, stream.Position); // nothing after the end record
        return root;
    }

    /// <summary>Checks a save record's class, library, member order and the base members' values.</summary>
    private static ClassRecord ClassOf(SerializationRecord root, string className, params string[] ownMembers)
    {
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        var record = Assert.IsAssignableFrom<ClassRecord>(root);
        Assert.Equal(className, record.TypeName.FullName);
        Assert.Equal(Library, record.TypeName.AssemblyName?.FullName);
        Assert.Equal([.. ownMembers, .. baseMembers], record.MemberNames);
        // With no name set, both name members must be stored as null. When a name is present its
        // value is left to the caller.
        if (record.GetString("name") is null)
        {
            Assert.Null(record.GetRawValue("name"));
            Assert.Null(record.GetRawValue("Saving+name"));
        }
        Assert.Equal("0", record.GetString("Saving+id"));
        return record;
    }

    public void Dispose() => folder.Dispose();
}
