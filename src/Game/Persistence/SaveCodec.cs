using Cupline.Persistence.Nrbf;

namespace Cupline.Persistence;

/// <summary>
/// Turns a save root (a save record, an int, an array of dates) into the bytes of its file and
/// back. Encoding gives the exact record sequence the game's files have always had; decoding
/// accepts that and what a standard serializer of the same classes writes, and nothing else.
/// </summary>
internal static class SaveCodec
{
    /// <summary>The library the save record classes belong to, as every file names it.</summary>
    public const string LibraryName = "Cupline, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const string LibrarySimpleName = "Cupline";
    private const string RecordNamespace = "Cupline.Persistence.";
    private const string Int32ClassName = "System.Int32";
    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int LibraryId = 2;

    private static readonly NrbfMember[] int32Members = [NrbfMember.Int32("m_value")];

    /// <summary>The whole stream for <paramref name="root"/>.</summary>
    /// <exception cref="ArgumentException">The object is not a save root the game writes.</exception>
    public static byte[] Encode(object root) => Encode(root, null);

    /// <summary>
    /// The whole stream for <paramref name="root"/>; <paramref name="slots"/>, when given, receives where
    /// each value sits in it (what <see cref="SaveShape"/> needs to read the same layout back).
    /// </summary>
    internal static byte[] Encode(object root, List<SaveSlot>? slots)
    {
        var writer = new NrbfWriter();
        writer.WriteHeader(RootId, HeaderId);
        switch (root)
        {
            case int value:
                writer.WriteSystemClassWithMembersAndTypes(RootId, Int32ClassName, int32Members);
                slots?.Add(new SaveSlot(writer.WrittenSpan.Length, SaveSlotKind.Int32, 0));
                writer.WriteInt32(value);
                break;
            case DateTime[] dates:
                slots?.Add(new SaveSlot(writer.WrittenSpan.Length, SaveSlotKind.DateTimeArray, 0));
                writer.WriteDateTimeArray(RootId, dates);
                break;
            case Saving record:
                WriteRecord(writer, record, slots);
                break;
            default:
                throw new ArgumentException($"{root.GetType()} is not a save record, an int or an array of dates", nameof(root));
        }
        writer.WriteMessageEnd();
        return writer.ToArray();
    }

    /// <summary>The root object of the stream.</summary>
    /// <exception cref="NrbfFormatException">The bytes are not a stream of a save root.</exception>
    public static object Decode(ReadOnlySpan<byte> bytes)
    {
        // The files the game writes match one of its own layouts byte for byte but for the values:
        // read those straight off. Anything else goes through the general reader.
        return SaveShape.TryRead(bytes, out var root) ? root : DecodeRecords(bytes);
    }

    /// <summary>The general reader alone: every record decoded, then the root built from them.</summary>
    /// <exception cref="NrbfFormatException">The bytes are not a stream of a save root.</exception>
    internal static object DecodeRecords(ReadOnlySpan<byte> bytes)
    {
        var document = NrbfReader.Decode(bytes);
        return document.Root switch
        {
            NrbfDateTimeArrayObject dates => dates.Values,
            NrbfClassObject { LibraryName: null } system => ReadInt32(system),
            NrbfClassObject record => ReadRecord(document, record),
            var other => throw new NrbfFormatException($"root object is a {other.GetType().Name}"),
        };
    }

    private static void WriteRecord(NrbfWriter writer, Saving record, List<SaveSlot>? slots)
    {
        var layout = SaveLayout.ForType(record.GetType())
            ?? throw new ArgumentException($"{record.GetType()} has no save layout", nameof(record));
        writer.WriteLibrary(LibraryId, LibraryName);
        writer.WriteClassWithMembersAndTypes(RootId, layout.ClassName, layout.Members, LibraryId);

        // ids go to referenced objects in member order; arrays follow the class record, strings sit inline
        var nextId = LibraryId + 1;
        List<PendingArray>? arrays = null;
        for (var i = 0; i < layout.OwnFields.Length; i++)
        {
            var value = layout.Get(record, i);
            switch (layout.OwnFields[i].BinaryType, layout.OwnFields[i].PrimitiveType)
            {
                case (NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32):
                    slots?.Add(new SaveSlot(writer.WrittenSpan.Length, SaveSlotKind.Int32, i));
                    writer.WriteInt32(value.Int32);
                    break;
                case (NrbfBinaryType.Primitive, NrbfPrimitiveType.Boolean):
                    slots?.Add(new SaveSlot(writer.WrittenSpan.Length, SaveSlotKind.Boolean, i));
                    writer.WriteBoolean(value.Boolean);
                    break;
                default:
                    if (value.Int32Array is null)
                    {
                        writer.WriteObjectNull();
                        break;
                    }
                    writer.WriteMemberReference(nextId);
                    (arrays ??= new()).Add(new PendingArray(nextId++, i, value.Int32Array));
                    break;
            }
        }

        // name is one field listed twice: the second listing refers back to the first string
        if (record.SavedName is null)
        {
            writer.WriteObjectNull();
            writer.WriteObjectNull();
        }
        else
        {
            writer.WriteObjectString(nextId, record.SavedName);
            writer.WriteMemberReference(nextId++);
        }
        writer.WriteObjectString(nextId++, record.Id);

        if (arrays is null) return;
        foreach (var (id, field, values) in arrays)
        {
            slots?.Add(new SaveSlot(writer.WrittenSpan.Length, SaveSlotKind.Int32Array, field));
            writer.WriteInt32Array(id, values);
        }
    }

    private static object ReadInt32(NrbfClassObject system)
    {
        if (system.Name != Int32ClassName || system.Members.Length != 1 || system.Members[0] != int32Members[0])
            throw new NrbfFormatException($"system class {system.Name} is not a save root");
        return system.Values[0].Number;
    }

    private static Saving ReadRecord(NrbfDocument document, NrbfClassObject record)
    {
        if (!IsGameLibrary(record.LibraryName!))
            throw new NrbfFormatException($"class {record.Name} comes from library {record.LibraryName}");
        var className = record.Name.StartsWith(RecordNamespace, StringComparison.Ordinal)
            ? record.Name[RecordNamespace.Length..]
            : record.Name;
        var layout = SaveLayout.ForClassName(className)
            ?? throw new NrbfFormatException($"class {record.Name} is not a save record");

        // the same members in any order: equal counts and every expected name present means a one-to-one match
        var expected = layout.Members;
        if (record.Members.Length != expected.Length)
            throw new NrbfFormatException($"class {record.Name} has {record.Members.Length} members, {expected.Length} expected");
        var own = new SaveFieldValue[layout.OwnFields.Length];
        string? savedName = null;
        string? savedId = null;
        for (var j = 0; j < expected.Length; j++)
        {
            var index = Array.FindIndex(record.Members, m => m.Name == expected[j].Name);
            if (index < 0) throw new NrbfFormatException($"class {record.Name} has no member {expected[j].Name}");
            if (record.Members[index] != expected[j])
                throw new NrbfFormatException($"member {expected[j].Name} of {record.Name} has the wrong type");
            var value = record.Values[index];
            if (j < own.Length)
            {
                own[j] = expected[j].BinaryType == NrbfBinaryType.PrimitiveArray
                    ? new SaveFieldValue(Int32Array: value.Kind == NrbfValueKind.Null ? null : document.Resolve<NrbfInt32ArrayObject>(value, expected[j].Name).Values)
                    : new SaveFieldValue(Int32: value.Number, Boolean: value.Number != 0);
                continue;
            }
            var text = value.Kind == NrbfValueKind.Null ? null : document.Resolve<NrbfStringObject>(value, expected[j].Name).Value;
            // name is listed twice; the declaring class's own listing is the one kept
            if (expected[j].Name == "Saving+id") savedId = text;
            else if (expected[j].Name == "Saving+name") savedName = text;
        }
        if (savedId is null) throw new NrbfFormatException($"class {record.Name} has no id");

        var result = layout.Create(own.AsSpan());
        result.RestoreBase(savedName, savedId);
        return result;
    }

    private static bool IsGameLibrary(string libraryName)
    {
        var comma = libraryName.IndexOf(',');
        var simple = comma < 0 ? libraryName : libraryName[..comma];
        return simple.Trim() == LibrarySimpleName;
    }

    // an array member's object, written after the class record under the id it was given there
    private sealed record PendingArray(int Id, int Field, int[] Values);
}
