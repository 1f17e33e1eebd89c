namespace Cupline.Persistence.Nrbf;

/// <summary>One member of a class record: its name and binary type (with the primitive type where the binary type has one).</summary>
internal readonly record struct NrbfMember(string Name, NrbfBinaryType BinaryType, NrbfPrimitiveType PrimitiveType = NrbfPrimitiveType.None)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32);

    public static NrbfMember Boolean(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Boolean);

    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String);

    public static NrbfMember Int32Array(string name) => new(name, NrbfBinaryType.PrimitiveArray, NrbfPrimitiveType.Int32);
}
