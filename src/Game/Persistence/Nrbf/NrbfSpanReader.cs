using System.Buffers.Binary;
using System.Text;

namespace Cupline.Persistence.Nrbf;

/// <summary>
/// Reads the stream's little-endian values from a byte span. Every read checks what remains first,
/// so a length taken from the file can never reach past its end.
/// </summary>
internal ref struct NrbfSpanReader
{
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data;
    private int position;

    public NrbfSpanReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        position = 0;
    }

    public readonly int Position => position;

    public readonly int Remaining => data.Length - position;

    public byte ReadByte() => Take(1)[0];

    public bool ReadBoolean() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new NrbfFormatException($"boolean byte {b} at offset {position - 1}"),
    };

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    /// <summary>A count of items that each take at least <paramref name="minBytesEach"/> bytes of what remains.</summary>
    public int ReadCount(int minBytesEach)
    {
        var at = position;
        var count = ReadInt32();
        if (count < 0 || (long)count * minBytesEach > Remaining)
            throw new NrbfFormatException($"count {count} at offset {at} does not fit the {Remaining} bytes left");
        return count;
    }

    /// <summary>A string with a 7-bit-encoded length prefix, UTF-8.</summary>
    public string ReadLengthPrefixedString()
    {
        var at = position;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift == 35) throw new NrbfFormatException($"string length at offset {at} is over five bytes");
            var b = ReadByte();
            // the fifth byte may carry only the top bits of a 31-bit length
            if (shift == 28 && b > 0x07) throw new NrbfFormatException($"string length at offset {at} is too large");
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length > Remaining)
            throw new NrbfFormatException($"string of {length} bytes at offset {at} runs past the end");
        try
        {
            return strictUtf8.GetString(Take(length));
        }
        catch (DecoderFallbackException)
        {
            throw new NrbfFormatException($"string at offset {at} is not valid UTF-8");
        }
    }

    public ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
            throw new NrbfFormatException($"stream ends at offset {data.Length}, {count} more bytes expected at {position}");
        var slice = data.Slice(position, count);
        position += count;
        return slice;
    }
}
