/*
 * Decoding is one forward pass that turns the bytes of a save into an NrbfDocument. Decode checks
 * the header, then loops over the top-level records, handing classes to ReadClass and strings and
 * arrays to ReadValueObject. ReadClass takes its member values straight from the stream and,
 * through ReadMemberRecord, also registers objects written inside a class. The shared state is the
 * reader's position, passed by ref, so each helper must consume exactly its own record or the next
 * type byte is misread. Top-level and nested objects go into the same dictionary, keyed by id.
 */
namespace Cupline.Persistence.Nrbf;

/// <summary>
/// Decodes the subset of the binary object stream that save files use: the header, library
/// records, class records with member types whose members are Boolean, Int32, strings or Int32
/// arrays, system class records of the same kind, string objects, single-dimension Int32 and
/// DateTime arrays, and the end record. Anything else is a <see cref="NrbfFormatException"/>.
/// </summary>
/// <remarks>
/// Every length and count is checked against the bytes that remain before anything is allocated,
/// so the memory used stays proportional to the input. References are recorded as ids and never
/// followed here; the caller resolves them one level deep, so a malformed reference cannot loop.
/// </remarks>
internal static class NrbfReader
{
    private const long MaxDateTimeTicks = 3_155_378_975_999_999_999; // DateTime.MaxValue.Ticks

    public static NrbfDocument Decode(ReadOnlySpan<byte> bytes)
    {
        var reader = new NrbfSpanReader(bytes);
        if (reader.ReadByte() != (byte)NrbfRecordType.SerializedStreamHeader)
            throw new NrbfFormatException("no stream header");
        var rootId = reader.ReadInt32();
        reader.ReadInt32(); // header id: meaningful only for remoting calls
        var major = reader.ReadInt32();
        var minor = reader.ReadInt32();
        if (major != 1 || minor != 0) throw new NrbfFormatException($"stream version {major}.{minor}");

        var libraries = new Dictionary<int, string>();
        var objects = new Dictionary<int, NrbfObject>();
        // Each pass consumes at least the type byte, so a stream without an end record runs out of
        // bytes and throws instead of looping forever.
        while (true)
        {
            // Taken before the type byte is read, so the error below gives the offset where the
            // record starts.
            var at = reader.Position;
            var type = (NrbfRecordType)reader.ReadByte();
            if (type == NrbfRecordType.MessageEnd) break;
            switch (type)
            {
                case NrbfRecordType.BinaryLibrary:
                    var libraryId = reader.ReadInt32();
                    // A library has to precede the classes that name it, because ReadClass looks
                    // the id up at once.
                    if (!libraries.TryAdd(libraryId, reader.ReadLengthPrefixedString()))
                        throw new NrbfFormatException($"library id {libraryId} defined twice");
                    break;
                case NrbfRecordType.ClassWithMembersAndTypes:
                case NrbfRecordType.SystemClassWithMembersAndTypes:
                    ReadClass(ref reader, type == NrbfRecordType.SystemClassWithMembersAndTypes, libraries, objects);
                    break;
                case NrbfRecordType.BinaryObjectString:
                case NrbfRecordType.ArraySinglePrimitive:
                    ReadValueObject(ref reader, type, objects);
                    break;
                default:
                    throw new NrbfFormatException($"record type {(byte)type} at offset {at} is not used by save files");
            }
        }
        if (reader.Remaining != 0) throw new NrbfFormatException($"{reader.Remaining} bytes after the end record");
        // Checked only after the loop, since the root may be any record in the stream. It
        // guarantees that NrbfDocument.Root finds its object.
        if (!objects.ContainsKey(rootId)) throw new NrbfFormatException($"root object {rootId} is missing");
        return new NrbfDocument(rootId, objects);
    }

    private static void ReadClass(ref NrbfSpanReader reader, bool system, Dictionary<int, string> libraries, Dictionary<int, NrbfObject> objects)
    {
        var id = reader.ReadInt32();
        var name = reader.ReadLengthPrefixedString();
        // each member takes at least a one-byte name and a type byte
        var count = reader.ReadCount(2);
        var members = new NrbfMember[count];
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = reader.ReadLengthPrefixedString();
        // The binary types sit together, one byte per member, and the extra primitive type bytes
        // follow for only those members that need one. For a Boolean, a string and an Int32 array
        // the block is 0, 1, 7, followed by two extra bytes, for the first and third members.
        var binaryTypes = reader.Take(count);
        for (var i = 0; i < count; i++)
        {
            var binaryType = (NrbfBinaryType)binaryTypes[i];
            var primitive = NrbfPrimitiveType.None;
            switch (binaryType)
            {
                case NrbfBinaryType.Primitive:
                    primitive = (NrbfPrimitiveType)reader.ReadByte();
                    if (primitive is not (NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Int32))
                        throw new NrbfFormatException($"member {names[i]} of {name} has primitive type {(byte)primitive}");
                    break;
                case NrbfBinaryType.PrimitiveArray:
                    primitive = (NrbfPrimitiveType)reader.ReadByte();
                    if (primitive is not (NrbfPrimitiveType.Int32 or NrbfPrimitiveType.DateTime))
                        throw new NrbfFormatException($"member {names[i]} of {name} is an array of primitive type {(byte)primitive}");
                    break;
                case NrbfBinaryType.String:
                    break;
                default:
                    throw new NrbfFormatException($"member {names[i]} of {name} has binary type {(byte)binaryType}");
            }
            members[i] = new NrbfMember(names[i], binaryType, primitive);
        }

        string? libraryName = null;
        // A system class record carries no library id; reading one would swallow the first four
        // bytes of its values.
        if (!system)
        {
            var libraryId = reader.ReadInt32();
            if (!libraries.TryGetValue(libraryId, out libraryName))
                throw new NrbfFormatException($"class {name} names unknown library {libraryId}");
        }

        var values = new NrbfValue[count];
        for (var i = 0; i < count; i++)
        {
            var member = members[i];
            // Primitive values are stored bare, without a record type byte, while other members
            // start with one. The last branch can only be Boolean, because the type loop above
            // rejected everything but Int32 and Boolean.
            values[i] = member.BinaryType != NrbfBinaryType.Primitive
                ? ReadMemberRecord(ref reader, member, objects)
                : member.PrimitiveType == NrbfPrimitiveType.Int32
                    ? NrbfValue.Int32(reader.ReadInt32())
                    : NrbfValue.Boolean(reader.ReadBoolean());
        }
        // Objects nested in the values are already registered by now, so one that reuses this
        // class's id makes this call throw.
        Add(objects, new NrbfClassObject(id, name, libraryName, members, values));
    }

    /// <summary>A member of reference type: null, a reference, or an object written in place.</summary>
    private static NrbfValue ReadMemberRecord(ref NrbfSpanReader reader, NrbfMember member, Dictionary<int, NrbfObject> objects)
    {
        var at = reader.Position;
        var type = (NrbfRecordType)reader.ReadByte();
        switch (type)
        {
            case NrbfRecordType.ObjectNull:
                return NrbfValue.Null;
            case NrbfRecordType.MemberReference:
                // The id is not looked up here, as its target may come later in the stream;
                // NrbfDocument.Resolve reports a missing one.
                return NrbfValue.Reference(reader.ReadInt32());
            case NrbfRecordType.BinaryObjectString:
            case NrbfRecordType.ArraySinglePrimitive:
                // The nested object is registered and only its id kept, so callers handle it just
                // like a member reference.
                return NrbfValue.Reference(ReadValueObject(ref reader, type, objects));
            default:
                throw new NrbfFormatException($"member {member.Name} holds record type {(byte)type} at offset {at}");
        }
    }

    /// <summary>
    /// Expects the type byte to be consumed already, and returns the object's id so that
    /// ReadMemberRecord can refer to it.
    /// </summary>
    private static int ReadValueObject(ref NrbfSpanReader reader, NrbfRecordType type, Dictionary<int, NrbfObject> objects)
    {
        var id = reader.ReadInt32();
        if (type == NrbfRecordType.BinaryObjectString)
        {
            Add(objects, new NrbfStringObject(id, reader.ReadLengthPrefixedString()));
            return id;
        }

        var lengthAt = reader.Position;
        var length = reader.ReadInt32();
        var primitive = (NrbfPrimitiveType)reader.ReadByte();
        var size = primitive switch
        {
            NrbfPrimitiveType.Int32 => 4,
            NrbfPrimitiveType.DateTime => 8,
            _ => throw new NrbfFormatException($"array {id} of primitive type {(byte)primitive}"),
        };
        // The product is computed as long because an int would wrap: 1,073,741,824 Int32 items
        // need 4,294,967,296 bytes, which wraps to 0 and would pass. A length of zero is accepted
        // and gives an empty array.
        if (length < 0 || (long)length * size > reader.Remaining)
            throw new NrbfFormatException($"array length {length} at offset {lengthAt} does not fit the {reader.Remaining} bytes left");

        if (primitive == NrbfPrimitiveType.Int32)
        {
            var ints = new int[length];
            for (var i = 0; i < length; i++) ints[i] = reader.ReadInt32();
            Add(objects, new NrbfInt32ArrayObject(id, ints));
        }
        else
        {
            var dates = new DateTime[length];
            for (var i = 0; i < length; i++) dates[i] = ToDateTime(reader.ReadInt64());
            Add(objects, new NrbfDateTimeArrayObject(id, dates));
        }
        return id;
    }

    /// <summary>The low 62 bits are ticks, the top two the kind (0 unspecified, 1 UTC, 2 and 3 local).</summary>
    internal static DateTime ToDateTime(long raw)
    {
        var ticks = raw & 0x3FFF_FFFF_FFFF_FFFF;
        // 62 bits can hold more than DateTime allows, and its constructor would throw
        // ArgumentOutOfRangeException instead of the format error.
        if (ticks > MaxDateTimeTicks) throw new NrbfFormatException($"date ticks {ticks} out of range");
        // For raw 0x4000_0000_0000_0005 the mask leaves 5 ticks and the shift gives 1, so the kind
        // is UTC.
        var kind = (int)((ulong)raw >> 62) switch
        {
            0 => DateTimeKind.Unspecified,
            1 => DateTimeKind.Utc,
            _ => DateTimeKind.Local,
        };
        return new DateTime(ticks, kind);
    }

    /// <summary>
    /// Ids are unique across classes, strings and arrays alike; a repeated id fails rather than
    /// replacing the object that earlier references meant.
    /// </summary>
    private static void Add(Dictionary<int, NrbfObject> objects, NrbfObject obj)
    {
        if (!objects.TryAdd(obj.Id, obj)) throw new NrbfFormatException($"object id {obj.Id} defined twice");
    }
}
