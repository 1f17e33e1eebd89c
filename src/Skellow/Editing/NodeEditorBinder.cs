namespace Tamsel.Skellow;

/// <summary>
/// The editor-side wrapper of one node: a random text identifier, a canvas position and the weighted
/// connections to other binders of the same session list. Only <see cref="GUIPosition"/> is stored; everything
/// else is rebuilt by <see cref="Load"/> at every session. Binders are equal when their identifiers are equal.
/// </summary>
public sealed partial class NodeEditorBinder : IEquatable<NodeEditorBinder>
{
    string id = "";
    Node? node;
    List<Output>? outputs;
    Func<Node, List<Node.Output>?, Node>? generateNode;
    Func<Node, Node>? nodeElementsHandler;
    List<NodeEditorBinder>? binderList;

    /// <summary>
    /// A binder as read back from stored designer data: only its canvas position, not valid and not usable
    /// until <see cref="Load"/>.
    /// </summary>
    public NodeEditorBinder(Vec2 guiPosition)
    {
        GUIPosition = guiPosition;
    }

    /// <summary>A new binder at canvas position (−1, 0), loaded with the given parts. It is not added to <paramref name="binderList"/>.</summary>
    /// <exception cref="ArgumentNullException">Any argument is null.</exception>
    public NodeEditorBinder(
        Node node,
        Func<Node, List<Node.Output>?, Node> generateNode,
        Func<Node, Node> bindNodeElements,
        List<NodeEditorBinder> binderList)
    {
        GUIPosition = new Vec2(-1, 0);
        Load(node, generateNode, bindNodeElements, binderList);
    }

    /// <summary>The 20-character identifier drawn at the last <see cref="Load"/>; empty before it.</summary>
    public string Id
    {
        get => id;
        internal set => id = value;
    }

    /// <summary>The node's position on the editor canvas; the only stored field.</summary>
    public Vec2 GUIPosition { get; set; }

    /// <summary>False once the node was deleted in the editor (or before the first <see cref="Load"/>); invalid binders go at the session's end.</summary>
    public bool IsValid { get; set; }

    /// <summary>The connections in the order they were made; empty before the first <see cref="Load"/>.</summary>
    public IReadOnlyList<Output> Outputs => outputs ?? (IReadOnlyList<Output>)[];

    internal bool IsLoaded => node is not null;

    /// <summary>
    /// (Re)initialises the binder: valid, a fresh identifier, the given node and parts, no connections.
    /// <see cref="GUIPosition"/> is kept.
    /// </summary>
    /// <exception cref="ArgumentNullException">Any argument is null; the binder is left as it was.</exception>
    public void Load(
        Node node,
        Func<Node, List<Node.Output>?, Node> generateNode,
        Func<Node, Node> bindNodeElements,
        List<NodeEditorBinder> binderList)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(generateNode);
        ArgumentNullException.ThrowIfNull(bindNodeElements);
        ArgumentNullException.ThrowIfNull(binderList);
        IsValid = true;
        id = Random.GenerateId();
        this.node = node;
        this.generateNode = generateNode;
        nodeElementsHandler = bindNodeElements;
        this.binderList = binderList;
        outputs = [];
    }

    /// <summary>Appends a connection of weight 1 to the first binder of the session list whose identifier is <paramref name="id"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="id"/> is null.</exception>
    /// <exception cref="IndexOutOfRangeException">No binder of the list has that identifier; nothing is appended.</exception>
    /// <exception cref="InvalidOperationException">The binder was never loaded.</exception>
    public void CreateConnection(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var list = LoadedList();
        var target = list.Find(b => string.Equals(b.id, id, StringComparison.Ordinal))
            ?? throw new IndexOutOfRangeException($"No binder has the identifier \"{id}\".");
        outputs!.Add(new Output(target));
    }

    /// <summary>Sets the weight of connection number <paramref name="id"/> (its index in <see cref="Outputs"/>).</summary>
    /// <exception cref="IndexOutOfRangeException">There is no such connection.</exception>
    public void ChangeProbability(int id, int value)
    {
        CheckConnection(id);
        outputs![id].probability = value;
    }

    /// <summary>Removes connection number <paramref name="connectionID"/>; later connections move up by one.</summary>
    /// <exception cref="IndexOutOfRangeException">There is no such connection.</exception>
    public void RemoveConnection(int connectionID)
    {
        CheckConnection(connectionID);
        outputs!.RemoveAt(connectionID);
    }

    /// <summary>Marks the node as deleted: it disappears when the session finishes.</summary>
    public void MakeInvalid() => IsValid = false;

    /// <summary>The wrapped node, first rebuilt with the current connections when <paramref name="regenerate"/> is true.</summary>
    /// <exception cref="InvalidOperationException">The binder was never loaded.</exception>
    public Node GetNode(bool regenerate)
    {
        if (regenerate)
            RegenerateNode();
        return node ?? throw NotLoaded();
    }

    /// <summary>Replaces the node by one rebuilt (through the tree's node factory) with <see cref="GenerateOutputs"/>.</summary>
    /// <exception cref="InvalidOperationException">The binder was never loaded.</exception>
    public void RegenerateNode()
    {
        if (node is null || generateNode is null)
            throw NotLoaded();
        node = generateNode(node, GenerateOutputs());
    }

    /// <summary>
    /// The connections as node outputs, in order: id = index of the target in the session list (−1 when it is
    /// not there), weight = the connection's weight. A new list; null before the first <see cref="Load"/>.
    /// </summary>
    public List<Node.Output>? GenerateOutputs()
    {
        if (outputs is null)
            return null;

        var list = binderList!;
        var converted = new List<Node.Output>(outputs.Count);
        foreach (var connection in outputs)
            converted.Add(new Node.Output(list.IndexOf(connection.binder), connection.probability));
        return converted;
    }

    /// <summary>Lets the editor edit the node's payload: the node becomes what the tree's element handler returns.</summary>
    /// <exception cref="InvalidOperationException">The binder was never loaded.</exception>
    public void NodeGUIElements()
    {
        if (node is null || nodeElementsHandler is null)
            throw NotLoaded();
        node = nodeElementsHandler(node);
    }

    /// <summary>Moves the node on the canvas.</summary>
    public void SyncGUIPosition(Vec2 position) => GUIPosition = position;

    /// <summary>True when <paramref name="other"/> has the same identifier text.</summary>
    public bool Equals(NodeEditorBinder? other) => other is not null && string.Equals(other.id, id, StringComparison.Ordinal);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => Equals(obj as NodeEditorBinder);

    /// <summary>Hash of the identifier; it changes at every <see cref="Load"/>, so never key a dictionary with a binder across loads.</summary>
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(id);

    // Drops connections whose target is not in the session list any more (its node was deleted).
    internal void RemoveConnectionsOutside(List<NodeEditorBinder> list) => outputs?.RemoveAll(c => !list.Contains(c.binder));

    List<NodeEditorBinder> LoadedList() => binderList ?? throw NotLoaded();

    void CheckConnection(int index)
    {
        int count = outputs?.Count ?? 0;
        if ((uint)index >= (uint)count)
            throw new IndexOutOfRangeException($"Connection {index} does not exist; the binder has {count}.");
    }

    static InvalidOperationException NotLoaded() => new("The binder has not been loaded into an editing session.");
}
