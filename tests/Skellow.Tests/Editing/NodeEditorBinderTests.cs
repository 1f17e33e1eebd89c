/*
 * Pins down how a NodeEditorBinder wraps a node for editing: its identifier, position, validity
 * and outgoing connections. Connections are made by identifier text, but come out as the target's
 * index in the list that the binders share. Many tests therefore add binders to that list or
 * remove them, and then read GenerateOutputs or GetNode to see what the change did.
 */
using Tamsel.Skellow.Tests.Fixtures;
using static Tamsel.Skellow.Node;

namespace Tamsel.Skellow.Tests.Editing;

public class NodeEditorBinderTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the tree and the list start
    /// out empty every time.
    /// </summary>
    readonly LabelTree tree = new();
    readonly List<NodeEditorBinder> list = [];

    /// <summary>
    /// The constructor does not put the binder into the list, so this helper does. Without that
    /// step CreateConnection could not find it as a target.
    /// </summary>
    NodeEditorBinder Add(string label)
    {
        var binder = new NodeEditorBinder(new LabelNode(label), tree.Node, tree.BindNodeElements, list);
        list.Add(binder);
        return binder;
    }

    [Fact]
    public void A_new_binder_is_valid_at_the_canvas_default_and_not_in_the_list()
    {
        var binder = new NodeEditorBinder(new LabelNode("A"), tree.Node, tree.BindNodeElements, list);

        Assert.True(binder.IsValid);
        Assert.Equal(new Vec2(-1, 0), binder.GUIPosition);
        Assert.Empty(binder.Outputs);
        Assert.Empty(list);
    }

    [Fact]
    public void Reloading_keeps_the_position_and_resets_everything_else()
    {
        var a = Add("A");
        var b = Add("B");
        a.CreateConnection(b.Id);
        a.SyncGUIPosition(new Vec2(7, 8));
        a.MakeInvalid();
        // Kept as a copy, because Load draws a new identifier for the same binder object.
        string oldId = a.Id;

        a.Load(new LabelNode("A2"), tree.Node, tree.BindNodeElements, list);

        Assert.True(a.IsValid);
        Assert.NotEqual(oldId, a.Id);
        Assert.Empty(a.Outputs);
        Assert.Equal(new Vec2(7, 8), a.GUIPosition);
        Assert.Equal("A2", a.GetNode(false).ToString());
    }

    [Fact]
    public void A_connection_to_an_unknown_id_fails_and_appends_nothing()
    {
        var a = Add("A");
        Add("B");

        Assert.Throws<IndexOutOfRangeException>(() => a.CreateConnection("NOSUCHBINDER0000000X"));
        Assert.Empty(a.Outputs);
        // A null identifier is refused as a bad argument, not reported as one that was not found.
        Assert.Throws<ArgumentNullException>(() => a.CreateConnection(null!));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void Connection_numbers_outside_the_list_fail_and_change_nothing(int index)
    {
        var a = Add("A");
        var b = Add("B");
        a.CreateConnection(b.Id);
        a.CreateConnection(a.Id);

        // There are two connections, so 0 and 1 are valid and 2 is the first number past the end.
        Assert.Throws<IndexOutOfRangeException>(() => a.ChangeProbability(index, 9));
        Assert.Throws<IndexOutOfRangeException>(() => a.RemoveConnection(index));
        // Pairs of target index and probability: b stands at index 1, and a, connected to itself,
        // at index 0. Both still have the starting probability of 1.
        Assert.Equal([(1, 1), (0, 1)], a.GenerateOutputs()!.Select(o => (o.Id, o.Probability)));
    }

    [Fact]
    public void Binders_with_the_same_id_text_are_equal_and_outputs_index_the_first_of_them()
    {
        var a = Add("A");
        var b = Add("B");
        var twin = Add("twin");
        // Equality and hash code follow the identifier text, so copying it makes two separate
        // objects equal.
        twin.Id = b.Id;
        a.CreateConnection(b.Id);

        Assert.True(b.Equals(twin));
        Assert.Equal(b, twin);
        Assert.Equal(b.GetHashCode(), twin.GetHashCode());
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(null));

        // Targets are found by identifier: with b gone, its twin stands in for it.
        list.Remove(b);
        // Removing b moves the twin from index 2 to index 1. The connection was made to b, yet it
        // now resolves to the twin instead of giving -1.
        Assert.Equal(1, a.GenerateOutputs()!.Single().Id);
    }

    [Fact]
    public void Outputs_of_a_connection_whose_target_left_the_list_extract_as_minus_one()
    {
        var a = Add("A");
        var b = Add("B");
        a.CreateConnection(b.Id);
        a.ChangeProbability(0, 6);
        list.Remove(b);

        // The connection itself survives with its probability of 6; only the lookup of its target
        // fails.
        Assert.Equal([(-1, 6)], a.GenerateOutputs()!.Select(o => (o.Id, o.Probability)));
    }

    [Fact]
    public void GetNode_rebuilds_only_when_asked()
    {
        var a = Add("A");
        var b = Add("B");
        var original = a.GetNode(false);
        a.CreateConnection(b.Id);

        // The new connection lives in the binder alone. GetNode(false) hands back the node it
        // already holds, whose outputs are still empty.
        Assert.Same(original, a.GetNode(false));
        Assert.Empty(original.Outputs!);

        var rebuilt = a.GetNode(true);
        Assert.NotSame(original, rebuilt);
        Assert.Equal("A", rebuilt.ToString());
        Assert.Equal([new Output(1, 1)], rebuilt.Outputs!);
        // The rebuilt node has replaced the original, so later calls without a rebuild return it
        // too.
        Assert.Same(rebuilt, a.GetNode(false));
    }

    [Fact]
    public void Node_elements_handler_replaces_the_node_with_what_the_editor_returns()
    {
        var edited = new LabelNode("edited");
        tree.Bind = _ => edited;
        var a = Add("A");

        // Passes the current node to the tree's handler and keeps whatever node comes back, here a
        // different object.
        a.NodeGUIElements();

        Assert.Equal(["bind A"], tree.Calls);
        Assert.Same(edited, a.GetNode(false));
    }

    [Fact]
    public void A_stored_binder_is_unusable_until_loaded()
    {
        // Made from a position alone, the binder has no node, identifier or list until Load
        // supplies them.
        var stored = new NodeEditorBinder(new Vec2(4, 2));

        Assert.False(stored.IsValid);
        // Asking for outputs gives null instead of an exception, unlike the calls below that need
        // a node or a list.
        Assert.Null(stored.GenerateOutputs());
        Assert.Throws<InvalidOperationException>(() => stored.GetNode(false));
        Assert.Throws<InvalidOperationException>(stored.RegenerateNode);
        Assert.Throws<InvalidOperationException>(() => stored.CreateConnection("X"));
        Assert.Throws<IndexOutOfRangeException>(() => stored.RemoveConnection(0));
    }

    [Fact]
    public void Missing_parts_are_refused_before_the_binder_changes()
    {
        var a = Add("A");
        string id = a.Id;

        Assert.Throws<ArgumentNullException>(() => a.Load(null!, tree.Node, tree.BindNodeElements, list));
        Assert.Throws<ArgumentNullException>(() => a.Load(new LabelNode("x"), tree.Node, tree.BindNodeElements, null!));
        Assert.Throws<ArgumentNullException>(() => new NodeEditorBinder.Output(null!));
        // Load draws a new identifier when it succeeds, so an unchanged one shows that the
        // arguments were checked before anything was replaced.
        Assert.Equal(id, a.Id);
    }
}
