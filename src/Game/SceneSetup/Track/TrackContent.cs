using Cupline.Engine.Scene;
using Cupline.Scenery;
using Tamsel.Deckwright.Builder;

namespace Cupline.SceneSetup.Track;

/// <summary>
/// The track's designer content in one place: the tuning values (content/track.json), the piece
/// and row templates, the segments graph (content/segments.json) and the "LevelGenerator" template
/// that carries the game's builder over that graph. A refused file stops with one message naming
/// the file and the field; nothing half-loads.
/// </summary>
public sealed class TrackContent
{
    public const string SegmentsFileName = "segments.json";

    /// <summary>The template the scene controller instantiates for each level.</summary>
    public const string LevelGeneratorName = "LevelGenerator";

    private TrackContent(TrackTuning tuning, SegmentsBuilder graph, Template levelGenerator)
    {
        Tuning = tuning;
        Graph = graph;
        LevelGenerator = levelGenerator;
    }

    public TrackTuning Tuning { get; }

    /// <summary>The segments graph; its root is the finish piece.</summary>
    public SegmentsBuilder Graph { get; }

    /// <summary>An object carrying a <see cref="LevelGenerator"/> over <see cref="Graph"/>.</summary>
    public Template LevelGenerator { get; }

    /// <summary>
    /// Reads the tuning and the graph from <paramref name="contentFolder"/> and registers the rows, the
    /// pieces and the level generator in <paramref name="library"/>.
    /// </summary>
    /// <exception cref="TrackContentException">track.json is refused.</exception>
    /// <exception cref="SegmentsFileException">segments.json is refused (it names the file, the segment and the field).</exception>
    public static TrackContent Register(TemplateLibrary library, string contentFolder, TrackBlocks blocks)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(blocks);
        var tuning = TrackTuning.Load(System.IO.Path.Combine(contentFolder, TrackTuning.FileName));
        TrackPieces.Register(library, tuning, blocks);
        var graph = SegmentsFile.Load(System.IO.Path.Combine(contentFolder, SegmentsFileName), library);
        CheckGraph(graph);
        var generator = new Template(LevelGeneratorName, () =>
        {
            var root = new SceneObject();
            root.AddBehaviour(new LevelGenerator { builders = [graph] });
            return root;
        });
        library.Register(generator);
        return new TrackContent(tuning, graph, generator);
    }

    // A walk must never stop at a segment with nowhere to go, nor come back to the finish before the end.
    private static void CheckGraph(SegmentsBuilder graph)
    {
        var segments = graph.LoadSaved();
        if (segments.Count == 0)
            throw new SegmentsFileException($"{SegmentsFileName}: field 'segments': the graph has no segments");
        for (var i = 0; i < segments.Count; i++)
        {
            var outputs = segments[i].Outputs ?? [];
            if (!outputs.Any(o => o.Probability > 0))
                throw new SegmentsFileException($"{SegmentsFileName}: segment {i}: field 'outputs': no output with a positive weight");
            if (outputs.Any(o => o.Id == 0 && o.Probability > 0))
                throw new SegmentsFileException($"{SegmentsFileName}: segment {i}: field 'outputs': leads back to the finish (segment 0)");
        }
    }
}
