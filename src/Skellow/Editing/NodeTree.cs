namespace Tamsel.Skellow;

/// <summary>
/// A designer's stored graph: an ordered node list whose output ids index that list, and a binder list of the
/// same length and order that keeps each node's canvas position. A concrete tree fills in the six hooks;
/// <see cref="Edit"/> opens an editing session over them.
/// </summary>
public abstract class NodeTree
{
    /// <summary>The editing session last opened by <see cref="Edit"/>; not stored.</summary>
    protected NodeTreeBuilder? builder;

    /// <summary>The editing session last opened by <see cref="Edit"/>, or null before the first.</summary>
    public NodeTreeBuilder? Builder => builder;

    /// <summary>A new blank node of this tree's node kind.</summary>
    public abstract Node Node();

    /// <summary>A new node of this tree's kind with <paramref name="node"/>'s payload and carrying <paramref name="outputs"/> itself.</summary>
    public abstract Node Node(Node node, List<Node.Output>? outputs);

    /// <summary>The stored binder list: the same list object on every call.</summary>
    public abstract List<NodeEditorBinder> Binders();

    /// <summary>The stored nodes in stored order, as a new list on every call.</summary>
    public abstract List<Node> LoadSaved();

    /// <summary>Lets the editor show and change <paramref name="node"/>'s own fields; returns the node to keep.</summary>
    public abstract Node BindNodeElements(Node node);

    /// <summary>Replaces the stored nodes with <paramref name="node"/>, in its order.</summary>
    public abstract void ConvertResult(List<Node> node);

    /// <summary>
    /// Opens an editing session: reads the stored nodes, then the binder list, and keeps the new session in
    /// <see cref="Builder"/>. The binders are not prepared yet: call <see cref="NodeTreeBuilder.Load"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException"><see cref="LoadSaved"/> or <see cref="Binders"/> returned null; <see cref="Builder"/> is left as it was.</exception>
    public NodeTreeBuilder Edit()
    {
        List<Node> saved = LoadSaved();
        Func<Node> blankNode = Node;
        Func<Node, List<Node.Output>?, Node> finalNode = Node;
        List<NodeEditorBinder> binders = Binders();
        Func<Node, Node> elementsHandler = BindNodeElements;
        Action<List<Node>> convert = ConvertResult;
        builder = new NodeTreeBuilder(this, saved, blankNode, finalNode, binders, elementsHandler, convert);
        return builder;
    }
}
