namespace Cupline.Persistence.Nrbf;

/// <summary>What a class member holds after decoding: nothing, an inline primitive, or the id of another object of the stream.</summary>
internal readonly struct NrbfValue
{
    private NrbfValue(NrbfValueKind kind, int number)
    {
        Kind = kind;
        Number = number;
    }

    public NrbfValueKind Kind { get; }

    /// <summary>The Int32 value, the Boolean as 0 or 1, or the referenced object id.</summary>
    public int Number { get; }

    public static NrbfValue Null => new(NrbfValueKind.Null, 0);

    public static NrbfValue Int32(int value) => new(NrbfValueKind.Int32, value);

    public static NrbfValue Boolean(bool value) => new(NrbfValueKind.Boolean, value ? 1 : 0);

    public static NrbfValue Reference(int objectId) => new(NrbfValueKind.Reference, objectId);
}

/// <summary>The kinds of <see cref="NrbfValue"/>.</summary>
internal enum NrbfValueKind : byte
{
    Null,
    Int32,
    Boolean,
    Reference,
}
