using Tamsel.Skellow;

namespace Tamsel.Deckwright.Builder;

/// <summary>
/// A designer's segments graph: the ordered <see cref="Segment"/> list (element 0 is the root, where every
/// walk starts; output ids index this list) and the editor binders that keep each segment's canvas position,
/// in the same order. At play time only <see cref="Root"/> and <see cref="LoadSaved"/> are used; the rest is
/// the editing session's side. Stored as a designer data file by <see cref="SegmentsFile"/>.
/// </summary>
public sealed class SegmentsBuilder : NodeTree
{
    /// <summary>Where designers create a graph: the asset menu entry, its default file name and order.</summary>
    public const string MenuPath = "Tamsel/Platform/Segments";
    public const string DefaultFileName = "Segments";
    public const int MenuOrder = 1;

    private List<Segment>? segments;
    // The stored segments as the node list a walk reads, made once for every walk until they are replaced.
    private List<Node>? walkNodes;
    private List<NodeEditorBinder>? binders;
    private Func<Node, Node>? bind;

    /// <summary>
    /// Set by the node-graph editor to show and edit a segment's model and curve; not stored.
    /// <see cref="BindNodeElements"/> calls it.
    /// </summary>
    public Func<Node, Node>? Bind
    {
        get => bind;
        set => bind = value;
    }

    /// <summary>The stored segments in order, as a new list (same as <see cref="LoadSaved"/>).</summary>
    public List<Node> Segments => LoadSaved();

    /// <summary>The first stored segment, where every walk starts.</summary>
    /// <exception cref="IndexOutOfRangeException">The graph has no segments.</exception>
    public Segment Root =>
        segments is { Count: > 0 } stored
            ? stored[0]
            : throw new IndexOutOfRangeException("The segments graph has no segments, so it has no root.");

    /// <summary>A new blank <see cref="Segment"/>.</summary>
    public override Node Node() => new Segment();

    /// <summary>A new segment with <paramref name="node"/>'s model and curve, carrying <paramref name="outputs"/> itself.</summary>
    /// <exception cref="InvalidCastException"><paramref name="node"/> is not a segment.</exception>
    public override Node Node(Node node, List<Node.Output>? outputs) => new Segment(node, outputs);

    /// <summary>The stored binder list, created empty and stored on first use; always the same list object.</summary>
    public override List<NodeEditorBinder> Binders() => binders ??= new List<NodeEditorBinder>();

    /// <summary>
    /// A new list holding the stored segments in order (an empty segment list is created and stored when
    /// there is none). Every call makes a new list over the same segment objects.
    /// </summary>
    public override List<Node> LoadSaved() => new List<Node>(segments ??= new List<Segment>());

    /// <summary>Hands <paramref name="node"/> to the editor's <see cref="Bind"/> and returns what it gives back.</summary>
    /// <exception cref="NullReferenceException">No editor has set <see cref="Bind"/>.</exception>
    public override Node BindNodeElements(Node node)
    {
        var handler = bind ?? throw new NullReferenceException("No editor is bound to show the segment's fields.");
        return handler(node);
    }

    /// <summary>Replaces the stored segments by a new list holding <paramref name="node"/>'s elements in order.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="node"/> is null.</exception>
    /// <exception cref="InvalidCastException">An element is not a segment; the stored list is left as it was.</exception>
    public override void ConvertResult(List<Node> node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var converted = new List<Segment>(node.Count);
        for (var i = 0; i < node.Count; i++)
        {
            if (node[i] is not Segment segment)
                throw new InvalidCastException($"Node {i} is a {node[i]?.GetType().Name ?? "null"}, not a segment.");
            converted.Add(segment);
        }
        segments = converted;
        walkNodes = null;
    }

    // The file loader's way in: both lists are taken as they are, already checked against each other.
    internal void Restore(List<Segment> storedSegments, List<NodeEditorBinder> storedBinders)
    {
        segments = storedSegments;
        binders = storedBinders;
        walkNodes = null;
    }

    /// <summary>The stored segments in order, as <see cref="LoadSaved"/> gives them, but one shared list: read it, never change it.</summary>
    internal List<Node> WalkNodes => walkNodes ??= LoadSaved();

    // The file writer's view of the stored binders without creating the list.
    internal IReadOnlyList<NodeEditorBinder> StoredBinders => binders ?? (IReadOnlyList<NodeEditorBinder>)[];
}
