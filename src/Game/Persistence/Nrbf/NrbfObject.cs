namespace Cupline.Persistence.Nrbf;

/// <summary>An object record of a decoded stream, found by its object id.</summary>
internal abstract class NrbfObject
{
    protected NrbfObject(int id) => Id = id;

    public int Id { get; }
}

/// <summary>A class record with its member list and member values, in stream order.</summary>
internal sealed class NrbfClassObject : NrbfObject
{
    public NrbfClassObject(int id, string name, string? libraryName, NrbfMember[] members, NrbfValue[] values)
        : base(id)
    {
        Name = name;
        LibraryName = libraryName;
        Members = members;
        Values = values;
    }

    public string Name { get; }

    /// <summary>The library the class belongs to; null for a system class.</summary>
    public string? LibraryName { get; }

    public NrbfMember[] Members { get; }

    public NrbfValue[] Values { get; }
}

/// <summary>A string object.</summary>
internal sealed class NrbfStringObject : NrbfObject
{
    public NrbfStringObject(int id, string value)
        : base(id) => Value = value;

    public string Value { get; }
}

/// <summary>A single-dimension array of Int32 values.</summary>
internal sealed class NrbfInt32ArrayObject : NrbfObject
{
    public NrbfInt32ArrayObject(int id, int[] values)
        : base(id) => Values = values;

    public int[] Values { get; }
}

/// <summary>A single-dimension array of DateTime values, with their kinds.</summary>
internal sealed class NrbfDateTimeArrayObject : NrbfObject
{
    public NrbfDateTimeArrayObject(int id, DateTime[] values)
        : base(id) => Values = values;

    public DateTime[] Values { get; }
}
