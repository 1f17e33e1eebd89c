/*
 * Exercises SegmentsBuilder, which holds a list of segments and a list of binders and hands out an
 * editing session over them. Lists go in through ConvertResult and are read back through
 * LoadSaved, Segments and Root, so the tests compare what was stored with what those three return.
 * The last test takes the longer way round: Edit, Load, changes to the binders, then FinishEdit,
 * which writes the result into the same tree.
 */
using Tamsel.Deckwright.Builder;
using Tamsel.Skellow;
using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright.Tests.Builder;

public class SegmentsBuilderTests
{
    private static readonly Template Straight = new("Straight", () => new SceneObject());

    /// <summary>
    /// A Node that is not a Segment, needed to make ConvertResult fail its cast.
    /// </summary>
    private sealed class OtherNode : Node
    {
        public override void Copy(Node node)
        {
        }
    }

    [Fact]
    public void AbsentListsAreCreatedEmptyAndKept()
    {
        var tree = new SegmentsBuilder();

        Assert.Empty(tree.LoadSaved());
        Assert.Empty(tree.Segments);
        // Same, not Equal: two empty lists would be equal, but callers add binders to the returned
        // list, so it has to be the stored one.
        Assert.Same(tree.Binders(), tree.Binders());
        Assert.Throws<IndexOutOfRangeException>(() => tree.Root);
    }

    [Fact]
    public void LoadSavedMakesANewListOverTheSameSegments()
    {
        var a = new Segment(Straight, Path.Type.linear);
        var b = new Segment(Straight, Path.Type.arc);
        var tree = new SegmentsBuilder();
        tree.ConvertResult(new List<Node> { a, b });

        var first = tree.LoadSaved();
        var second = tree.LoadSaved();
        // Clearing the first list must reach neither the second list nor the tree, while the
        // segments inside stay the same objects.
        first.Clear();

        Assert.NotSame(first, second);
        Assert.Equal(new Node[] { a, b }, second);
        Assert.Same(a, tree.Root);
        Assert.Equal(new Node[] { a, b }, tree.Segments);
    }

    [Fact]
    public void ConvertResultRefusesNonSegmentsAndKeepsTheStoredList()
    {
        var a = new Segment(Straight, Path.Type.linear);
        var tree = new SegmentsBuilder();
        tree.ConvertResult(new List<Node> { a });

        // The first element is a proper Segment and the second is not, so a conversion that stored
        // items as it went would leave a half-replaced list behind. The final assert shows that
        // the old list survives both failures.
        Assert.Throws<InvalidCastException>(() => tree.ConvertResult(new List<Node> { new Segment(), new OtherNode() }));
        Assert.Throws<ArgumentNullException>(() => tree.ConvertResult(null!));
        Assert.Equal(new Node[] { a }, tree.LoadSaved());
    }

    [Fact]
    public void NodeFactoriesMakeSegments()
    {
        var tree = new SegmentsBuilder();
        // Node.Output takes the id first and the probability second: this one leads to segment 0
        // with probability 1.
        var outputs = new List<Node.Output> { new(0, 1) };

        var blank = Assert.IsType<Segment>(tree.Node());
        var rebuilt = Assert.IsType<Segment>(tree.Node(new Segment(Straight, Path.Type.InOut), outputs));

        Assert.Null(blank.Model);
        Assert.Same(Straight, rebuilt.Model);
        Assert.Equal(Path.Type.InOut, rebuilt.Curve);
        Assert.Equal(outputs, rebuilt.Outputs);
    }

    [Fact]
    public void BindNodeElementsGoesThroughTheEditorsCallback()
    {
        var tree = new SegmentsBuilder();
        var replacement = new Segment(Straight, Path.Type.arc);

        // No callback has been set on Bind yet, so the call fails instead of returning the node
        // unbound.
        Assert.Throws<NullReferenceException>(() => tree.BindNodeElements(new Segment()));

        tree.Bind = _ => replacement;
        Assert.Same(replacement, tree.BindNodeElements(new Segment()));
    }

    [Fact]
    public void EditingSessionStoresTheExtractedSegments()
    {
        // A, B, C with B deleted and A connected to C: A's output must point at C's new index.
        var tree = new SegmentsBuilder();
        var session = tree.Edit();
        session.Load();
        // Loading an empty tree still yields one binder, which serves as A at index 0.
        var a = session.NodeEditorBinders[0];
        var b = session.GenerateBinder(new Segment(Straight, Path.Type.arc));
        var c = session.GenerateBinder(new Segment(Straight, Path.Type.InOut));
        a.CreateConnection(c.Id);
        b.MakeInvalid();

        session.FinishEdit();

        var stored = tree.LoadSaved().Cast<Segment>().ToList();
        Assert.Equal(2, stored.Count);
        // C moves from index 2 to 1 once B is gone, so A's output holds id 1, with the probability
        // of 1 that a new connection gets.
        Assert.Equal(new[] { new Node.Output(1, 1) }, stored[0].Outputs);
        Assert.Equal(Path.Type.InOut, stored[1].Curve);
        Assert.Same(stored[0], tree.Root);
        Assert.Equal(2, tree.Binders().Count);
    }
}
