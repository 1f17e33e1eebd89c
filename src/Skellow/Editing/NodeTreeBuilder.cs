namespace Tamsel.Skellow;

/// <summary>
/// One editing session of a <see cref="NodeTree"/>: wraps the stored nodes in binders (<see cref="Load"/>), lets
/// the editor add nodes and connect them, and turns the binders back into an ordered node list
/// (<see cref="FinishEdit"/>). Nothing is stored before <see cref="FinishEdit"/>, except canvas positions, which
/// live in the tree's own binder list (shared with the session, not copied).
/// </summary>
public sealed class NodeTreeBuilder
{
    readonly NodeTree nodeTree;
    readonly List<Node> savedNodes;
    readonly Func<Node> boilerPlateNode;
    readonly Func<Node, List<Node.Output>?, Node> finalNode;
    readonly List<NodeEditorBinder> nodeEditorBinders;
    readonly Func<Node, Node> nodeElementsHandler;
    readonly Action<List<Node>> convertResult;
    List<Node> result = [];

    /// <summary>Stores the session's parts; prepares nothing (see <see cref="Load"/>).</summary>
    /// <exception cref="ArgumentNullException">Any argument is null.</exception>
    public NodeTreeBuilder(
        NodeTree nodeTree,
        List<Node> savedNodes,
        Func<Node> boilerPlateNode,
        Func<Node, List<Node.Output>?, Node> finalNode,
        List<NodeEditorBinder> nodeEditorBinders,
        Func<Node, Node> nodeElementsHandler,
        Action<List<Node>> convertResult)
    {
        ArgumentNullException.ThrowIfNull(nodeTree);
        ArgumentNullException.ThrowIfNull(savedNodes);
        ArgumentNullException.ThrowIfNull(boilerPlateNode);
        ArgumentNullException.ThrowIfNull(finalNode);
        ArgumentNullException.ThrowIfNull(nodeEditorBinders);
        ArgumentNullException.ThrowIfNull(nodeElementsHandler);
        ArgumentNullException.ThrowIfNull(convertResult);
        this.nodeTree = nodeTree;
        this.savedNodes = savedNodes;
        this.boilerPlateNode = boilerPlateNode;
        this.finalNode = finalNode;
        this.nodeEditorBinders = nodeEditorBinders;
        this.nodeElementsHandler = nodeElementsHandler;
        this.convertResult = convertResult;
    }

    /// <summary>The tree being edited.</summary>
    public NodeTree NodeTree => nodeTree;

    /// <summary>The stored nodes as loaded when the session opened.</summary>
    public IReadOnlyList<Node> SavedNodes => savedNodes;

    /// <summary>The session's binder list: the tree's stored binder list itself.</summary>
    public List<NodeEditorBinder> NodeEditorBinders => nodeEditorBinders;

    /// <summary>The node list of the last extraction; empty before the first.</summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public List<Node> Result
    {
        get => result;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            result = value;
        }
    }

    /// <summary>
    /// Prepares the binders. With no stored nodes the session starts with one binder around a blank node.
    /// Otherwise binder i is reloaded around stored node i: it keeps its canvas position and gets a fresh
    /// identifier and no connections (the editor rebuilds them from the nodes' outputs).
    /// </summary>
    /// <exception cref="IndexOutOfRangeException">The binder list is shorter than the stored node list; no binder is touched.</exception>
    public void Load()
    {
        if (savedNodes.Count == 0)
        {
            GenerateBinder();
            return;
        }

        // Checked up front so a short list leaves every binder as it was rather than half reloaded.
        if (nodeEditorBinders.Count < savedNodes.Count)
            throw new IndexOutOfRangeException(
                $"The tree stores {savedNodes.Count} nodes but only {nodeEditorBinders.Count} binders.");

        for (int i = 0; i < savedNodes.Count; i++)
            nodeEditorBinders[i].Load(savedNodes[i], finalNode, nodeElementsHandler, nodeEditorBinders);
    }

    /// <summary>Appends a binder around <paramref name="node"/>, or around a new blank node when none is given, and returns it.</summary>
    public NodeEditorBinder GenerateBinder(Node? node = null)
    {
        node ??= boilerPlateNode();
        var binder = new NodeEditorBinder(node, finalNode, nodeElementsHandler, nodeEditorBinders);
        nodeEditorBinders.Add(binder);
        return binder;
    }

    /// <summary>Ends the session: <see cref="ClearBinders"/>, <see cref="ExtractBuild"/>, then hands <see cref="Result"/> to the tree to store.</summary>
    public void FinishEdit()
    {
        ClearBinders();
        ExtractBuild();
        convertResult(result);
    }

    /// <summary>
    /// Removes every invalid (deleted) binder, and then every remaining connection whose target is no longer
    /// in the list, so no stored output can point outside the node list.
    /// </summary>
    public void ClearBinders()
    {
        // loop backwards so removals don't shift the binders not yet visited
        for (int i = nodeEditorBinders.Count - 1; i >= 0; i--)
        {
            if (!nodeEditorBinders[i].IsValid)
                nodeEditorBinders.RemoveAt(i);
        }

        foreach (var binder in nodeEditorBinders)
            binder.RemoveConnectionsOutside(nodeEditorBinders);
    }

    /// <summary>
    /// Rebuilds every binder's node with its current connections and collects the nodes in binder order into a
    /// new <see cref="Result"/>, so each output id is its target's position in that list.
    /// </summary>
    /// <exception cref="InvalidOperationException">A binder was never loaded; <see cref="Result"/> is left as it was.</exception>
    public void ExtractBuild()
    {
        // Checked first so an unloaded binder fails the extraction before any node is rebuilt.
        if (nodeEditorBinders.Exists(b => !b.IsLoaded))
            throw new InvalidOperationException("A binder of the list has not been loaded into this session.");

        var extracted = new List<Node>(nodeEditorBinders.Count);
        foreach (var binder in nodeEditorBinders)
        {
            binder.RegenerateNode();
            extracted.Add(binder.GetNode(false));
        }

        result = extracted;
    }
}
