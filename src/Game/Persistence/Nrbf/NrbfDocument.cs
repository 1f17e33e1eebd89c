namespace Cupline.Persistence.Nrbf;

/// <summary>A decoded stream: the root object's id and every object record by id.</summary>
internal sealed class NrbfDocument
{
    public NrbfDocument(int rootId, Dictionary<int, NrbfObject> objects)
    {
        RootId = rootId;
        Objects = objects;
    }

    public int RootId { get; }

    public IReadOnlyDictionary<int, NrbfObject> Objects { get; }

    public NrbfObject Root => Objects[RootId];

    /// <summary>The object a member refers to, or a format error if the stream has no such object or it is of another kind.</summary>
    public T Resolve<T>(NrbfValue value, string memberName)
        where T : NrbfObject
    {
        if (value.Kind != NrbfValueKind.Reference)
            throw new NrbfFormatException($"member {memberName} holds {value.Kind}, a reference was expected");
        if (!Objects.TryGetValue(value.Number, out var target))
            throw new NrbfFormatException($"member {memberName} refers to missing object {value.Number}");
        return target as T
            ?? throw new NrbfFormatException($"member {memberName} refers to a {target.GetType().Name}, a {typeof(T).Name} was expected");
    }
}
