using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Cupline.Persistence.Nrbf;

/// <summary>
/// Writes the records of the binary object stream into memory, one call per record (or per inline
/// member value). The caller decides the record sequence and the object ids; this type only
/// guarantees each record's byte layout: little-endian numbers, UTF-8 strings with a 7-bit
/// length prefix.
/// </summary>
internal sealed class NrbfWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(256);

    public ReadOnlySpan<byte> WrittenSpan => buffer.WrittenSpan;

    public byte[] ToArray() => buffer.WrittenSpan.ToArray();

    /// <summary>The stream header, version 1.0.</summary>
    public void WriteHeader(int rootId, int headerId)
    {
        WriteRecordType(NrbfRecordType.SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(headerId);
        WriteInt32(1);
        WriteInt32(0);
    }

    public void WriteLibrary(int libraryId, string libraryName)
    {
        WriteRecordType(NrbfRecordType.BinaryLibrary);
        WriteInt32(libraryId);
        WriteLengthPrefixedString(libraryName);
    }

    /// <summary>A class record with member types, of a class in the library <paramref name="libraryId"/>; the member values follow.</summary>
    public void WriteClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        WriteRecordType(NrbfRecordType.ClassWithMembersAndTypes);
        WriteClassInfoAndTypes(objectId, className, members);
        WriteInt32(libraryId);
    }

    /// <summary>A class record with member types, of a system class (no library); the member values follow.</summary>
    public void WriteSystemClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members)
    {
        WriteRecordType(NrbfRecordType.SystemClassWithMembersAndTypes);
        WriteClassInfoAndTypes(objectId, className, members);
    }

    public void WriteObjectNull() => WriteRecordType(NrbfRecordType.ObjectNull);

    public void WriteMemberReference(int objectId)
    {
        WriteRecordType(NrbfRecordType.MemberReference);
        WriteInt32(objectId);
    }

    public void WriteObjectString(int objectId, string value)
    {
        WriteRecordType(NrbfRecordType.BinaryObjectString);
        WriteInt32(objectId);
        WriteLengthPrefixedString(value);
    }

    public void WriteInt32Array(int objectId, ReadOnlySpan<int> values)
    {
        WriteArrayHeader(objectId, values.Length, NrbfPrimitiveType.Int32);
        foreach (var v in values) WriteInt32(v);
    }

    /// <summary>Each date as its ticks in the low 62 bits and its kind in the top two (1 UTC, 2 local).</summary>
    public void WriteDateTimeArray(int objectId, ReadOnlySpan<DateTime> values)
    {
        WriteArrayHeader(objectId, values.Length, NrbfPrimitiveType.DateTime);
        foreach (var v in values)
        {
            ulong kind = v.Kind switch
            {
                DateTimeKind.Utc => 1,
                DateTimeKind.Local => 2,
                _ => 0,
            };
            WriteInt64((long)((ulong)v.Ticks | (kind << 62)));
        }
    }

    public void WriteMessageEnd() => WriteRecordType(NrbfRecordType.MessageEnd);

    /// <summary>An inline Int32 member value.</summary>
    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    /// <summary>An inline Boolean member value: one byte, 0 or 1.</summary>
    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    private void WriteArrayHeader(int objectId, int length, NrbfPrimitiveType type)
    {
        WriteRecordType(NrbfRecordType.ArraySinglePrimitive);
        WriteInt32(objectId);
        WriteInt32(length);
        WriteByte((byte)type);
    }

    private void WriteClassInfoAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members)
    {
        WriteInt32(objectId);
        WriteLengthPrefixedString(className);
        WriteInt32(members.Length);
        foreach (var m in members) WriteLengthPrefixedString(m.Name);
        foreach (var m in members) WriteByte((byte)m.BinaryType);
        foreach (var m in members)
        {
            if (m.BinaryType is NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray) WriteByte((byte)m.PrimitiveType);
            else if (m.BinaryType != NrbfBinaryType.String)
                throw new ArgumentException($"member {m.Name}: binary type {m.BinaryType} is not written by save files");
        }
    }

    private void WriteInt64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(buffer.GetSpan(8), value);
        buffer.Advance(8);
    }

    private void WriteRecordType(NrbfRecordType type) => WriteByte((byte)type);

    private void WriteByte(byte value)
    {
        buffer.GetSpan(1)[0] = value;
        buffer.Advance(1);
    }

    private void WriteLengthPrefixedString(string value)
    {
        var length = Encoding.UTF8.GetByteCount(value);
        for (var rest = (uint)length; ; rest >>= 7)
        {
            if (rest < 0x80)
            {
                WriteByte((byte)rest);
                break;
            }
            WriteByte((byte)(rest | 0x80));
        }
        Encoding.UTF8.GetBytes(value, buffer.GetSpan(length));
        buffer.Advance(length);
    }
}
