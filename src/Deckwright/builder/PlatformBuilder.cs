using System.Buffers;
using Bezier = Tamsel.Deckwright.Core.Bezier;
using Path = Tamsel.Deckwright.Core.Path;
using Random = Tamsel.Skellow.Random;

namespace Tamsel.Deckwright.Builder;

/// <summary>
/// Lays a level's track when enabled: walks a segments graph a fixed number of steps with a seeded
/// <see cref="Random"/>, places one piece per step, extends the centre-line under each piece (a line,
/// a horizontal arc or a vertical ease-in-out whose size is drawn), and bends each curved piece's own
/// copy of its mesh, and its direct children, onto its stretch of the path. The same graph, count and
/// seed always give the same track. A subclass supplies the graph, the seed and the piece count.
/// </summary>
/// <remarks>
/// The whole build runs synchronously inside the enable hook, within one frame. The static members
/// describe the build in progress or the last one; <see cref="GetCurrentPlatform"/> answers for the
/// builder whose build ran last. A failed build (no graph, an empty graph, a segment without a
/// successor, a piece template without a mesh) raises its error; the pieces placed so far stay in the
/// scene and <see cref="platform"/> stays empty.
/// </remarks>
public abstract partial class PlatformBuilder : Behaviour
{
    private static readonly Vec3 Up = new(0, 1, 0);

    /// <summary>This builder's track once built; null before (not stored).</summary>
    public Platform? platform;

    /// <summary>Designer data: the segment graphs a subclass may choose from.</summary>
    public List<SegmentsBuilder> builders = new();

    /// <summary>Designer data: how far the track keeps from itself; null lays every bend as drawn.</summary>
    public TrackClearance? clearance;

    private Func<Platform?>? getCurrent;

    /// <summary>The path of the build in progress or last built; null after <see cref="Reset"/>.</summary>
    public static Path? Path { get; private set; }

    /// <summary>The pieces placed by that build, in placement order.</summary>
    public static List<SceneObject>? Segments { get; private set; }

    /// <summary>The segment placed last: the graph's root.</summary>
    public static Segment? Final { get; private set; }

    /// <summary>The walk's current segment.</summary>
    public static Segment? Current { get; private set; }

    /// <summary>Answers <see cref="GetCurrentPlatform"/>; bound to the builder that built last.</summary>
    public static Func<Platform?>? onGetPlatform;

    /// <summary>The graph to walk.</summary>
    public abstract SegmentsBuilder Builder();

    /// <summary>The seed of the walk's random source.</summary>
    public abstract int Seed();

    /// <summary>The number of pieces to place.</summary>
    public abstract int Count();

    protected override void OnEnabled() => Build();

    // A builder handed out again builds its track anew; its graphs and clearance are the designer's. Kept
    // aside, it must not answer for the current track: asked, it would build one while out of the scene.
    protected override bool ResetForReuse()
    {
        if (onGetPlatform == getCurrent) onGetPlatform = null;
        platform = null;
        return true;
    }

    /// <summary>
    /// Builds once: does nothing if <see cref="platform"/> is set; otherwise resets the static state and
    /// builds from <see cref="Builder"/>, <see cref="Count"/> and <see cref="Seed"/>, called in that order.
    /// </summary>
    public void Build()
    {
        if (platform is not null) return;
        Reset();
        getCurrent ??= GetCurrent;
        try
        {
            platform = Build(Builder(), getCurrent, Count(), Seed(), clearance);
        }
        catch
        {
            // A failed build must not answer later queries by trying again: the caller would get
            // the same error and a second set of stray pieces. It answers nothing instead.
            if (onGetPlatform == getCurrent) onGetPlatform = null;
            throw;
        }
    }

    /// <summary>This builder's track, building it first if it has not been built.</summary>
    public Platform? GetCurrent()
    {
        if (platform is null) Build();
        return platform;
    }

    /// <summary>The track of the builder that built last, or null when none has built since <see cref="Reset"/>.</summary>
    public static Platform? GetCurrentPlatform() => onGetPlatform?.Invoke();

    /// <summary>Clears <see cref="Path"/>, <see cref="Segments"/>, <see cref="Final"/>, <see cref="Current"/> and <see cref="onGetPlatform"/>.</summary>
    public static void Reset()
    {
        Path = null;
        Segments = null;
        Final = null;
        Current = null;
        onGetPlatform = null;
    }

    /// <summary>
    /// Generates a track of <paramref name="count"/> pieces: count − 1 chosen by walking the graph from its
    /// root (one raw draw per step, followed by the draws of that step's piece), then the root's piece to
    /// close the track; a count below 2 lays the root's piece alone. New path, new piece list and a new
    /// parent object named "Platform" at the origin. With a <paramref name="clearance"/>, a bend that would
    /// bring the track too close to itself turns the other way or is laid straight (a track that keeps
    /// clear as drawn is laid as drawn); the draws are the same either way.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="builder"/> is null.</exception>
    /// <exception cref="IndexOutOfRangeException">The graph has no segments, or a reached segment has no positive output.</exception>
    /// <exception cref="InvalidCastException">A successor is not a <see cref="Segment"/>.</exception>
    /// <exception cref="ArgumentException">A piece template has no mesh on its root object.</exception>
    public static Platform Build(SegmentsBuilder builder, Func<Platform?> getPlatform, int count, int seed = 0, TrackClearance? clearance = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        onGetPlatform = getPlatform;
        Current = Final = builder.Root;
        var n = StretchCount(count);
        // Sized for the whole track at once: a piece adds at most three points to the path.
        var path = new Path(n, 3 * n);
        var placed = new List<SceneObject>(n);
        Path = path;
        Segments = placed;
        var parent = SceneObject.Create("Platform");
        parent.Transform.ReserveChildren(n);

        var scratch = Scratch.Take(n);
        try
        {
            // Every piece is placed (its creation hooks run in walk order) before any is laid on the path,
            // so the bends can be chosen knowing every stretch.
            scratch.Parent = parent;
            var stretches = scratch.Stretches;
            Walk(scratch.RandomFrom(seed), builder, publish: true, stretches, PlacePiece, scratch);
            var turns = TurnsOf(stretches, clearance, scratch.Turns);
            for (var i = 0; i < n; i++)
                LayPlatform(placed[i], scratch.Meshes[i]!, stretches[i], turns[i]);
        }
        finally
        {
            scratch.Return();
        }
        return new Platform(path, parent, placed);
    }

    // The walk's placing step in a build: the piece's own mesh kept for laying, its depth for the walk.
    private static readonly Func<Segment, int, object, float> PlacePiece = static (segment, index, state) =>
    {
        var scratch = (Scratch)state;
        var mesh = CreatePlatform(scratch.Parent!, segment.Model, bends: segment.Curve != Path.Type.linear);
        scratch.Meshes[index] = mesh;
        return mesh.Bounds.Size.Z;
    };

    private static readonly Func<Segment, int, object, float> DepthFromModel = static (segment, _, state) =>
        ((Func<Template?, float>)state)(segment.Model);

    // The stretches of a walk: count − 1 steps and the closing piece; a count below 2 lays the closing piece alone
    // (count − 1 of a very negative count would wrap around).
    private static int StretchCount(int count) => count < 2 ? 1 : count;

    // The turn each stretch is laid with: as drawn, or as the clearance lets it.
    private static ReadOnlySpan<float> TurnsOf(ReadOnlySpan<Stretch> stretches, TrackClearance? clearance, Span<float> turns)
    {
        if (clearance is null)
            for (var i = 0; i < stretches.Length; i++) turns[i] = stretches[i].Turn;
        else
            BendChooser.Turns(stretches, clearance, turns);
        return turns;
    }

    /// <summary>
    /// The centre-line alone of the track <see cref="Build(SegmentsBuilder, Func{Platform?}, int, int, TrackClearance?)"/>
    /// lays from the same graph, count, seed and clearance, with each piece's depth read from
    /// <paramref name="depthOf"/> instead of its mesh: nothing is placed and no static state changes.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="builder"/> or <paramref name="depthOf"/> is null.</exception>
    public static Path LayPath(SegmentsBuilder builder, Func<Template?, float> depthOf, int count, int seed = 0, TrackClearance? clearance = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(depthOf);
        var n = StretchCount(count);
        var scratch = Scratch.Take(n);
        try
        {
            var stretches = scratch.Stretches;
            Walk(scratch.RandomFrom(seed), builder, publish: false, stretches, DepthFromModel, depthOf);
            var turns = TurnsOf(stretches, clearance, scratch.Turns);
            var points = 0;
            for (var i = 0; i < n; i++) points += stretches[i].PointsAdded(turns[i]);
            var path = new Path(n, points);
            for (var i = 0; i < n; i++) stretches[i].Lay(path, turns[i]);
            return path;
        }
        finally
        {
            scratch.Return();
        }
    }

    // The walk and its draws, from a source just seeded with the level: for each step the node choice,
    // then the piece (place gives its depth), then the piece's own draws; the closing root piece last.
    // Nothing here depends on geometry.
    // publish: keep the static Current up to date, as a real build does. place gets the segment, its
    // stretch's index and state, and gives the piece's depth; one stretch is written per element of stretches.
    private static void Walk(Random random, SegmentsBuilder builder, bool publish, Span<Stretch> stretches, Func<Segment, int, object, float> place, object state)
    {
        var root = builder.Root;
        var current = root;
        var steps = stretches.Length - 1;
        var tree = steps > 0 ? builder.WalkNodes : null;
        for (var i = 0; i < steps; i++)
        {
            var s = random.Next();
            current = (Segment)current.Next(s, tree!);
            if (publish) Current = current;
            stretches[i] = Draw(current.Curve, place(current, i, state), random);
        }
        stretches[steps] = Draw(root.Curve, place(root, steps, state), random);
    }

    private static Stretch Draw(Path.Type type, float length, Random random)
    {
        var stretch = new Stretch { Type = type, Length = length };
        switch (type)
        {
            case Path.Type.arc:
                {
                    var k = random.Range(0, 2);
                    var a = random.Range(25, 90);
                    stretch.Turn = a * (2 * k - 1);
                    break;
                }
            case Path.Type.InOut:
                {
                    var k = random.Range(0, 2);
                    var d = random.Range(length * 0.05f, length * 0.15f);
                    stretch.Rise = d * (2 * k - 1);
                    break;
                }
        }
        return stretch;
    }

    private static Mesh CreatePlatform(SceneObject parent, Template? model, bool bends)
    {
        if (model is null) throw new ArgumentNullException(nameof(model), "A segment of the graph has no piece template.");
        var instance = SceneObject.Instantiate(model);
        instance.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Segments!.Add(instance);

        var renderer = instance.GetBehaviour<MeshRenderer>();
        if (renderer?.Mesh is not { } shared)
            throw new ArgumentException($"The piece template '{model.Name}' has no mesh on its root object.", nameof(model));
        // A straight piece draws the template's mesh as it is (one upload serves them all, level after
        // level); a piece to be bent gets its own copy, so the template is never bent.
        if (!bends) return shared;
        var mesh = shared.Copy();
        renderer.Mesh = mesh;
        return mesh;
    }

    private static void LayPlatform(SceneObject instance, Mesh mesh, Stretch stretch, float turn)
    {
        var path = Path!;
        var length = stretch.Length;
        stretch.Lay(path, turn);
        if (stretch.Type == Path.Type.linear)
        {
            // Straight pieces are not bent: they stand at the segment's start facing the incoming heading.
            var last = path.GetLastSegmentIndex();
            instance.Transform.Position = path.GetPositionOnPath(last, 0);
            instance.Transform.Rotation = Geometry.LookRotation(path.GetDirectionOnPath(last, 0, 100));
            return;
        }

        // Any other kind adds no segment: the piece is bent onto the last one there is.
        instance.Transform.Position = path.GetPositionOnPath(path.GetLastSegmentIndex(), 0);
        BendMesh(mesh, length);
        MoveChildren(instance.Transform, length);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    private static void BendMesh(Mesh mesh, float length)
    {
        var count = mesh.VertexCount;
        var bent = ArrayPool<Vec3>.Shared.Rent(count);
        try
        {
            var vertices = bent.AsSpan(0, count);
            mesh.VertexSpan.CopyTo(vertices);
            var frame = new BendFrame(Path!);
            // A mesh's vertices come in rows across the piece: every vertex of a row has the same z, so the
            // path frame there (a curve point, a heading, a rotation) is worked out once per row.
            var rows = bendRows;
            rows.Clear(count);
            for (var i = 0; i < vertices.Length; i++)
            {
                var v = vertices[i];
                ref var row = ref rows.Find(v.Z, out var found);
                if (!found) row = frame.At(v.Z, length);
                vertices[i] = row.Apply(v);
            }
            mesh.WriteVertices(vertices);
        }
        finally
        {
            ArrayPool<Vec3>.Shared.Return(bent);
        }
    }

    // Reused from piece to piece (the build runs on the main thread only), so bending allocates nothing.
    private static readonly BendRows bendRows = new();

    private static void MoveChildren(Transform parent, float length)
    {
        var path = Path!;
        var last = path.GetLastSegmentIndex();
        var frame = new BendFrame(path);
        var origin = parent.Position;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var p = frame.PointToPath(child.Position - origin, length) + origin;
            child.Position = p;
            var dist = Vec3.Distance(origin, p);
            child.Rotation = Geometry.LookRotation(path.GetDirectionOnPath(last, dist / length, 100));
        }
    }

    private static Vec3 pointToPath(Vec3 point, float length) => new BendFrame(Path!).PointToPath(point, length);
}
