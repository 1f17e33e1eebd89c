using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Cupline.Persistence.Nrbf;

namespace Cupline.Persistence;

/// <summary>What a value in a written save stream is, for reading it back in place.</summary>
internal enum SaveSlotKind
{
    Int32,
    Boolean,
    Int32Array,
    DateTimeArray,
}

/// <summary>
/// Where the encoder put one value: an inline Int32 or Boolean at <see cref="Offset"/>, or an array
/// record (type, id, length, primitive type, elements) starting there; <see cref="Field"/> is the
/// record's own field it belongs to.
/// </summary>
internal sealed record SaveSlot(int Offset, SaveSlotKind Kind, int Field);

/// <summary>
/// The exact bytes the encoder writes for one kind of save root, with holes where the values go.
/// A file that matches a shape everywhere but the holes is read by copying the values out: no
/// records, names or dictionaries are built, and nothing is allocated but the returned root. A file
/// that differs anywhere (another writer, damage, a value out of range) is left to the general reader,
/// which decides what it is, so both paths give the same result for every input.
/// </summary>
internal sealed class SaveShape
{
    private const int ArrayHeaderBytes = 10; // type, id, length, primitive type
    private const int ArrayLengthOffset = 5;
    private const int MaxOwnFields = 4;

    private static readonly SaveShape[] shapes = Build();

    private readonly byte[] template;
    private readonly SaveSlot[] slots;
    private readonly SaveLayout? layout; // null: the root is the bare value of the single slot
    private readonly bool fixedLength;

    private SaveShape(object sample, SaveLayout? layout)
    {
        var found = new List<SaveSlot>();
        template = SaveCodec.Encode(sample, found);
        slots = [.. found];
        this.layout = layout;
        fixedLength = !Array.Exists(slots, s => s.Kind is SaveSlotKind.Int32Array or SaveSlotKind.DateTimeArray);
    }

    [InlineArray(MaxOwnFields)]
    private struct FieldValues
    {
        private SaveFieldValue first;
    }

    private static SaveShape[] Build()
    {
        var list = new List<SaveShape> { new(0, null), new(Array.Empty<DateTime>(), null) };
        foreach (var layout in SaveLayout.All)
        {
            if (layout.OwnFields.Length > MaxOwnFields) continue; // read by the general reader only
            var values = new SaveFieldValue[layout.OwnFields.Length];
            for (var i = 0; i < values.Length; i++)
                if (layout.OwnFields[i].BinaryType == NrbfBinaryType.PrimitiveArray) values[i] = new SaveFieldValue(Int32Array: []);
            list.Add(new SaveShape(layout.Create(values), layout));
        }
        return [.. list];
    }

    /// <summary>The root of <paramref name="bytes"/> when they have one of the encoder's own layouts.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out object? root)
    {
        foreach (var shape in shapes)
            if (shape.TryMatch(bytes, out root)) return true;
        root = null;
        return false;
    }

    private bool TryMatch(ReadOnlySpan<byte> bytes, [NotNullWhen(true)] out object? root)
    {
        root = null;
        if (fixedLength ? bytes.Length != template.Length : bytes.Length < template.Length) return false;
        var values = new FieldValues();
        object? bare = null;
        var at = 0;    // position in the template
        var shift = 0; // how far the input runs ahead of the template, from array elements
        foreach (var slot in slots)
        {
            if (!bytes.Slice(at + shift, slot.Offset - at).SequenceEqual(template.AsSpan(at, slot.Offset - at))) return false;
            var input = bytes[(slot.Offset + shift)..];
            switch (slot.Kind)
            {
                case SaveSlotKind.Int32:
                    var number = BinaryPrimitives.ReadInt32LittleEndian(input);
                    values[slot.Field] = new SaveFieldValue(Int32: number);
                    if (layout is null) bare = number;
                    at = slot.Offset + 4;
                    break;
                case SaveSlotKind.Boolean:
                    if (input[0] > 1) return false;
                    values[slot.Field] = new SaveFieldValue(Boolean: input[0] == 1);
                    at = slot.Offset + 1;
                    break;
                default:
                    if (!ArrayHeaderMatches(input, slot.Offset)) return false;
                    var length = BinaryPrimitives.ReadInt32LittleEndian(input[ArrayLengthOffset..]);
                    var size = slot.Kind == SaveSlotKind.Int32Array ? 4 : 8;
                    // the elements must leave room for the rest of the template
                    if (length < 0 || (long)length * size > bytes.Length - template.Length) return false;
                    var elements = input.Slice(ArrayHeaderBytes, length * size);
                    if (slot.Kind == SaveSlotKind.Int32Array)
                    {
                        var ints = new int[length];
                        for (var i = 0; i < length; i++) ints[i] = BinaryPrimitives.ReadInt32LittleEndian(elements[(i * 4)..]);
                        values[slot.Field] = new SaveFieldValue(Int32Array: ints);
                    }
                    else
                    {
                        var dates = new DateTime[length];
                        for (var i = 0; i < length; i++) dates[i] = NrbfReader.ToDateTime(BinaryPrimitives.ReadInt64LittleEndian(elements[(i * 8)..]));
                        bare = dates;
                    }
                    at = slot.Offset + ArrayHeaderBytes;
                    shift += length * size;
                    break;
            }
        }
        if (bytes.Length - shift != template.Length || !bytes[(at + shift)..].SequenceEqual(template.AsSpan(at))) return false;
        // A matched record has a null name and the id "0", as a freshly made record does.
        root = layout is null ? bare : layout.Create(((ReadOnlySpan<SaveFieldValue>)values)[..layout.OwnFields.Length]);
        return root is not null;
    }

    /// <summary>The array record's type, id and primitive type are the template's; only its length may differ.</summary>
    private bool ArrayHeaderMatches(ReadOnlySpan<byte> input, int offset) =>
        input.Length >= ArrayHeaderBytes
        && input[..ArrayLengthOffset].SequenceEqual(template.AsSpan(offset, ArrayLengthOffset))
        && input[ArrayHeaderBytes - 1] == template[offset + ArrayHeaderBytes - 1];
}
