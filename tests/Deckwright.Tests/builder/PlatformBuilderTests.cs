/*
 * Builds tracks from small hand-made graphs on a headless host and checks the centre line, the
 * placed pieces, their bent meshes and the random draws used. Piece makes a flat strip template,
 * Graph wires templates into weighted nodes, and Build lays them from a count and a seed; expected
 * turns come from replaying the same seed in a Random. PlatformBuilder keeps its latest results in
 * static members, so they are reset before and after each test and between two builds that are
 * compared. A straight one-unit lead-in takes path segment 0, so piece n, counted from 0, lies on
 * segment n + 1.
 */
using Tamsel.Deckwright.Builder;
using Tamsel.Skellow;
using Path = Tamsel.Deckwright.Core.Path;
using Random = Tamsel.Skellow.Random;

namespace Tamsel.Deckwright.Tests.Builder;

public sealed class PlatformBuilderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("deckwright-builder-").FullName;
    private readonly EngineHost host;

    public PlatformBuilderTests()
    {
        host = new EngineHost(new HeadlessPlatform(folder));
        // The results of the latest build are static, so those left by an earlier test would still
        // answer here.
        PlatformBuilder.Reset();
    }

    public void Dispose()
    {
        PlatformBuilder.Reset();
        host.Dispose();
        // A folder still in use raises IOException; leaving it behind in the temp directory must
        // not fail a test that has passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A builder with fixed answers that records the order its three questions are asked in.</summary>
    private sealed class FixedBuilder : PlatformBuilder
    {
        /// <summary>
        /// Consulted when the inherited builders list is empty. Left null, it makes Builder return
        /// null, which the "no graphs" fault relies on.
        /// </summary>
        public SegmentsBuilder? Graph;
        public int SeedValue;
        public int CountValue = 3;
        /// <summary>
        /// Gets one entry per question, so its length shows whether a later enable or Build call
        /// asked again.
        /// </summary>
        public readonly List<string> Asked = new();

        public override SegmentsBuilder Builder()
        {
            Asked.Add("builder");
            return builders.Count > 0 ? builders[0] : Graph!;
        }

        public override int Seed()
        {
            Asked.Add("seed");
            return SeedValue;
        }

        public override int Count()
        {
            Asked.Add("count");
            return CountValue;
        }
    }

    // A flat strip three lanes wide from z = 0 to z = depth, with a vertex row every unit along z.
    private static Template Piece(string name, float depth, params Vec3[] children)
    {
        // A depth of 10 gives 11 rows one unit apart; 2.5 gives 4 rows about 0.83 apart, so the
        // last row falls exactly on the depth. The depth must be above zero: a single row would
        // make z the result of 0 / 0.
        var rows = (int)MathF.Ceiling(depth) + 1;
        var vertices = new List<Vec3>();
        var triangles = new List<int>();
        for (var j = 0; j < rows; j++)
        {
            var z = depth * j / (rows - 1);
            vertices.Add(new Vec3(-1.5f, 0, z));
            vertices.Add(new Vec3(1.5f, 0, z));
            if (j == 0) continue;
            // Row j owns vertices 2j (left) and 2j + 1 (right), and a is the left vertex of the
            // row before. For j = 1 the triangles are 0, 2, 3 and 0, 3, 1, whose edge cross
            // products point to +y.
            var a = (j - 1) * 2;
            triangles.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        // Made once, outside the factory below, so the objects built from one template start with
        // the same mesh instance. The tests on shared and own meshes depend on this.
        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), triangles.ToArray());
        return new Template(name, () =>
        {
            var root = new SceneObject();
            root.AddBehaviour(new MeshRenderer { Mesh = mesh });
            for (var i = 0; i < children.Length; i++)
            {
                var child = new SceneObject($"child{i}");
                child.Transform.SetParent(root.Transform, keepWorldPose: false);
                child.Transform.LocalPosition = children[i];
            }
            return root;
        });
    }

    /// <summary>
    /// Output ids are positions in the argument list. The first node is the root: the walk starts
    /// there, and its piece is laid last, to close the track.
    /// </summary>
    private static SegmentsBuilder Graph(params (Template Model, Path.Type Curve, (int Id, int Weight)[] Outputs)[] nodes)
    {
        var segments = new List<Node>();
        foreach (var (model, curve, outputs) in nodes)
        {
            var list = outputs.Select(o => new Node.Output(o.Id, o.Weight)).ToList();
            // The inner segment carries model and curve; the outer constructor takes them over and
            // attaches the edges.
            segments.Add(new Segment(new Segment(model, curve), list));
        }
        var graph = new SegmentsBuilder();
        graph.ConvertResult(segments);
        return graph;
    }

    /// <summary>
    /// Passes no clearance, so the turns are laid as drawn.
    /// </summary>
    private static Platform Build(SegmentsBuilder graph, int count, int seed = 0) =>
        PlatformBuilder.Build(graph, () => null, count, seed);

    // Signed turn in degrees about up between two headings (positive turns +z towards +x).
    private static float Turn(Vec3 from, Vec3 to) =>
        MathF.Atan2(from.Z * to.X - from.X * to.Z, from.X * to.X + from.Z * to.Z) * Geometry.Rad2Deg;

    /// <summary>
    /// Heading at the end of a path segment, which is also the heading on which the next piece
    /// starts. Index 0 is the lead-in and gives the heading into the first piece.
    /// </summary>
    private static Vec3 EndTangent(Path path, int segment) => path.TanFromPoints(path.GetSegmentPointsOf(segment).ToArray());

    [Fact]
    public void StraightPiecesAreLaidEndToEndFacingTheirHeading()
    {
        var graph = Graph((Piece("Straight", 10), Path.Type.linear, [(0, 1)]));

        var track = Build(graph, 3);

        // Five points bound four straight segments: the lead-in from z = −1 to 0, then one step of
        // 10 for each piece.
        VecAssert.Near([new(0, 0, -1), new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30)], track.Path.Points);
        Assert.Equal(3, track.segments.Count);
        for (var i = 0; i < 3; i++)
        {
            VecAssert.Near(new Vec3(0, 0, 10 * i), track.segments[i].Transform.Position);
            VecAssert.Near(Vec3.UnitZ, track.segments[i].Transform.Forward);
            Assert.Same(track.parent.Transform, track.segments[i].Transform.Parent);
        }
        Assert.Equal("Platform", track.parent.Name);
        Assert.Same(PlatformBuilder.Path, track.Path);
        Assert.Same(PlatformBuilder.Segments, track.segments);
    }

    [Fact]
    public void StraightPiecesTakeNoDrawsSoTheClosingPieceDrawsThirdAndFourth()
    {
        // Root: an arc (placed only at the end); the walk goes to a straight piece and stays there.
        var graph = Graph(
            (Piece("Arc", 10), Path.Type.arc, [(1, 1)]),
            (Piece("Straight", 10), Path.Type.linear, [(1, 1)]));
        // Replays the build's draws. The two skipped ones choose the successors that place the two
        // straight pieces; the closing piece needs no choice, so its side and size come next.
        var reference = new Random(7);
        reference.Next();
        reference.Next();
        var k = reference.Range(0, 2);
        // Both arguments are integers, so the size is a whole 25 to 89 degrees. The factor 2k − 1
        // is −1 for k = 0 and +1 for k = 1, so k = 0 with size 61 means a turn of −61.
        var a = reference.Range(25, 90) * (2 * k - 1);

        var track = Build(graph, 3, seed: 7);

        Assert.Equal(["Straight", "Straight", "Arc"], track.segments.Select(s => s.Name));
        // The arc is the third piece and so lies on segment 3; its turn is measured from the end
        // of segment 2.
        Assert.Equal(a, Turn(EndTangent(track.Path, 2), EndTangent(track.Path, 3)), 1);
        // Final is the root, whose piece closes the track, while Current stays on the last node
        // the walk reached.
        Assert.Same(graph.Root, PlatformBuilder.Final);
        Assert.Same(graph.LoadSaved()[1], PlatformBuilder.Current);
    }

    [Fact]
    public void ArcGraphAtSeedZeroDrawsAndTurnsAsRecorded()
    {
        var graph = Graph((Piece("Arc", 8), Path.Type.arc, [(0, 1)]));
        var reference = new Random(0);
        var choices = new List<int>();
        // Each arc takes three draws in this order: successor, side, size. The recorded choices
        // are therefore raw draws 1, 4 and 7, and a draw added or dropped anywhere would shift the
        // later ones.
        for (var i = 0; i < 3; i++)
        {
            choices.Add(reference.Next());
            reference.Range(0, 2);
            reference.Range(25, 90);
        }

        var track = Build(graph, 18);

        Assert.Equal([1559595546, 1198642031, 1945678308], choices);
        Assert.Equal(18, track.segments.Count);
        // The 18 pieces and the lead-in make 19 segments.
        Assert.Equal(19, track.Path.GetLastSegmentIndex() + 1);
        var turns = Enumerable.Range(1, 3).Select(i => MathF.Round(Turn(EndTangent(track.Path, i - 1), EndTangent(track.Path, i)))).ToArray();
        Assert.Equal([74f, -61f, -88f], turns);
    }

    [Fact]
    public void ASlopeRisesOrFallsByFiveToFifteenPercentOfThePiece()
    {
        var graph = Graph((Piece("Slope", 10), Path.Type.InOut, [(0, 1)]));

        var track = Build(graph, 30, seed: 3);

        var points = track.Path.Points;
        var rises = new List<float>();
        for (var i = 1; i <= 30; i++)
        {
            // Counting from 1 skips the level lead-in. For a piece 10 long, 5 to 15 percent is a
            // rise of 0.5 to 1.5, and the small slack absorbs float rounding.
            var p = track.Path.GetSegmentPointsOf(i);
            var rise = MathF.Abs(p[^1].Y - p[0].Y);
            Assert.InRange(rise, 0.5f - 1e-4f, 1.5f + 1e-4f);
            rises.Add(p[^1].Y - p[0].Y);
        }
        Assert.Contains(rises, r => r > 0);
        Assert.Contains(rises, r => r < 0);
    }

    /// <summary>
    /// A single piece leaves no step to walk, so the root's edge to node 1 is not followed and the
    /// straight piece does not appear.
    /// </summary>
    [Fact]
    public void CountOneIsTheRootPieceAlone()
    {
        var graph = Graph(
            (Piece("Finish", 4), Path.Type.linear, [(1, 1)]),
            (Piece("Straight", 10), Path.Type.linear, [(1, 1)]));

        var track = Build(graph, 1);

        Assert.Equal(["Finish"], track.segments.Select(s => s.Name));
        VecAssert.Near([new(0, 0, -1), new(0, 0, 0), new(0, 0, 4)], track.Path.Points);
    }

    /// <summary>
    /// int.MinValue is the count at which subtracting one would wrap round to int.MaxValue instead
    /// of staying negative.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    public void ACountBelowTwoLaysTheRootPieceAlone(int count)
    {
        var graph = Graph(
            (Piece("Finish", 4), Path.Type.linear, [(1, 1)]),
            (Piece("Straight", 10), Path.Type.linear, [(1, 1)]));

        var track = Build(graph, count);

        Assert.Equal(["Finish"], track.segments.Select(s => s.Name));
    }

    // Bends only, tight ones: drawn at random they soon run back over the track.
    private static SegmentsBuilder Bends() => Graph((Piece("Bend", 8), Path.Type.arc, [(0, 1)]));

    /// <summary>
    /// CrowdedPairs reads Distance and Height from this same value, but its gap of four segments is
    /// written out there, so a change to the last argument has to be repeated by hand.
    /// </summary>
    private static readonly TrackClearance Clear = new(4.5f, 3f, 4);

    // Pairs of path segments at least four apart whose sampled centre-lines come within the clearance.
    private static int CrowdedPairs(Path path)
    {
        var segments = path.GetLastSegmentIndex() + 1;
        var crowded = 0;
        for (var a = 0; a < segments; a++)
            for (var b = a + 4; b < segments; b++)
            {
                // Compares up to 21 × 21 sample points and stops at the first hit. A hit needs
                // both the ground distance and the height difference below their limits, so a
                // stretch passing high enough over another does not count.
                var near = false;
                for (var i = 0; i <= 20 && !near; i++)
                    for (var j = 0; j <= 20 && !near; j++)
                    {
                        var p = path.GetPositionOnPath(a, i / 20f);
                        var q = path.GetPositionOnPath(b, j / 20f);
                        near = new Vec2(p.X - q.X, p.Z - q.Z).Length() < Clear.Distance && MathF.Abs(p.Y - q.Y) < Clear.Height;
                    }
                if (near) crowded++;
            }
        return crowded;
    }

    /// <summary>
    /// Element n is the turn made by piece n. Rounding to whole degrees lets two tracks be compared
    /// with exact equality.
    /// </summary>
    private static float[] Turns(Path path) => Enumerable.Range(1, path.GetLastSegmentIndex())
        .Select(i => MathF.Round(Turn(EndTangent(path, i - 1), EndTangent(path, i)))).ToArray();

    /// <summary>
    /// A seed is of use here only if its track runs through itself when laid without a clearance,
    /// which the first assertion checks.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void WithAClearanceBendsTurnAwayFromTheTrackInsteadOfRunningThroughIt(int seed)
    {
        var drawn = Build(Bends(), 40, seed).Path;
        PlatformBuilder.Reset();

        var kept = PlatformBuilder.Build(Bends(), () => null, 40, seed, Clear).Path;

        Assert.True(CrowdedPairs(drawn) > 0, "the fixture should run through itself as drawn");
        Assert.Equal(0, CrowdedPairs(kept));
        // Every bend keeps its drawn size, turned the other way or laid straight at most.
        var before = Turns(drawn);
        var after = Turns(kept);
        // A drawn 74 may stay 74, become −74 or become 0. This also shows that keeping clear
        // leaves the draws alone, since an extra draw would change the sizes of later bends.
        Assert.All(before.Zip(after), t => Assert.True(t.Second == t.First || t.Second == -t.First || t.Second == 0, $"{t.First} became {t.Second}"));
    }

    [Fact]
    public void ATrackThatKeepsClearAsDrawnIsLaidAsDrawn()
    {
        // The straight piece's weights 1 and 2 make an urn of 3: a draw of 0 leads to the bend, 1
        // or 2 to the slope. Bend and slope both lead back to the straight piece.
        var graph = Graph(
            (Piece("Bend", 8), Path.Type.arc, [(1, 1)]),
            (Piece("Straight", 10), Path.Type.linear, [(0, 1), (1, 2)]),
            (Piece("Slope", 6), Path.Type.InOut, [(1, 1)]));
        var drawn = Build(graph, 30, seed: 5).Path.Points.ToArray();
        PlatformBuilder.Reset();

        var kept = PlatformBuilder.Build(graph, () => null, 30, 5, Clear);

        Assert.Equal(0, CrowdedPairs(kept.Path));
        // Compared without a tolerance: with nothing to avoid, the clearance must not alter a
        // single coordinate.
        Assert.Equal(drawn, kept.Path.Points);
    }

    [Fact]
    public void TheCentreLineAloneIsTheOneABuildLaysAndPlacesNothing()
    {
        var built = PlatformBuilder.Build(Bends(), () => null, 40, 3, Clear).Path.Points.ToArray();
        PlatformBuilder.Reset();
        // Counted after the full build, so pieces still in the world from it are in both figures
        // and only objects added by LayPath would show.
        var placed = host.World.AllObjects().Count();

        // Takes piece lengths from a function instead of from meshes; 8 has to match the depth
        // given in Bends for the two lines to agree.
        var path = PlatformBuilder.LayPath(Bends(), _ => 8f, 40, 3, Clear);

        Assert.Equal(built, path.Points);
        Assert.Equal(placed, host.World.AllObjects().Count());
        // These were cleared by the reset above, so null means that LayPath does not publish its
        // result as a build does.
        Assert.Null(PlatformBuilder.Path);
        Assert.Null(PlatformBuilder.Current);
    }

    [Theory]
    [InlineData(Path.Type.arc, 5)]
    [InlineData(Path.Type.arc, 11)]
    [InlineData(Path.Type.InOut, 2)]
    public void BentVerticesAtBothEndsSitInTheFramesOfTheSegmentEnds(Path.Type curve, int seed)
    {
        const float L = 9;
        // Two curved pieces, so the second starts on a heading other than +z.
        var graph = Graph((Piece("Curve", L), curve, [(0, 1)]));
        // The second piece lies on segment 2, so the end tangent of segment 1 is its incoming
        // heading.
        var track = Build(graph, 2, seed);
        var piece = track.segments[1];
        var mesh = piece.GetBehaviour<MeshRenderer>()!.Mesh!;
        var path = track.Path;
        var start = path.GetPositionOnPath(2, 0);
        var end = path.GetPositionOnPath(2, 1);
        // Up × heading gives the right-hand side: for a heading of +z it is +x. Heading × right
        // then gives the up vector of the same frame, tilted with the slope.
        var inRight = Vec3.Normalize(Vec3.Cross(Vec3.UnitY, EndTangent(path, 1)));
        var outRight = Vec3.Normalize(Vec3.Cross(Vec3.UnitY, EndTangent(path, 2)));
        var inUp = Vec3.Cross(EndTangent(path, 1), inRight);
        var outUp = Vec3.Cross(EndTangent(path, 2), outRight);

        VecAssert.Near(start, piece.Transform.Position);
        var v = mesh.VertexSpan;
        // The first two vertices are the left and right of the first row, as Piece adds them. They
        // are added to the position without a rotation, so the bent mesh holds its offsets along
        // the world axes.
        VecAssert.Near(start + inRight * -1.5f, piece.Transform.Position + v[0]);
        VecAssert.Near(start + inRight * 1.5f, piece.Transform.Position + v[1]);
        VecAssert.Near(end + outRight * -1.5f, piece.Transform.Position + v[^2]);
        VecAssert.Near(end + outRight * 1.5f, piece.Transform.Position + v[^1]);
        // A dot product above 0.9 keeps both frames within about 26 degrees of upright, so neither
        // has flipped over.
        Assert.True(Vec3.Dot(inUp, Vec3.UnitY) > 0.9f && Vec3.Dot(outUp, Vec3.UnitY) > 0.9f);
        // Normals and bounds follow the bent vertices.
        Assert.All(mesh.NormalSpan.ToArray(), n => Assert.True(Vec3.Dot(n, inUp) > 0.5f || Vec3.Dot(n, -inUp) > 0.5f));
        Assert.True(mesh.Bounds.Contains(v[^1]) && mesh.Bounds.Contains(v[0]));
    }

    [Fact]
    public void BendingWorksOnTheCopyAndLeavesTheTemplateMeshAlone()
    {
        var template = Piece("Arc", 6);
        // Building the template once more reaches the mesh its pieces start from, because Piece
        // shares one instance.
        var shared = template.Build().GetBehaviour<MeshRenderer>()!.Mesh!;
        var before = shared.Vertices;

        var track = Build(Graph((template, Path.Type.arc, [(0, 1)])), 4, seed: 1);

        Assert.Equal(before, shared.Vertices);
        Assert.All(track.segments, s => Assert.NotSame(shared, s.GetBehaviour<MeshRenderer>()!.Mesh));
    }

    [Theory]
    [InlineData(Path.Type.arc)]
    [InlineData(Path.Type.InOut)]
    public void StraightPiecesDrawTheTemplateMeshAndBentOnesTheirOwn(Path.Type curve)
    {
        var straight = Piece("Straight", 5);
        var bent = Piece("Bent", 6);
        var (straightMesh, bentMesh) = (straight.Build().GetBehaviour<MeshRenderer>()!.Mesh!, bent.Build().GetBehaviour<MeshRenderer>()!.Mesh!);
        var (straightBefore, bentBefore) = (straightMesh.Vertices, bentMesh.Vertices);

        // Five steps from the root visit nodes 1, 0, 1, 0, 1, and the root closes the track, so
        // the six pieces are three bent and three straight.
        var track = Build(Graph((straight, Path.Type.linear, [(1, 1)]), (bent, curve, [(0, 1)])), 6, seed: 3);

        var meshes = track.segments.Select(s => s.GetBehaviour<MeshRenderer>()!.Mesh!).ToArray();
        Assert.All(meshes.Where(m => m.Name == "Straight"), m => Assert.Same(straightMesh, m));
        var own = meshes.Where(m => m.Name == "Bent").ToArray();
        Assert.Equal(3, own.Length);
        Assert.All(own, m => Assert.NotSame(bentMesh, m));
        // Bent pieces must not share a mesh with each other either, since each follows its own
        // stretch of path.
        Assert.Equal(3, own.Distinct().Count());
        Assert.Equal(straightBefore, straightMesh.Vertices);
        Assert.Equal(bentBefore, bentMesh.Vertices);
    }

    [Fact]
    public void ChildrenOfACurvedPieceAreMovedOntoThePathAndFaceItsHeading()
    {
        const float L = 8;
        // The children stand at the start of the piece (raised by 0.5), one unit right of its
        // middle, and at its far end.
        var graph = Graph((Piece("Arc", L, new Vec3(0, 0.5f, 0), new Vec3(1, 0, L / 2), new Vec3(0, 0, L)), Path.Type.arc, [(0, 1)]));

        var track = Build(graph, 1, seed: 4);

        var piece = track.segments[0].Transform;
        var path = track.Path;
        var children = piece.Children;
        // The piece starts at the origin heading along +z, so bending leaves this child where it
        // was.
        VecAssert.Near(new Vec3(0, 0.5f, 0), children[0].Position);
        VecAssert.Near(path.GetPositionOnPath(1, 1), children[2].Position);
        // Headings are read at the straight distance over the length, so the far child faces a little short of the end tangent.
        var chord = Vec3.Distance(piece.Position, children[2].Position);
        // The straight distance across a bend is shorter than the piece, so chord / L stays below
        // 1 and the heading is read before the end of the segment.
        Assert.True(chord < L);
        VecAssert.Near(path.GetDirectionOnPath(1, chord / L, 100), children[2].Forward);
        // The middle child sits one unit to the right of the path's midpoint, across its heading there.
        var mid = path.GetPositionOnPath(1, 0.5f);
        var across = children[1].Position - mid;
        Assert.Equal(1, across.Length(), 3);
        Assert.True(MathF.Abs(Vec3.Dot(across, path.GetDirectionOnPath(1, 0.5f, 70))) < 1e-3f);
        // Position and heading use different fractions: the child sits at 0.5 along the path, but
        // its heading is read at its straight distance from the start divided by L.
        var dist = Vec3.Distance(piece.Position, children[1].Position);
        VecAssert.Near(path.GetDirectionOnPath(1, dist / L, 100), children[1].Forward);
    }

    [Fact]
    public void ABuilderBuildsWhenEnabledOnceAndAnswersForTheLastBuild()
    {
        var graph = Graph((Piece("Straight", 5), Path.Type.linear, [(0, 1)]));
        var owner = new SceneObject("Builder");
        // Attached before the spawn, so the build runs inside Spawn, when the behaviour is first
        // enabled.
        var builder = owner.AddBehaviour(new FixedBuilder { Graph = graph, CountValue = 4, SeedValue = 2 });

        SceneObject.Spawn(owner);

        Assert.Equal(["builder", "count", "seed"], builder.Asked);
        var first = builder.platform;
        Assert.NotNull(first);
        Assert.Same(first, PlatformBuilder.GetCurrentPlatform());
        Assert.Same(first, builder.GetCurrent());

        // Neither enabling again nor calling Build directly may start a second build; the
        // unchanged platform and the three recorded questions show that.
        owner.SetActive(false);
        owner.SetActive(true);
        builder.Build();

        Assert.Same(first, builder.platform);
        Assert.Equal(3, builder.Asked.Count);
        Assert.Equal(4, first!.segments.Count);

        PlatformBuilder.Reset();
        Assert.Null(PlatformBuilder.GetCurrentPlatform());
        Assert.Null(PlatformBuilder.Path);
        Assert.Null(PlatformBuilder.Segments);
        Assert.Null(PlatformBuilder.Final);
        Assert.Null(PlatformBuilder.Current);
    }

    [Fact]
    public void TheLaterBuilderAnswers()
    {
        var graph = Graph((Piece("Straight", 5), Path.Type.linear, [(0, 1)]));
        // Here the object is already live, so the build runs as soon as the behaviour is added.
        var a = SceneObject.Spawn(new SceneObject("A")).AddBehaviour(new FixedBuilder { Graph = graph });
        var b = SceneObject.Spawn(new SceneObject("B")).AddBehaviour(new FixedBuilder { Graph = graph, CountValue = 2 });

        Assert.Same(b.platform, PlatformBuilder.GetCurrentPlatform());
        Assert.NotSame(a.platform, b.platform);
        // The static answer moves on to the later builder, while each instance keeps the platform
        // it built itself.
        Assert.Same(a.platform, a.GetCurrent());
    }

    /// <summary>
    /// These names select the cases of the switch below. "no graphs" has no case there: the
    /// builder's Graph simply stays null.
    /// </summary>
    public static TheoryData<string> BrokenGraphs => new() { "no graphs", "empty graph", "blank successor", "no positive weight", "no mesh" };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void AFailedBuildLeavesThePlacedPiecesAndNoTrack(string fault)
    {
        var straight = Piece("Straight", 5);
        var meshless = new Template("Meshless", () => new SceneObject());
        var builder = new FixedBuilder { CountValue = 4 };
        var placedBeforeFault = 0;
        switch (fault)
        {
            case "empty graph":
                builder.Graph = new SegmentsBuilder();
                break;
            case "blank successor":
                builder.Graph = new SegmentsBuilder();
                // Node 1 has no outputs list. The first step places its piece, and the second
                // fails in Next with a NullReferenceException, so one piece remains.
                builder.Graph.ConvertResult([new Segment(new Segment(straight, Path.Type.linear), [new Node.Output(1, 1)]), new Segment(straight, Path.Type.linear)]);
                placedBeforeFault = 1;
                break;
            case "no positive weight":
                // A weight of 0 adds nothing to the urn, so the first choice throws before a piece
                // is placed.
                builder.Graph = Graph((straight, Path.Type.linear, [(0, 0)]));
                break;
            case "no mesh":
                // The first step leads to the template without a mesh, so the one piece counted is
                // the Meshless object itself.
                builder.Graph = Graph((straight, Path.Type.linear, [(1, 1)]), (meshless, Path.Type.linear, [(0, 1)]));
                placedBeforeFault = 1;
                break;
        }
        var owner = new SceneObject("Builder");
        owner.AddBehaviour(builder);

        // The build runs while the owner is being spawned, so its exception surfaces from Spawn.
        var error = Record.Exception(() => SceneObject.Spawn(owner));

        Assert.NotNull(error);
        Assert.Null(builder.platform);
        Assert.Null(PlatformBuilder.GetCurrentPlatform());
        // Counts by template name, which leaves out the owner object. Pieces placed before the
        // fault are expected to stay in the world.
        var pieces = host.World.AllObjects().Count(o => o.Name is "Straight" or "Meshless");
        Assert.Equal(placedBeforeFault, pieces);
    }
}
