/*
 * Checks how a node picks its successor from a seed and how it holds its outputs. The selection
 * tests build a LabelNode from target and weight pairs, and NextLabel reads the chosen index back
 * from the label of the returned node. The expected picks follow an urn: each target goes in once
 * per unit of positive weight, in output order, and the first draw of the seed picks the position.
 * The other tests cover failures, copying and rebuilding. The tests share the eight nodes of Tree
 * and rely on their order.
 */
using Tamsel.Skellow.Tests.Fixtures;
using static Tamsel.Skellow.Node;

namespace Tamsel.Skellow.Tests.Nodes;

public class NodeTests
{
    // Node i carries label "n{i}", so a successor shows which index was chosen.
    static readonly List<Node> Tree = Enumerable.Range(0, 8).Select(i => (Node)new LabelNode($"n{i}")).ToList();

    static string NextLabel(Node node, int seed) => ((LabelNode)node.Next(seed, Tree)).Label!;

    [Theory]
    // Four outputs of weight 1 show the urn index itself.
    [InlineData(0, "n2")]
    [InlineData(10, "n0")]
    [InlineData(1, "n3")]
    public void First_draw_of_the_seed_picks_the_urn_index(int seed, string expected)
    {
        // The urn is 0, 1, 2, 3, so the label equals the drawn index. Seed 0 first draws
        // 1559595546, about 0.726 of the full range; times 4 that is 2.90, cut to 2, hence n2.
        // Seed 1 gives about 0.911, so 3.64 and n3.
        var node = new LabelNode("a", new Output(0, 1), new Output(1, 1), new Output(2, 1), new Output(3, 1));

        Assert.Equal(expected, NextLabel(node, seed));
    }

    [Theory]
    [InlineData(0, "n5")] // urn index 2
    [InlineData(10, "n2")] // urn index 0
    [InlineData(1, "n5")] // urn index 3
    public void Weights_repeat_their_target_in_output_order(int seed, string expected)
    {
        // The urn is 2, 5, 5, 5. It still has four entries, so each seed draws the same index as
        // in the test above and only the lookup differs.
        var node = new LabelNode("a", new Output(2, 1), new Output(5, 3));

        Assert.Equal(expected, NextLabel(node, seed));
    }

    [Fact]
    public void Choice_frequencies_follow_the_positive_weights()
    {
        // Weights 0 and -4 add nothing to the urn and do not shrink it, which leaves 1 + 3 + 4 = 8
        // entries and expected shares of 1/8, 3/8 and 4/8.
        var node = new LabelNode("a", new Output(1, 1), new Output(6, 0), new Output(2, 3), new Output(7, -4), new Output(3, 4));
        var counts = new Dictionary<string, int>();
        const int seeds = 40_000;

        for (int seed = 0; seed < seeds; seed++)
        {
            string label = NextLabel(node, seed);
            counts[label] = counts.GetValueOrDefault(label) + 1;
        }

        // The exact key list also proves that targets 6 and 7 never came up. The seeds are fixed,
        // so the counts repeat on each run and the bands below cannot fail by chance.
        Assert.Equal(["n1", "n2", "n3"], counts.Keys.Order());
        Assert.InRange(counts["n1"] / (double)seeds, 0.115, 0.135);
        Assert.InRange(counts["n2"] / (double)seeds, 0.36, 0.39);
        Assert.InRange(counts["n3"] / (double)seeds, 0.485, 0.515);
    }

    [Fact]
    public void Duplicate_targets_add_their_weights()
    {
        // Both urns are 4, 4, 2: the same choice seed for seed.
        var split = new LabelNode("a", new Output(4, 1), new Output(4, 1), new Output(2, 1));
        var merged = new LabelNode("b", new Output(4, 2), new Output(2, 1));
        // Urn 4, 2, 4: other picks per seed, the same proportions.
        var apart = new LabelNode("c", new Output(4, 1), new Output(2, 1), new Output(4, 1));

        for (int seed = -2_000; seed < 2_000; seed++)
            Assert.Equal(NextLabel(merged, seed), NextLabel(split, seed));

        // Target 4 fills two of the three entries, so its share should be close to 0.667.
        int fours = Enumerable.Range(0, 30_000).Count(s => NextLabel(apart, s) == "n4");
        Assert.InRange(fours / 30_000.0, 0.65, 0.68);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-77)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_single_positive_output_is_always_taken(int seed)
    {
        // Only target 6 enters the urn, and only once, so index 0 is the sole choice whatever the
        // seed draws.
        var node = new LabelNode("a", new Output(3, 0), new Output(6, 1), new Output(1, -2));

        Assert.Equal("n6", NextLabel(node, seed));
    }

    [Fact]
    public void A_seed_and_its_negation_choose_alike()
    {
        // The seed is squared before use, which drops its sign.
        var node = new LabelNode("a", new Output(0, 2), new Output(1, 3), new Output(2, 5), new Output(3, 1));

        for (int seed = 1; seed < 2_000; seed += 7)
            Assert.Equal(NextLabel(node, seed), NextLabel(node, -seed));
    }

    [Theory]
    [MemberData(nameof(NodesWithoutSuccessor))]
    public void A_node_without_a_positive_output_in_range_fails_with_index_out_of_range(Node node)
    {
        // Assert.Throws accepts the exact type only, so the ArgumentOutOfRangeException of a plain
        // List indexer would fail here. Tree has indexes 0 to 7, which makes 8 the first one past
        // the end.
        Assert.Throws<IndexOutOfRangeException>(() => node.Next(0, Tree));
    }

    public static TheoryData<Node> NodesWithoutSuccessor =>
    [
        new LabelNode("no outputs"),
        new LabelNode("no positive weight", new Output(1, 0), new Output(2, -3)),
        new LabelNode("past the end", new Output(8, 1)),
        new LabelNode("deleted target", new Output(-1, 1)),
    ];

    [Fact]
    public void A_blank_node_fails_when_asked_for_a_successor()
    {
        // A blank node holds null instead of a list, so it fails differently from the "no outputs"
        // node above, whose list is merely empty.
        Assert.Throws<NullReferenceException>(() => new LabelNode().Next(0, Tree));
        Assert.Throws<ArgumentNullException>(() => new LabelNode("a", new Output(0, 1)).Next(0, null!));
    }

    [Fact]
    public void Outputs_is_a_shallow_copy_or_null_for_a_blank_node()
    {
        var first = new Output(2, 1);
        var second = new Output(5, 3);
        var node = new LabelNode("a", first, second);

        Assert.Null(new LabelNode().Outputs);

        var copy = node.Outputs!;
        Assert.NotSame(node.StoredOutputs, copy);
        Assert.Same(first, copy[0]);
        Assert.Same(second, copy[1]);

        copy.Clear();
        Assert.Equal(2, node.Outputs!.Count);
    }

    [Fact]
    public void Rebuilding_keeps_the_given_list_and_takes_the_payload_of_the_other_node()
    {
        var original = new LabelNode("seg", new Output(1, 1));
        var edges = new List<Output> { new(0, 4) };

        var rebuilt = new LabelNode(original, edges);

        Assert.Equal("seg", rebuilt.Label);
        Assert.Same(edges, rebuilt.StoredOutputs);
        // The expected Output is a new instance, so this passes only while Output compares by
        // value.
        Assert.Equal([new Output(1, 1)], original.Outputs!);
    }

    [Fact]
    public void Output_takes_id_first_then_weight()
    {
        var output = new Output(7, 2);

        Assert.Equal(7, output.Id);
        Assert.Equal(2, output.Probability);
        Assert.Equal((0, 1, 2), ((int)Node.Type.Root, (int)Node.Type.Exit, (int)Node.Type.Regular));
    }
}
