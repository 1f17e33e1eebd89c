/*
 * Checks that SegmentsFile turns JSON text into a SegmentsBuilder and back, and that bad input is
 * refused with a message that locates the fault. The tests start from four matching segments and
 * binders, which Json joins into one document; WithSegment and WithBinders replace a part of it.
 * The constructor registers the templates those segments name, and xUnit builds a new instance for
 * each test case, so cases share no library. The session tests depend on the order Parse, Edit,
 * Load, RestoreConnections, FinishEdit, Serialize.
 */
using Tamsel.Deckwright.Builder;
using Tamsel.Skellow;
using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright.Tests.Builder;

public class SegmentsFileTests
{
    private const string FileName = "segments.json";

    /// <summary>
    /// The ids are indices into this same array, so they must stay within 0..3. The set covers a
    /// branch (segment 0), a way back to the root (1), an output with probability 0 (2), and two
    /// identical outputs from a segment to itself (3). Several tests count on these exact values.
    /// </summary>
    private static readonly string[] ValidSegments =
    [
        """{ "model": "Straight", "curve": "linear", "outputs": [ { "probability": 1, "id": 1 }, { "probability": 2, "id": 2 } ] }""",
        """{ "model": "Turn", "curve": "arc", "outputs": [ { "probability": 1, "id": 0 } ] }""",
        """{ "model": "Slope", "curve": "InOut", "outputs": [ { "probability": 3, "id": 3 }, { "probability": 0, "id": 0 } ] }""",
        """{ "model": "Straight", "curve": "linear", "outputs": [ { "probability": 1, "id": 3 }, { "probability": 1, "id": 3 } ] }""",
    ];

    /// <summary>
    /// Matched to the segments by index. Values such as 300.1 and 0.1 have no exact float form and
    /// 1e-3 uses an exponent, which makes the round trip a real test of how numbers are written.
    /// </summary>
    private static readonly string[] ValidBinders =
    [
        """{ "GUIPosition": { "x": 12.5, "y": -40.25 } }""",
        """{ "GUIPosition": { "x": 300.1, "y": 7 } }""",
        """{ "GUIPosition": { "x": -1, "y": 0 } }""",
        """{ "GUIPosition": { "x": 0.1, "y": 1e-3 } }""",
    ];

    private readonly TemplateLibrary templates = new();

    public SegmentsFileTests()
    {
        // The refusal for 'Ramp' relies on that name being absent here.
        foreach (var name in new[] { "Straight", "Turn", "Slope" })
            templates.Register(new Template(name, () => new SceneObject()));
    }

    /// <summary>
    /// With two dollar signs a single brace is plain JSON text and a double brace starts an
    /// interpolated value.
    /// </summary>
    private static string Json(string[] segments, string[] binders) =>
        $$"""{ "segments": [ {{string.Join(",\n", segments)}} ], "binders": [ {{string.Join(",\n", binders)}} ] }""";

    private static string WithSegment(int index, string segment)
    {
        // Works on a copy, because ValidSegments is static and a change to it would leak into the
        // other tests.
        var segments = ValidSegments.ToArray();
        segments[index] = segment;
        return Json(segments, ValidBinders);
    }

    private static string WithBinders(params string[] binders) => Json(ValidSegments, binders);

    [Fact]
    public void ReadsSegmentsOutputsTemplatesAndPositions()
    {
        var tree = SegmentsFile.Parse(Json(ValidSegments, ValidBinders), FileName, templates);

        var segments = tree.LoadSaved().Cast<Segment>().ToList();
        Assert.Equal(4, segments.Count);
        Assert.Same(templates.Get("Straight"), tree.Root.Model);
        Assert.Equal(new[] { Path.Type.linear, Path.Type.arc, Path.Type.InOut, Path.Type.linear }, segments.Select(s => s.Curve));
        // The JSON names probability and id, while the constructor takes id first. In these two
        // outputs both numbers are equal, so they would not reveal a swap; the renumbering test
        // below does.
        Assert.Equal(new[] { new Node.Output(3, 3), new Node.Output(0, 0) }, segments[2].Outputs);
        Assert.Equal(new Vec2(12.5f, -40.25f), tree.Binders()[0].GUIPosition);
        // The walk follows the stored ids: segment 1's only output leads back to the root.
        Assert.Same(tree.Root, segments[1].Next(5, tree.LoadSaved()));
    }

    /// <summary>
    /// Pairs of a document and its full error message. Each document has one fault, so the message
    /// does not depend on the order of the checks. Curve names are case-sensitive ('Arc' fails) and
    /// a number is refused in their place. An id must lie in 0..3 for four segments, so both 4 and
    /// -1 fail. With too few binders the message names the first segment left without one, index 3;
    /// with too many there is no such segment, so it gives just the counts.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { WithSegment(3, """{ "model": "Straight", "curve": "zigzag", "outputs": [] }"""),
            "segments.json: segment 3: field 'curve': unknown curve kind 'zigzag'" },
        { WithSegment(1, """{ "model": "Turn", "curve": "Arc", "outputs": [] }"""),
            "segments.json: segment 1: field 'curve': unknown curve kind 'Arc'" },
        { WithSegment(1, """{ "model": "Turn", "curve": 2, "outputs": [] }"""),
            "segments.json: segment 1: field 'curve': must be a curve kind name (linear, InOut, arc)" },
        { WithSegment(0, """{ "model": "Turn", "outputs": [] }"""),
            "segments.json: segment 0: field 'curve': missing" },
        { WithSegment(2, """{ "model": "Slope", "curve": "InOut", "outputs": [ { "probability": 1, "id": 0 }, { "probability": 1, "id": 4 } ] }"""),
            "segments.json: segment 2: field 'outputs[1].id': 4 is outside the segment list (0..3)" },
        { WithSegment(0, """{ "model": "Straight", "curve": "linear", "outputs": [ { "probability": 1, "id": -1 } ] }"""),
            "segments.json: segment 0: field 'outputs[0].id': -1 is outside the segment list (0..3)" },
        { WithSegment(1, """{ "model": "Turn", "curve": "arc", "outputs": [ { "probability": 1.5, "id": 0 } ] }"""),
            "segments.json: segment 1: field 'outputs[0].probability': must be a whole number" },
        { WithSegment(1, """{ "model": "Turn", "curve": "arc", "outputs": [ { "probability": 1 } ] }"""),
            "segments.json: segment 1: field 'outputs[0].id': missing" },
        { WithSegment(1, """{ "model": "Turn", "curve": "arc" }"""),
            "segments.json: segment 1: field 'outputs': missing" },
        { WithSegment(2, """{ "model": "Ramp", "curve": "InOut", "outputs": [] }"""),
            "segments.json: segment 2: field 'model': no template named 'Ramp'" },
        { WithSegment(0, """{ "curve": "linear", "outputs": [] }"""),
            "segments.json: segment 0: field 'model': missing" },
        { WithBinders(ValidBinders[..3]),
            "segments.json: segment 3: field 'binders': no binder for this segment (3 binders for 4 segments)" },
        { WithBinders([.. ValidBinders, ValidBinders[0]]),
            "segments.json: field 'binders': 5 binders for 4 segments" },
        { WithBinders(ValidBinders[0], ValidBinders[1], """{ "GUIPosition": { "x": 1 } }""", ValidBinders[3]),
            "segments.json: segment 2: field 'GUIPosition': must be an object with numbers 'x' and 'y'" },
        { """{ "binders": [] }""",
            "segments.json: field 'segments': missing" },
        { """{ "segments": [] }""",
            "segments.json: field 'binders': missing" },
        { """[]""",
            "segments.json: must hold an object with 'segments' and 'binders'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusedFilesNameTheFileTheSegmentAndTheField(string json, string message)
    {
        var error = Assert.Throws<SegmentsFileException>(() => SegmentsFile.Parse(json, FileName, templates));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void BrokenJsonIsRefusedWithTheFileName()
    {
        var error = Assert.Throws<SegmentsFileException>(() => SegmentsFile.Parse("{ \"segments\": [ ", FileName, templates));
        // Only the start is compared, since the rest of the message carries the details of the
        // parse error.
        Assert.StartsWith("segments.json: not valid JSON (line 1): ", error.Message);
    }

    [Fact]
    public void AnEmptyGraphLoadsAndHasNoRoot()
    {
        // Empty arrays are accepted, whereas a missing field is refused. The failure is put off
        // until Root is read.
        var tree = SegmentsFile.Parse("""{ "segments": [], "binders": [] }""", FileName, templates);

        Assert.Empty(tree.LoadSaved());
        Assert.Throws<IndexOutOfRangeException>(() => tree.Root);
    }

    [Fact]
    public void UneditedSessionRoundTripsTheFile()
    {
        // The first pass brings the hand-written text into the serializer's own layout and number
        // format, so that the final comparison is between two serialized texts.
        var saved = SegmentsFile.Serialize(SegmentsFile.Parse(Json(ValidSegments, ValidBinders), FileName, templates));

        var tree = SegmentsFile.Parse(saved, FileName, templates);
        var session = tree.Edit();
        session.Load();
        // Load leaves the binders unconnected; if it did not, the outputs restored here would be
        // stored twice and the texts would differ.
        RestoreConnections(session);
        session.FinishEdit();

        Assert.Equal(saved, SegmentsFile.Serialize(tree));
    }

    [Fact]
    public void EditedSessionIsWrittenWithRenumberedOutputsAndMovedPositions()
    {
        var tree = SegmentsFile.Parse(Json(ValidSegments, ValidBinders), FileName, templates);
        var session = tree.Edit();
        session.Load();
        RestoreConnections(session);
        var binders = session.NodeEditorBinders;
        // Delete the turn (its incoming connection from the root goes with it) and move the slope.
        binders[1].MakeInvalid();
        // Replaces the slope's position (-1, 0). The index is still 2, because the deleted binder
        // keeps its place in the list until FinishEdit.
        binders[2].SyncGUIPosition(new Vec2(50, 60));
        session.FinishEdit();

        var reread = SegmentsFile.Parse(SegmentsFile.Serialize(tree), FileName, templates);

        var segments = reread.LoadSaved().Cast<Segment>().ToList();
        // Old indices 0, 2 and 3 become 0, 1 and 2, and the outputs below are checked against that
        // mapping.
        Assert.Equal(new[] { "Straight", "Slope", "Straight" }, segments.Select(s => s.Model!.Name));
        // The root had outputs to 1 and 2. The first goes with the turn; the second keeps its
        // probability 2 and its id drops from 2 to 1.
        Assert.Equal(new[] { new Node.Output(1, 2) }, segments[0].Outputs);
        Assert.Equal(new[] { new Node.Output(2, 3), new Node.Output(0, 0) }, segments[1].Outputs);
        // Both copies of the output to itself survive and move from id 3 to 2, so equal outputs
        // are not merged.
        Assert.Equal(new[] { new Node.Output(2, 1), new Node.Output(2, 1) }, segments[2].Outputs);
        Assert.Equal(new[] { new Vec2(12.5f, -40.25f), new Vec2(50, 60), new Vec2(0.1f, 0.001f) }, reread.Binders().Select(b => b.GUIPosition));
    }

    [Fact]
    public void SaveAndLoadGoThroughTheFileSystem()
    {
        var folder = Directory.CreateTempSubdirectory("cupline-segments-");
        try
        {
            // Path alone means the Deckwright type here because of the alias above, so the file
            // system class needs its full name.
            var path = System.IO.Path.Combine(folder.FullName, FileName);
            var tree = SegmentsFile.Parse(Json(ValidSegments, ValidBinders), FileName, templates);

            SegmentsFile.Save(tree, path);

            Assert.Equal(SegmentsFile.Serialize(tree), SegmentsFile.Serialize(SegmentsFile.Load(path, templates)));
            var missing = Assert.Throws<SegmentsFileException>(() => SegmentsFile.Load(System.IO.Path.Combine(folder.FullName, "missing.json"), templates));
            // The message starts with the bare file name, not the full path that was passed in.
            Assert.StartsWith("missing.json: cannot be read: ", missing.Message);
        }
        finally
        {
            // Runs even when an assert fails, so no folder is left behind.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void GraphsThatCouldNotBeReadBackAreNotWritten()
    {
        var noModel = new SegmentsBuilder();
        noModel.ConvertResult(new List<Node> { new Segment() });
        // With one binder for its one segment the counts agree, which leaves the missing template
        // as the reason for the refusal.
        noModel.Binders().Add(new NodeEditorBinder(Vec2.Zero));

        var noBinders = new SegmentsBuilder();
        // The opposite case: the segment has its template, but there are 0 binders for 1 segment.
        noBinders.ConvertResult(new List<Node> { new Segment(templates.Get("Turn"), Path.Type.arc) });

        Assert.Throws<InvalidOperationException>(() => SegmentsFile.Serialize(noModel));
        Assert.Throws<InvalidOperationException>(() => SegmentsFile.Serialize(noBinders));
    }

    // What the graph editor does when it opens a tree: rebuild each binder's connections from its node's outputs.
    private static void RestoreConnections(NodeTreeBuilder session)
    {
        // Expects binders and SavedNodes to run in parallel, as they do after Load and before any
        // edit.
        var binders = session.NodeEditorBinders;
        for (var i = 0; i < session.SavedNodes.Count; i++)
        {
            // A node whose Outputs is null counts as having none.
            foreach (var output in session.SavedNodes[i].Outputs ?? [])
            {
                // Connections are made by binder Id, not by list index, so the stored index has to
                // be looked up first.
                binders[i].CreateConnection(binders[output.Id].Id);
                // A new connection starts with probability 1 and is appended, so Count - 1 is the
                // one just made. For the root's second output this is ChangeProbability(1, 2).
                binders[i].ChangeProbability(binders[i].Outputs.Count - 1, output.Probability);
            }
        }
    }
}
