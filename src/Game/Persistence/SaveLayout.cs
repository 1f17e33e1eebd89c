using Cupline.Persistence.Nrbf;

namespace Cupline.Persistence;

/// <summary>
/// How one save record class is laid out in its file: the class name written to the stream, its own
/// fields in declaration order, and how to read them from and build a record. The member list is
/// the own fields, then <c>name</c>, "Saving+name" and "Saving+id"; it is fixed here rather than
/// found by reflection so renaming a C# field or namespace can never change the file format.
/// </summary>
internal sealed class SaveLayout
{
    private static readonly NrbfMember[] baseMembers =
    [
        NrbfMember.String("name"),
        NrbfMember.String("Saving+name"),
        NrbfMember.String("Saving+id"),
    ];

    private static readonly SaveLayout[] all =
    [
        new("SaveInt", typeof(SaveInt), [NrbfMember.Int32("data")],
            (r, _) => new SaveFieldValue(Int32: ((SaveInt)r).data),
            v => new SaveInt(v[0].Int32)),
        new("SaveIntArray", typeof(SaveIntArray), [NrbfMember.Int32Array("unlocked")],
            (r, _) => new SaveFieldValue(Int32Array: ((SaveIntArray)r).unlocked),
            v => new SaveIntArray(v[0].Int32Array!)),
        new("LegalSave", typeof(LegalSave),
            [NrbfMember.Boolean("conditions"), NrbfMember.Boolean("ads"), NrbfMember.Boolean("analytics"), NrbfMember.Boolean("gpg")],
            (r, i) =>
            {
                var s = (LegalSave)r;
                return new SaveFieldValue(Boolean: i switch { 0 => s.conditions, 1 => s.ads, 2 => s.analytics, _ => s.gpg });
            },
            v => new LegalSave(v[0].Boolean, v[1].Boolean, v[2].Boolean, v[3].Boolean)),
        new("AudioSave", typeof(AudioSave), [NrbfMember.Boolean("audio"), NrbfMember.Boolean("music")],
            (r, i) => new SaveFieldValue(Boolean: i == 0 ? ((AudioSave)r).audio : ((AudioSave)r).music),
            v => new AudioSave(v[0].Boolean, v[1].Boolean)),
        new("CoinSave", typeof(CoinSave), [NrbfMember.Int32("Coin")],
            (r, _) => new SaveFieldValue(Int32: ((CoinSave)r).Coin),
            v => new CoinSave(v[0].Int32)),
        new("RubySave", typeof(RubySave), [NrbfMember.Int32("Ruby")],
            (r, _) => new SaveFieldValue(Int32: ((RubySave)r).Ruby),
            v => new RubySave(v[0].Int32)),
    ];

    private readonly Func<Saving, int, SaveFieldValue> get;
    private readonly CreateRecord create;

    private delegate Saving CreateRecord(ReadOnlySpan<SaveFieldValue> values);

    private SaveLayout(string className, Type type, NrbfMember[] ownFields, Func<Saving, int, SaveFieldValue> get, CreateRecord create)
    {
        ClassName = className;
        Type = type;
        OwnFields = ownFields;
        Members = [.. ownFields, .. baseMembers];
        this.get = get;
        this.create = create;
    }

    /// <summary>The class name in the stream: the bare class name, whatever namespace the C# class lives in.</summary>
    public string ClassName { get; }

    public Type Type { get; }

    public NrbfMember[] OwnFields { get; }

    /// <summary>Every member of the class record, in stream order.</summary>
    public NrbfMember[] Members { get; }

    /// <summary>The layout of exactly this record type (not of a class derived from it), or null.</summary>
    public static SaveLayout? ForType(Type type) => Array.Find(all, l => l.Type == type);

    public static SaveLayout? ForClassName(string className) => Array.Find(all, l => l.ClassName == className);

    public SaveFieldValue Get(Saving record, int field) => get(record, field);

    /// <summary>A record built with the values of the own fields, in <see cref="OwnFields"/> order.</summary>
    public Saving Create(ReadOnlySpan<SaveFieldValue> values) => create(values);

    /// <summary>Every layout, in a fixed order.</summary>
    public static ReadOnlySpan<SaveLayout> All => all;
}

/// <summary>The value of one own field of a save record; only the part matching the field's type is used.</summary>
internal readonly record struct SaveFieldValue(int Int32 = 0, bool Boolean = false, int[]? Int32Array = null);
