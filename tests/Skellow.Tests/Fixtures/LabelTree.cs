namespace Tamsel.Skellow.Tests.Fixtures;

/// <summary>A concrete tree storing label nodes and their binders, the way a designer asset does.</summary>
sealed class LabelTree : NodeTree
{
    public List<LabelNode> nodes = [];
    public List<NodeEditorBinder> binders = [];

    // What the editor's element handler did, in order.
    public List<string> Calls { get; } = [];

    public Func<Node, Node> Bind { get; set; } = n => n;

    /// <summary>A stored tree as read back from designer data: nodes, and binders holding only their positions.</summary>
    public static LabelTree Stored(params LabelNode[] nodes)
    {
        var tree = new LabelTree { nodes = [.. nodes] };
        for (int i = 0; i < nodes.Length; i++)
            tree.binders.Add(new NodeEditorBinder(new Vec2(10 * i, 5)));
        return tree;
    }

    public override Node Node() => new LabelNode();

    public override Node Node(Node node, List<Node.Output>? outputs) => new LabelNode(node, outputs);

    public override List<NodeEditorBinder> Binders() => binders;

    public override List<Node> LoadSaved() => [.. nodes];

    public override Node BindNodeElements(Node node)
    {
        Calls.Add($"bind {node}");
        return Bind(node);
    }

    public override void ConvertResult(List<Node> node) => nodes = node.Cast<LabelNode>().ToList();

    /// <summary>What the editor does on opening: rebuild every binder's connections from its node's stored outputs.</summary>
    public static void RestoreConnections(NodeTreeBuilder session)
    {
        var binders = session.NodeEditorBinders;
        for (int i = 0; i < session.SavedNodes.Count; i++)
        {
            var outputs = session.SavedNodes[i].Outputs ?? [];
            for (int c = 0; c < outputs.Count; c++)
            {
                binders[i].CreateConnection(binders[outputs[c].Id].Id);
                binders[i].ChangeProbability(c, outputs[c].Probability);
            }
        }
    }
}
