namespace Tamsel.Skellow;

/// <summary>
/// One node of a designer's weighted graph, stored as an element of a flat node list. Each output names its
/// target by index in that list. A derived node adds its own payload and copies it in <see cref="Copy"/>.
/// </summary>
public abstract partial class Node
{
    /// <summary>The weighted outgoing edges in the designer's order; null in a blank node.</summary>
    protected List<Output>? outputs;

    /// <summary>A blank node: no outputs list, so it has no successor until rebuilt.</summary>
    protected Node()
    {
    }

    /// <summary>
    /// Rebuilds a node with new edges: keeps <paramref name="outputs"/> itself (not a copy), then calls
    /// <see cref="Copy"/> so the derived node takes its payload from <paramref name="node"/>.
    /// </summary>
    /// <remarks>
    /// <see cref="Copy"/> runs before the derived constructor's body, so it may rely on field initialisers only.
    /// </remarks>
    protected Node(Node node, List<Output>? outputs)
    {
        this.outputs = outputs;
        Copy(node);
    }

    /// <summary>A new list holding the same output records (changing it leaves the node alone), or null for a blank node.</summary>
    public List<Output>? Outputs => outputs is null ? null : new List<Output>(outputs);

    /// <summary>Copies the derived node's own payload (not its outputs) from <paramref name="node"/> into this one.</summary>
    public abstract void Copy(Node node);

    /// <summary>
    /// The successor for <paramref name="seed"/>: one output picked with probability weight / sum of positive
    /// weights, from the first draw of a fresh <see cref="Random"/>(seed); returns <c>tree[id]</c> of that output.
    /// Depends on nothing but the seed and the outputs, so s and −s give the same successor.
    /// </summary>
    /// <param name="seed">Any seed; the caller's walk supplies one per step.</param>
    /// <param name="tree">The graph's full node list in stored order, which output ids index.</param>
    /// <exception cref="ArgumentNullException"><paramref name="tree"/> is null.</exception>
    /// <exception cref="NullReferenceException">This is a blank node (no outputs list).</exception>
    /// <exception cref="IndexOutOfRangeException">No output has a positive weight, or the chosen id is outside <paramref name="tree"/>.</exception>
    public Node Next(int seed, List<Node> tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        int id = GenerateProbability(seed);
        if ((uint)id >= (uint)tree.Count)
            throw new IndexOutOfRangeException($"Output id {id} is outside the node list of {tree.Count} nodes.");
        return tree[id];
    }

    // The urn holds each output's id as many times as its weight, in output order; index k of a single
    // draw picks from it. Walking the cumulative weights finds urn[k] without building the urn.
    // One per thread: content checks walk graphs on worker threads too.
    [ThreadStatic]
    static SubtractiveGenerator? choice;

    int GenerateProbability(int seed)
    {
        if (outputs is null)
            throw new NullReferenceException("A blank node has no outputs to choose from.");

        int urnSize = 0;
        foreach (var output in outputs)
        {
            if (output.Probability > 0)
                urnSize = checked(urnSize + output.Probability);
        }

        // The first draw of a fresh Random(seed), from a generator re-seeded in place: a walk makes one
        // choice a step, and a generator per choice was most of a track's garbage besides its objects.
        SubtractiveGenerator generator = choice ??= new SubtractiveGenerator(0);
        generator.Seed(Random.DeriveSeed(seed));
        int k = generator.DrawRange(0, urnSize);
        foreach (var output in outputs)
        {
            if (output.Probability <= 0)
                continue;
            if (k < output.Probability)
                return output.Id;
            k -= output.Probability;
        }

        throw new IndexOutOfRangeException("The node has no output with a positive weight.");
    }
}
