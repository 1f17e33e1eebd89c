using Cupline.Engine.Scene;
using Cupline.Scenery;
using Cupline.SceneSetup.Character;
using Cupline.SceneSetup.Pickups;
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

    /// <summary>Height between two stretches from which one may pass over the other.</summary>
    public const float PassOverHeight = 3f;

    /// <summary>Stretches this close along the track are neighbours, never measured against each other.</summary>
    public const int NeighbourPieces = 4;

    private TrackContent(TrackTuning tuning, SegmentsBuilder graph, Template levelGenerator)
    {
        Tuning = tuning;
        Clearance = ClearanceOf(tuning);
        Graph = graph;
        LevelGenerator = levelGenerator;
    }

    public TrackTuning Tuning { get; }

    /// <summary>How far a level's track keeps from itself (its bends turn away or run straight where they would not).</summary>
    public TrackClearance Clearance { get; }

    /// <summary>
    /// The deck's width plus the cup's reach beyond it (its own radius and that of the largest trigger on a
    /// deck), so nothing on one stretch is ever touched from another; a little over, for the sampling.
    /// </summary>
    public static TrackClearance ClearanceOf(TrackTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var reach = PlayerContent.CupRadius + MathF.Max(PickupContent.BoxRadius, tuning.Gap.TriggerRadius);
        return new TrackClearance(2 * tuning.Deck.HalfWidth + reach + 0.05f, PassOverHeight, NeighbourPieces);
    }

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
    public static TrackContent Register(TemplateLibrary library, string contentFolder, TrackBlocks blocks) =>
        Register(library, TrackTuning.Load(System.IO.Path.Combine(contentFolder, TrackTuning.FileName)), contentFolder, blocks);

    /// <summary>
    /// <see cref="Register(TemplateLibrary, string, TrackBlocks)"/> with the tuning read already (start-up reads
    /// it beside the pickups).
    /// </summary>
    /// <exception cref="SegmentsFileException">segments.json is refused (it names the file, the segment and the field).</exception>
    public static TrackContent Register(TemplateLibrary library, TrackTuning tuning, string contentFolder, TrackBlocks blocks)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(blocks);
        TrackPieces.Register(library, tuning, blocks);
        var graph = SegmentsFile.Load(System.IO.Path.Combine(contentFolder, SegmentsFileName), library);
        CheckGraph(graph);
        var clearance = ClearanceOf(tuning);
        CheckBends(graph, tuning, clearance);
        var generator = new Template(LevelGeneratorName, () =>
        {
            var root = new SceneObject();
            // Into the builder's own list: a list made here would leave that one behind each level.
            root.AddBehaviour(new LevelGenerator { builders = { graph }, clearance = clearance });
            return root;
        }, reusesCopies: true);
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

    /// <summary>Levels sampled, and how many of them may need a bend turned or straightened to keep clear.</summary>
    public const int SampledLevels = 100, MostTurnedAway = 10;

    // The builder keeps every track clear of itself, but a graph whose walks often run back over the
    // track would get its bends turned away or straightened most of the time: not the designed tracks.
    // The levels are laid out in runs on workers side by side (a good part of start-up's reading otherwise);
    // a count does not depend on the order they finish in, and a run that throws is waited for in level order.
    private static void CheckBends(SegmentsBuilder graph, TrackTuning tuning, TrackClearance clearance)
    {
        int Run(int r) => TurnedLevels(graph, tuning, clearance, r * SampledLevels / BendCheckRuns, (r + 1) * SampledLevels / BendCheckRuns);
        var runs = new Task<int>[BendCheckRuns];
        for (var r = 1; r < runs.Length; r++)
        {
            var run = r;
            runs[r] = Task.Run(() => Run(run));
        }
        // The first run, the lowest levels, on this thread rather than waiting idle.
        var turned = Run(0);
        for (var r = 1; r < runs.Length; r++) turned += runs[r].GetAwaiter().GetResult();
        if (turned > MostTurnedAway)
            throw new SegmentsFileException($"{SegmentsFileName}: field 'segments': {turned} of the first {SampledLevels} levels would run "
                + $"through themselves as drawn (at most {MostTurnedAway} may): too many bends follow each other");
    }

    // Enough runs to spread the longer late levels; each costs a worker a few milliseconds.
    private const int BendCheckRuns = 8;

    private static int TurnedLevels(SegmentsBuilder graph, TrackTuning tuning, TrackClearance clearance, int from, int to)
    {
        // A segment that names no piece fails the build itself; here it only has to measure something.
        float Depth(Template? t) => t is not null && TrackPieces.All.Any(p => p.Name == t.Name) ? TrackPieces.LengthOf(t.Name, tuning) : 0f;
        var turned = 0;
        for (var level = from; level < to; level++)
        {
            var count = LevelRamp.PiecesOf(level);
            var drawn = PlatformBuilder.LayPath(graph, Depth, count, level).Points;
            var kept = PlatformBuilder.LayPath(graph, Depth, count, level, clearance).Points;
            if (!Same(drawn, kept)) turned++;
        }
        return turned;
    }

    // Point by point, without the framework's generic comparers over vectors: their code would be made at
    // start-up for this check alone.
    private static bool Same(IReadOnlyList<Vec3> a, IReadOnlyList<Vec3> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }
}
