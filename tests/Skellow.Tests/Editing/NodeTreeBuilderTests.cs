/*
 * Follows an editing session on a stored tree from start to finish. Edit opens the session, Load
 * prepares one binder for each stored node, the test connects, adds or invalidates binders, and
 * FinishEdit writes the valid ones back to the tree. Connections point at binders during the
 * session and become list indices only when nodes are extracted, so deleting a node shifts the
 * stored numbers. The tests use LabelTree, whose labelled nodes make the resulting order easy to
 * read.
 */
using Tamsel.Skellow.Tests.Fixtures;
using static Tamsel.Skellow.Node;

namespace Tamsel.Skellow.Tests.Editing;

public class NodeTreeBuilderTests
{
    /// <summary>
    /// Opens and loads a tree of three unconnected nodes. The binders are in node order, so A, B
    /// and C start at indices 0, 1 and 2. They are handed out separately because the session's list
    /// changes when invalid binders are dropped.
    /// </summary>
    static (LabelTree Tree, NodeTreeBuilder Session, NodeEditorBinder A, NodeEditorBinder B, NodeEditorBinder C) ThreeNodeSession()
    {
        var tree = LabelTree.Stored(new LabelNode("A"), new LabelNode("B"), new LabelNode("C"));
        var session = tree.Edit();
        session.Load();
        var b = session.NodeEditorBinders;
        return (tree, session, b[0], b[1], b[2]);
    }

    static string[] Labels(LabelTree tree) => tree.nodes.Select(n => n.Label!).ToArray();

    /// <summary>
    /// Turns outputs into plain pairs of target index and probability, which compare by value and
    /// in order.
    /// </summary>
    static (int Id, int Probability)[] Edges(Node node) => node.Outputs!.Select(o => (o.Id, o.Probability)).ToArray();

    [Fact]
    public void Edit_opens_a_session_over_the_trees_own_lists_without_preparing_binders()
    {
        var tree = new LabelTree();

        var session = tree.Edit();

        Assert.Same(session, tree.Builder);
        Assert.Same(tree, session.NodeTree);
        // The session works on the tree's own binder list and not on a copy, so changes to one are
        // seen in the other.
        Assert.Same(tree.binders, session.NodeEditorBinders);
        Assert.Empty(tree.binders);
        Assert.Empty(session.Result);
    }

    [Fact]
    public void A_blank_tree_opens_with_one_blank_binder_at_the_canvas_default()
    {
        var tree = new LabelTree();
        var session = tree.Edit();

        session.Load();

        // Edit alone leaves the list empty; it is Load that adds a binder when there is no node to
        // show.
        var binder = Assert.Single(tree.binders);
        Assert.True(binder.IsValid);
        Assert.Equal(new Vec2(-1, 0), binder.GUIPosition);
        Assert.Equal(20, binder.Id.Length);
        Assert.Empty(binder.Outputs);
        var node = Assert.IsType<LabelNode>(binder.GetNode(false));
        Assert.Null(node.Label);

        session.FinishEdit();
        Assert.Null(Assert.Single(tree.nodes).Label);
        Assert.Empty(tree.nodes[0].Outputs!);
    }

    [Fact]
    public void Loading_a_stored_tree_keeps_positions_and_draws_fresh_ids_and_empty_connections()
    {
        var tree = LabelTree.Stored(new LabelNode("A", new Output(1, 2)), new LabelNode("B", new Output(0, 1)));
        var session = tree.Edit();
        session.Load();
        // ToArray matters here: the second Load gives the same binders new identifiers, and a lazy
        // query would read those instead of the first ones.
        var firstIds = tree.binders.Select(b => b.Id).ToArray();

        tree.Edit().Load();

        Assert.Equal([new Vec2(0, 5), new Vec2(10, 5)], tree.binders.Select(b => b.GUIPosition));
        Assert.All(tree.binders, b => Assert.True(b.IsValid));
        Assert.All(tree.binders, b => Assert.Empty(b.Outputs));
        // Two identifiers from each load, all different, make four.
        Assert.Equal(4, tree.binders.Select(b => b.Id).Concat(firstIds).Distinct().Count());
        Assert.Equal(["A", "B"], tree.binders.Select(b => ((LabelNode)b.GetNode(false)).Label));
    }

    [Fact]
    public void Loading_with_fewer_binders_than_nodes_fails_before_touching_any_binder()
    {
        var tree = LabelTree.Stored(new LabelNode("A"), new LabelNode("B"), new LabelNode("C"));
        // Leaves two binders for three nodes, a mismatch that Load has to detect before it starts
        // on the first binder.
        tree.binders.RemoveAt(2);
        var session = tree.Edit();

        Assert.Throws<IndexOutOfRangeException>(session.Load);
        Assert.All(tree.binders, b => Assert.False(b.IsValid));
        // An empty identifier is what a binder has before it is loaded, so not even the first two
        // were begun.
        Assert.All(tree.binders, b => Assert.Equal("", b.Id));
    }

    [Fact]
    public void Deleting_a_middle_node_reindexes_the_stored_outputs()
    {
        var (tree, session, a, b, c) = ThreeNodeSession();
        a.CreateConnection(c.Id);
        c.CreateConnection(a.Id);
        c.CreateConnection(c.Id);
        b.MakeInvalid();

        session.FinishEdit();

        Assert.Equal(["A", "C"], Labels(tree));
        // C was at index 2 and moves to 1 once B is gone, so A's connection to it is stored as 1.
        Assert.Equal([(1, 1)], Edges(tree.nodes[0]));
        // C points at A, still at index 0, and at itself, now at index 1.
        Assert.Equal([(0, 1), (1, 1)], Edges(tree.nodes[1]));
        // Binders are dropped together with their nodes. The two lists must keep the same order,
        // since the next Load pairs them by index.
        Assert.Equal([a, c], tree.binders);
        Assert.Equal([new Vec2(0, 5), new Vec2(20, 5)], tree.binders.Select(x => x.GUIPosition));
        Assert.Equal(tree.nodes, session.Result);
    }

    [Fact]
    public void Connections_into_a_deleted_node_go_with_it()
    {
        var (tree, session, a, b, c) = ThreeNodeSession();
        a.CreateConnection(b.Id);
        a.CreateConnection(c.Id);
        a.ChangeProbability(1, 4);
        b.MakeInvalid();

        session.FinishEdit();

        // A stored edge to a deleted node would point outside the list and break every walk that took it.
        Assert.Equal([(1, 4)], Edges(tree.nodes[0]));
        // Only one output is left, so any seed would lead to C. The walk fails if the stored index
        // does not fit the shortened list.
        Assert.Equal("C", tree.nodes[0].Next(0, [.. tree.nodes]).ToString());
    }

    [Fact]
    public void Two_connections_to_one_target_stay_two_outputs_whose_weights_add()
    {
        var (tree, session, a, b, c) = ThreeNodeSession();
        a.CreateConnection(b.Id);
        a.CreateConnection(b.Id);
        a.CreateConnection(c.Id);

        session.FinishEdit();

        var stored = tree.nodes[0];
        Assert.Equal([(1, 1), (1, 1), (2, 1)], Edges(stored));
        // The same odds with the double edge merged: weight 2 for B and 1 for C. For each seed
        // both nodes must pick the same target, so splitting a weight over neighbouring outputs
        // does not change the walk.
        var weighted = new LabelNode("A", new Output(1, 2), new Output(2, 1));
        List<Node> list = [.. tree.nodes];
        for (int seed = 0; seed < 3_000; seed++)
            Assert.Same(weighted.Next(seed, list), stored.Next(seed, list));
    }

    [Fact]
    public void Removing_the_first_connection_leaves_the_later_one()
    {
        var (tree, session, a, b, c) = ThreeNodeSession();
        a.CreateConnection(b.Id);
        a.CreateConnection(c.Id);
        a.ChangeProbability(1, 3);

        // Connections are removed by position, so the one to C moves from 1 to 0 and keeps its own
        // probability of 3.
        a.RemoveConnection(0);

        var connection = Assert.Single(a.Outputs);
        Assert.Same(c, connection.Binder);
        Assert.Equal(3, connection.Probability);
        session.FinishEdit();
        Assert.Equal([(2, 3)], Edges(tree.nodes[0]));
    }

    [Fact]
    public void A_reopened_tree_whose_connections_are_restored_stores_the_same_graph()
    {
        var tree = LabelTree.Stored(
            new LabelNode("root", new Output(1, 2), new Output(2, 1)),
            new LabelNode("arc", new Output(0, 1), new Output(1, 5)),
            new LabelNode("slope", new Output(0, 3)));
        // Taken as an array before the session starts, because FinishEdit rewrites the nodes that
        // a lazy query would read later.
        var before = tree.nodes.Select(n => (n.Label, Edges(n))).ToArray();

        var session = tree.Edit();
        session.Load();
        // Load leaves the connections empty. Without this step FinishEdit would store the three
        // nodes with no edges at all.
        LabelTree.RestoreConnections(session);
        session.FinishEdit();

        Assert.Equal(before, tree.nodes.Select(n => (n.Label, Edges(n))));
        Assert.Equal(3, tree.binders.Count);
    }

    [Fact]
    public void New_nodes_are_appended_after_the_stored_ones()
    {
        var (tree, session, a, _, _) = ThreeNodeSession();
        var d = session.GenerateBinder(new LabelNode("D"));
        // Called without a node, GenerateBinder makes a blank one, which is stored with a null
        // label.
        var blank = session.GenerateBinder();
        a.CreateConnection(d.Id);
        d.CreateConnection(blank.Id);
        d.SyncGUIPosition(new Vec2(3, 4));

        session.FinishEdit();

        Assert.Equal(["A", "B", "C", "D", null!], tree.nodes.Select(n => n.Label));
        // D follows the three stored nodes at index 3 and the blank node at 4, which are the
        // numbers the two connections turn into.
        Assert.Equal([(3, 1)], Edges(tree.nodes[0]));
        Assert.Equal([(4, 1)], Edges(tree.nodes[3]));
        Assert.Equal(new Vec2(3, 4), tree.binders[3].GUIPosition);
        // The blank binder was never moved, so it keeps the canvas default.
        Assert.Equal(new Vec2(-1, 0), tree.binders[4].GUIPosition);
    }

    [Fact]
    public void Nothing_is_stored_before_the_session_finishes()
    {
        var (tree, session, a, b, _) = ThreeNodeSession();
        // A copy of the list, so that a change to tree.nodes itself would show up in the
        // comparison.
        var storedBefore = tree.nodes.ToList();
        a.CreateConnection(b.Id);
        b.MakeInvalid();
        session.GenerateBinder();

        session.ClearBinders();
        // ClearBinders has dropped B, and this call fills session.Result with A, C and the blank
        // node. The tree's own nodes stay as they were, since it is FinishEdit that stores them.
        session.ExtractBuild();

        Assert.Equal(storedBefore, tree.nodes);
        Assert.Equal(["A", "C", null!], session.Result.Select(n => ((LabelNode)n).Label));
    }
}
