namespace Tamsel.Skellow.Tests.Fixtures;

/// <summary>The smallest concrete node: its payload is a label, so tests can tell nodes apart after a rebuild.</summary>
sealed class LabelNode : Node
{
    public LabelNode()
    {
    }

    public LabelNode(string label, params Output[] outputs)
        : base(new LabelNode { Label = label }, [.. outputs])
    {
    }

    public LabelNode(Node node, List<Output>? outputs)
        : base(node, outputs)
    {
    }

    public string? Label { get; set; }

    // The list the node holds, to check that a rebuild keeps the very list it was given.
    public List<Output>? StoredOutputs => outputs;

    public override void Copy(Node node) => Label = ((LabelNode)node).Label;

    public override string ToString() => Label ?? "(blank)";
}
