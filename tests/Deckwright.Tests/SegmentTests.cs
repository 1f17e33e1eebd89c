/*
 * Pins down how a segment treats its two halves: the payload (model and curve), which Copy and the
 * rebuilding constructor take from another segment, and the weighted outputs, which come from the
 * list passed in. The facts share just the Ramp template, which is compared by reference.
 */
using Tamsel.Skellow;
using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright.Tests;

public class SegmentTests
{
    private static readonly Template Ramp = new("Ramp", () => new SceneObject());

    private sealed class OtherNode : Node
    {
        public override void Copy(Node node)
        {
        }
    }

    [Fact]
    public void BlankSegmentIsLinearWithoutModelOrOutputs()
    {
        var blank = new Segment();

        Assert.Null(blank.Model);
        Assert.Equal(Path.Type.linear, blank.Curve);
        Assert.Null(blank.Outputs);
    }

    [Fact]
    public void RebuiltSegmentTakesThePayloadButCarriesTheGivenOutputs()
    {
        // The inner segment supplies the payload and the outer constructor attaches the edge, so
        // the original has an output of its own that must not reach the rebuilt segment.
        var original = new Segment(new Segment(Ramp, Path.Type.InOut), new List<Node.Output> { new(4, 2) });
        var outputs = new List<Node.Output> { new(1, 3) };

        var rebuilt = new Segment(original, outputs);

        Assert.Same(Ramp, rebuilt.Model);
        Assert.Equal(Path.Type.InOut, rebuilt.Curve);
        // Outputs hands out a new list at each read, so this compares by content, through the
        // value equality of Output.
        Assert.Equal(outputs, rebuilt.Outputs);
        Assert.Equal(new[] { new Node.Output(4, 2) }, original.Outputs);
    }

    [Fact]
    public void CopyTakesModelAndCurveButNotOutputs()
    {
        var target = new Segment(new Segment(), new List<Node.Output> { new(0, 1) });

        target.Copy(new Segment(Ramp, Path.Type.arc));

        Assert.Same(Ramp, target.Model);
        Assert.Equal(Path.Type.arc, target.Curve);
        Assert.Equal(new[] { new Node.Output(0, 1) }, target.Outputs);
    }

    [Fact]
    public void CopyRefusesOtherNodesAndLeavesTheSegmentAlone()
    {
        var target = new Segment(Ramp, Path.Type.arc);

        Assert.Throws<InvalidCastException>(() => target.Copy(new OtherNode()));
        Assert.Throws<InvalidCastException>(() => new Segment(new OtherNode(), new List<Node.Output>()));
        Assert.Throws<ArgumentNullException>(() => target.Copy(null!));
        // Read after the three refusals: a field assigned before the cast failed would show here.
        Assert.Same(Ramp, target.Model);
        Assert.Equal(Path.Type.arc, target.Curve);
    }
}
