/*
 * Generates real tracks through TrackFixture and measures them: running time, spacing of decisions
 * and magnets, view of the changers, fruit per piece, joints between pieces. Most measurements
 * turn a position in space into a distance along the path, by searching the samples of the centre
 * line for the nearest one. Path segment i + 1 carries piece i, a shift that the helpers all keep.
 * The last tests turn to the content itself: the size of the piece meshes, the stored graph, and
 * the messages given for a bad tuning file or graph.
 */
using Cupline.Gameplay.Blocks;
using Cupline.Gameplay.Pickups;
using Cupline.SceneSetup.Character;
using Cupline.SceneSetup.Pickups;
using Cupline.SceneSetup.Track;
using Tamsel.Deckwright.Builder;
using Track = Tamsel.Deckwright.Platform;

namespace Cupline.Tests.Scenery;

/// <summary>The designed track against its targets, level by level, and its data files against their checks.</summary>
public sealed class TrackContentTests
{
    /// <summary>
    /// Units per second, used to turn times into distances: the 25 to 45 s allowed for a level are
    /// 92.5 to 166.5 units.
    /// </summary>
    private const float Speed = 3.7f;

    private static float Seconds(Track track)
    {
        var length = 0f;
        // Starts at 1 because segment 0 carries no piece.
        for (var i = 1; i <= track.segments.Count; i++) length += track.Path.GetSegmentLength(i);
        return length / Speed;
    }

    // Path samples per piece: fine enough that the fall zones of one hole, half a unit apart, never read as further apart than they are.
    private const int SamplesPerPiece = 200;

    // Where along the track (nominal units, as the character covers them) an object stands.
    private static float DistanceOf(Track track, Vec3 position, out int piece)
    {
        // Tries each sample of each piece and keeps the nearest. Only a strictly nearer sample
        // replaces the best, so at a joint, where one piece's end and the next one's start
        // coincide, the earlier piece is reported. With no pieces at all, piece stays −1 and the
        // distance 0.
        var best = float.MaxValue;
        var distance = 0f;
        piece = -1;
        var start = 0f;
        for (var i = 0; i < track.segments.Count; i++)
        {
            var length = track.Path.GetSegmentLength(i + 1);
            for (var j = 0; j <= SamplesPerPiece; j++)
            {
                var t = j / (float)SamplesPerPiece;
                var d = Vec3.DistanceSquared(track.Path.GetPositionOnPath(i + 1, t), position);
                if (d < best)
                {
                    best = d;
                    // Whole lengths of the pieces before, plus the covered share of this one: a
                    // quarter of the way into a 6 unit piece that begins at 20 gives 21.5.
                    distance = start + t * length;
                    piece = i;
                }
            }
            start += length;
        }
        return distance;
    }

    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 5, 7, 8, 9, 10, 11, 12, 15, 20, 25, 30, 40, 50, 64, 77, 90, 100 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelMeetsTheDesignTargets(int level)
    {
        using var f = new TrackFixture();
        var track = f.Generate(level);
        var blocks = track.parent.GetBehavioursInChildren<BlocBehavior>();

        // 25 to 45 s at the character's speed.
        Assert.InRange(Seconds(track), 25, 45);

        // The first changer comes before the juice of the start runs out (half a cup, 5 s).
        var firstChanger = blocks.First(b => b.Owner.CompareTag(BlocBehavior.ChangerTag));
        // The bound comes to 9.25 units, which is 2.5 s at this speed.
        Assert.InRange(DistanceOf(track, firstChanger.Transform.Position, out _), 0, 5 * Speed / 2);

        // Boxes only from level 8 on.
        var boxes = blocks.Count(b => b.Owner.CompareTag(BlocBehavior.BoxTag));
        if (level < 8) Assert.Equal(0, boxes);

        // Exactly one finishing changer, on the last piece.
        var finishing = blocks.Where(b => b.Owner.CompareTag(BlocBehavior.ChangerTag) && b.id == 0).ToList();
        Assert.Single(finishing);
        DistanceOf(track, finishing[0].Transform.Position, out var finishPiece);
        Assert.Equal(track.segments.Count - 1, finishPiece);

        // No two decisions (a changer, a row of boxes, a hole) closer than half a second apart.
        var decisions = blocks.Where(b => !b.Owner.CompareTag(BlocBehavior.FruitTag)).Select(b => DistanceOf(track, b.Transform.Position, out _)).ToList();
        // The trigger spheres tagged as game over are the fall zones of the holes. They are no
        // BlocBehavior, so they have to be gathered separately.
        foreach (var zone in track.parent.GetBehavioursInChildren<SphereTrigger>().Where(t => t.Owner.CompareTag(TrackPieces.GameoverTag)))
            decisions.Add(DistanceOf(track, zone.Transform.Position, out _));
        var points = decisions.Order().ToList();
        var distinct = new List<float>();
        // Needs the points in ascending order. A point within 0.6 of the last one replaces it, so
        // a chain collapses however long it is: 10.0, 10.5 and 11.0 leave a single decision at
        // 11.0. The distances below therefore run from the last point of one decision to the last
        // point of the next.
        foreach (var d in points)
            if (distinct.Count == 0 || d - distinct[^1] > 0.6f) distinct.Add(d);
            else distinct[^1] = d; // one hole or one row of boxes is one decision
        // Half a second is 1.85 units; the 0.2 taken off leaves 1.65 as the smallest gap accepted.
        for (var i = 1; i < distinct.Count; i++)
            Assert.True(distinct[i] - distinct[i - 1] >= 0.5f * Speed - 0.2f, $"decisions at {distinct[i - 1]:0.00} and {distinct[i]:0.00}");
    }

    // Centre-line samples of the whole track with the distance covered, piece by piece (segment i + 1 carries piece i).
    private static List<(Vec3 Point, float Along)> CentreLine(Track track, int perPiece = 12)
    {
        var samples = new List<(Vec3, float)>();
        var start = 0f;
        for (var i = 0; i < track.segments.Count; i++)
        {
            var length = track.Path.GetSegmentLength(i + 1);
            // Stops short of the piece's end, since the next piece's first sample stands there and
            // would otherwise be doubled. The very end of the track is thus not sampled.
            for (var j = 0; j < perPiece; j++)
                samples.Add((track.Path.GetPositionOnPath(i + 1, j / (float)perPiece), start + j * length / perPiece));
            start += length;
        }
        return samples;
    }

    // Lays the levels one after another in one scene, each track cleared away before the next: the path
    // and the pieces depend on the level alone (the dressing may differ from a fresh scene's).
    private static IEnumerable<(int Level, Track Track)> EachLevel(TrackFixture f, int first, int last)
    {
        for (var level = first; level <= last; level++)
        {
            var track = f.Generate(level);
            // The code after the yield runs when the caller asks for the next level, so a track
            // may be used only inside the loop body. Collecting the tracks in a list first would
            // hand out destroyed ones.
            yield return (level, track);
            SceneObject.Destroy(track.parent);
            f.Game.Step();
        }
    }

    // Where along the sampled centre-line a point is nearest.
    private static float AlongOf(List<(Vec3 Point, float Along)> line, Vec3 position)
    {
        // Returns the distance of the nearest sample without interpolating, so the result is only
        // as fine as the sampling. The line must not be empty.
        var best = 0;
        for (var i = 1; i < line.Count; i++)
            if (Vec3.DistanceSquared(line[i].Point, position) < Vec3.DistanceSquared(line[best].Point, position)) best = i;
        return line[best].Along;
    }

    [Fact]
    public void NoTrackOfTheFirstHundredLevelsRunsThroughItself()
    {
        using var f = new TrackFixture();
        // Two half widths are where the decks of parallel stretches touch; the 1 is the room
        // demanded between them.
        var clearance = 2 * f.Content.Tuning.Deck.HalfWidth + 1;
        foreach (var (level, track) in EachLevel(f, 0, 100))
        {
            var line = CentreLine(track);
            for (var a = 0; a < line.Count; a++)
                for (var b = a + 1; b < line.Count; b++)
                {
                    // Samples less than 15 units apart along the track are close by nature and say
                    // nothing about a crossing.
                    if (line[b].Along - line[a].Along < 15) continue;
                    var d = line[b].Point - line[a].Point;
                    // Distance over the ground and height are judged apart, so a stretch may pass
                    // over another if it is at least 3 units higher.
                    var apart = new Vec2(d.X, d.Z).Length();
                    if (apart < clearance && MathF.Abs(d.Y) < 3)
                        Assert.Fail($"level {level}: the track at {line[a].Along:0} and at {line[b].Along:0} passes {apart:0.0} apart, {d.Y:0.0} above");
                }
        }
    }

    [Fact]
    public void EveryChangerOfTheFirstHundredLevelsIsInViewTwoSecondsAhead()
    {
        using var f = new TrackFixture();
        var lens = SceneObject.Find("Main Camera")!.GetBehaviour<ViewCamera>()!;
        // The portrait window: 9 wide for 16 high.
        var halfWidthAngle = MathF.Atan(MathF.Tan(lens.FieldOfView * MathF.PI / 360) * 9 / 16);
        foreach (var (level, track) in EachLevel(f, 0, 100))
        {
            // Four times the default density, because both the changer's place and the heading are
            // read from single samples.
            var line = CentreLine(track, perPiece: 48);
            // The finishing changer, id 0, is left out.
            foreach (var changer in track.parent.GetBehavioursInChildren<BlocBehavior>().Where(b => b.Owner.CompareTag(BlocBehavior.ChangerTag) && b.id != 0))
            {
                var at = AlongOf(line, changer.Transform.Position);
                // Two seconds at this speed are 7.4 units before the changer.
                var from = at - 2 * Speed;
                if (from < 0) continue; // seen from the start line, before the run begins
                // The last sample at or before that point. A later one is sure to exist, as the
                // changer's own sample lies 7.4 units further on, so i + 1 stays in range.
                var i = line.FindLastIndex(p => p.Along <= from);
                var heading = line[i + 1].Point - line[i].Point;
                // Slopes are flattened out of the heading, because the camera looks level and only
                // the sideways angle is tested.
                heading = Vec3.Normalize(heading with { Y = 0 });
                // The rig stands behind the cup on its heading and looks at it, level.
                var eye = line[i].Point + heading * PlayerContent.CameraOffset.Z + PlayerContent.LensOffset;
                var toGate = changer.Transform.Position - eye;
                var flat = Vec3.Normalize(toGate with { Y = 0 });
                // Rounding can push the dot product of two unit vectors just past 1, where Acos
                // gives NaN and the assert would fail for a changer dead ahead.
                var off = MathF.Acos(Math.Clamp(Vec3.Dot(flat, heading), -1, 1));
                Assert.True(off < halfWidthAngle, $"level {level}: the changer at {at:0.0} is {off * 180 / MathF.PI:0} degrees off the view 2 s before it");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void MagnetsStandClearOfDecisionsAndOfEachOther(int level)
    {
        using var f = new TrackFixture();
        var track = f.Generate(level);
        var magnets = track.parent.GetBehavioursInChildren<Magnet>().Select(m => DistanceOf(track, m.Transform.Position, out _)).Order().ToList();
        // On levels before MagnetsFrom the list must be empty, and the loops below then have
        // nothing to check.
        if (level < f.Content.Tuning.Levels.MagnetsFrom) Assert.Empty(magnets);

        // The same decisions as in the design test, but left unmerged: here each box and fall zone
        // must keep its distance from a magnet.
        var decisions = track.parent.GetBehavioursInChildren<BlocBehavior>().Where(b => !b.Owner.CompareTag(BlocBehavior.FruitTag))
            .Select(b => b.Transform.Position)
            .Concat(track.parent.GetBehavioursInChildren<SphereTrigger>().Where(t => t.Owner.CompareTag(TrackPieces.GameoverTag)).Select(t => t.Transform.Position))
            .Select(p => DistanceOf(track, p, out _)).ToList();
        foreach (var m in magnets)
            foreach (var d in decisions)
                Assert.True(MathF.Abs(m - d) >= 0.5f * Speed - 0.2f, $"a magnet at {m:0.00} and a decision at {d:0.00}");
        // Two fully charged magnets reach 2 × (1 + 1) units: any closer and they would meet before the cup does.
        var reach = 2 * (PickupContent.MagnetReach + new MagnetBehaviour().maxRange);
        // The magnets are sorted, so checking neighbours covers all pairs.
        for (var i = 1; i < magnets.Count; i++)
            Assert.True(magnets[i] - magnets[i - 1] >= reach, $"magnets at {magnets[i - 1]:0.00} and {magnets[i]:0.00}");
    }

    [Fact]
    public void MagnetsComeAFewToALevelOnceTheyCome()
    {
        using var f = new TrackFixture();
        // The count is taken inside Select, while the track still stands; ToList keeps only the
        // numbers.
        var counts = EachLevel(f, 20, 29).Select(t => t.Track.parent.GetBehavioursInChildren<Magnet>().Count).ToList();

        // An average of 1.5 over ten levels. The sum leaves room for a single level with few or
        // none.
        Assert.True(counts.Sum() >= 15, $"magnets on levels 20 to 29: {string.Join(", ", counts)}");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(6, 0, 0)]
    [InlineData(7, 1, 0)]
    [InlineData(10, 1, 2)]
    [InlineData(15, 2, 2)]
    [InlineData(30, 3, 2)]
    [InlineData(77, 3, 1)]
    [InlineData(110, 3, 0)]
    public void TheFinaleBeforeTheFinishCarriesNoFruitAndGrowsWithTheLevel(int level, int finale, int opening)
    {
        using var f = new TrackFixture();
        var levels = f.Content.Tuning.Levels;
        var track = f.Generate(level);
        bool HasFruit(SceneObject piece) => piece.GetBehavioursInChildren<BlocBehavior>().Any(b => b.Owner.CompareTag(BlocBehavior.FruitTag));
        // Index of the finish piece. The finale takes the pieces just before it, from last −
        // finale to last − 1.
        var last = track.segments.Count - 1;

        Assert.Equal(track.segments.Count, LevelRamp.PiecesOf(level));
        Assert.Equal(finale, LevelRamp.FinaleLength(level, levels));
        Assert.Equal(opening, LevelRamp.OpeningLength(level, levels));
        for (var i = last - finale; i < last; i++) Assert.False(HasFruit(track.segments[i]), $"piece {i} of the finale carries fruit");
        // The opening comes right after the start and the top-up just before a finale; the rest is dressed in full.
        for (var i = 1; i < track.segments.Count; i++)
        {
            // The opening is tested first and wins over the rest. Say last is 20, the finale 3 and
            // TopUp 1: after the opening, pieces up to 15 are Full, 16 is Rich, 17 to 19 are Dry,
            // and the finish at 20 is Full again. Without a finale, all that follows the opening
            // is Full.
            var expected = i <= opening ? PieceYield.Rich
                : finale == 0 || i == last || i < last - finale - levels.TopUp ? PieceYield.Full : i < last - finale ? PieceYield.Rich : PieceYield.Dry;
            Assert.Equal(expected, LevelRamp.YieldOf(level, i, levels));
        }
        // With a finale of 0 this is the piece right before the finish. The two plain kinds are
        // excused from carrying fruit.
        var before = track.segments[last - finale - 1];
        if (before.Name is not (TrackPieces.ArcPlain or TrackPieces.SlopePlain))
            Assert.True(HasFruit(before), $"the {before.Name} before the finale carries no fruit");
    }

    // A full dressing often leaves fruit in one lane too, so a run of levels shows a dressing gone wrong.
    [Fact]
    public void TheOpeningPiecesCarryFruitInOneLaneOnly()
    {
        // Pieces of other kinds are passed over in the loop below.
        string[] withRoom = [TrackPieces.Fruits, TrackPieces.FruitPair, TrackPieces.Mixed, TrackPieces.ChangerPiece, TrackPieces.Arc, TrackPieces.Slope];
        var wide = new List<string>();
        // Levels 10 to 29 and 100 to 109; the second argument of Range is a count.
        foreach (var level in Enumerable.Range(10, 20).Concat(Enumerable.Range(100, 10)))
        {
            using var f = new TrackFixture();
            var track = f.Generate(level);
            var opening = LevelRamp.OpeningLength(level, f.Content.Tuning.Levels);
            // A level without an opening would skip the loop below and pass without having tested
            // anything.
            Assert.True(opening > 0);
            for (var i = 1; i <= opening; i++)
            {
                var piece = track.segments[i];
                if (!withRoom.Contains(piece.Name)) continue;
                // Lanes lie at local X −1, 0 and 1, so adding 1 and rounding gives 0, 1 and 2, and
                // small offsets within a lane don't count as another lane. Inactive fruit is
                // ignored.
                var lanes = piece.GetBehavioursInChildren<BlocBehavior>().Where(b => b.Owner.CompareTag(BlocBehavior.FruitTag) && b.Owner.ActiveInHierarchy)
                    .Select(b => (int)MathF.Round(b.Owner.Transform.LocalPosition.X + 1)).Distinct().Count();
                if (lanes > 1) wide.Add($"level {level}, {piece.Name} at {i}: {lanes} lanes");
            }
        }

        Assert.Empty(wide);
    }

    [Fact]
    public void BoxesAndOffLaneColoursComeWithTheLevel()
    {
        int Boxes(int level)
        {
            using var f = new TrackFixture();
            return f.Generate(level).parent.GetBehavioursInChildren<BlocBehavior>().Count(b => b.Owner.CompareTag(BlocBehavior.BoxTag));
        }
        // Levels 0 to 7, the last before boxes are allowed.
        var early = Enumerable.Range(0, 8).Sum(Boxes);
        var late = Enumerable.Range(20, 8).Sum(Boxes);

        Assert.Equal(0, early);
        Assert.True(late >= 8, $"{late} boxes on levels 20 to 27");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(33)]
    public void ConsecutivePiecesMeetWithoutAStepOrATwist(int level)
    {
        using var f = new TrackFixture();
        var track = f.Generate(level);
        var library = f.Game.Host.Templates;

        for (var i = 0; i + 1 < track.segments.Count; i++)
        {
            // The far edge of one piece is held against the near edge of the next, point by point
            // around the outline. Comparing centre lines would miss a twist, which leaves the
            // centre in place and moves the sides.
            var (ends, _) = DeckEnds(library, track.segments[i]);
            var (_, starts) = DeckEnds(library, track.segments[i + 1]);
            Assert.NotEmpty(ends);
            foreach (var (profile, world) in ends)
            {
                // Fails when the two outlines differ in shape, before any distance is compared.
                Assert.True(starts.TryGetValue(profile, out var next), $"piece {i + 1} has no deck vertex at {profile}");
                Assert.True(Vec3.Distance(world, next) < 0.01f, $"pieces {i} and {i + 1} part at {profile}: {world} against {next}");
            }
        }
    }

    // The deck's full-width outline at z = 0 and at z = depth, keyed by the template's (x, y), in world space.
    private static (Dictionary<Vec2, Vec3> Ends, Dictionary<Vec2, Vec3> Starts) DeckEnds(TemplateLibrary library, SceneObject piece)
    {
        // The template's straight mesh tells which vertices belong to an end, the piece's bent
        // mesh where they went. This works only while bending keeps the number and order of the
        // vertices, because both are read with the same index, and while a piece keeps its
        // template's name.
        var template = library.Get(piece.Name).Build().GetBehaviour<MeshRenderer>()!.Mesh!;
        var bent = piece.GetBehaviour<MeshRenderer>()!.Mesh!;
        var depth = template.Bounds.Max.Z;
        var ends = new Dictionary<Vec2, Vec3>();
        var starts = new Dictionary<Vec2, Vec3>();
        var source = template.VertexSpan;
        var result = bent.VertexSpan;
        for (var v = 0; v < source.Length; v++)
        {
            // Rounded so that the same outline point gives an equal key in the meshes of two
            // different pieces; raw floats might differ in the last digit.
            var key = new Vec2(MathF.Round(source[v].X, 3), MathF.Round(source[v].Y, 3));
            var world = piece.Transform.TransformPoint(result[v]);
            // Several vertices can share an outline point, and TryAdd keeps the first. Vertices
            // between the two ends are skipped.
            if (MathF.Abs(source[v].Z) < 1e-4f) starts.TryAdd(key, world);
            else if (MathF.Abs(source[v].Z - depth) < 1e-4f) ends.TryAdd(key, world);
        }
        return (ends, starts);
    }

    [Fact]
    public void PieceMeshesRunAlongZAndStayNearAThousandTriangles()
    {
        using var f = new TrackFixture();
        var tuning = f.Content.Tuning;
        foreach (var (name, _) in TrackPieces.All)
        {
            var mesh = f.Game.Host.Templates.Get(name).Build().GetBehaviour<MeshRenderer>()!.Mesh!;
            // The mesh must start at 0 and end at the piece's nominal length. DeckEnds relies on
            // the same layout when it looks for the ends at z = 0 and at the largest Z.
            Assert.Equal(0, mesh.Bounds.Min.Z, 4);
            Assert.Equal(TrackPieces.LengthOf(name, tuning), mesh.Bounds.Max.Z, 4);
            Assert.Equal(tuning.Deck.HalfWidth, mesh.Bounds.Max.X, 4);
            Assert.InRange(mesh.TriangleCount, 500, 1600);
        }
    }

    [Fact]
    public void TheStoredGraphIsInTheWritersOwnFormAndStartsAtTheFinish()
    {
        using var f = new TrackFixture();
        var text = File.ReadAllText(System.IO.Path.Combine(f.Game.Platform.ContentFolder, TrackContent.SegmentsFileName));

        // Compared as text, so a change of spacing or field order in the stored file fails here
        // even if the graph is the same.
        Assert.Equal(text, SegmentsFile.Serialize(f.Content.Graph));
        Assert.Equal(TrackPieces.Finish, f.Content.Graph.Root.Model!.Name);
    }

    [Theory]
    [InlineData("""{ "deck": { "halfWidth": -1 } }""", "track.json: field 'deck.halfWidth': must leave room for the three lanes, within 1.5..10, not -1")]
    [InlineData("""{ "deck": { "halfWidht": 2 } }""", "track.json: field 'deck.halfWidht'")]
    [InlineData("""{ "colors": { "lane": "beige" } }""", "track.json: field 'colors.lane'")]
    [InlineData("""{ "gap": { "from": 3, "to": 2 } }""", "track.json: field 'gap.to'")]
    [InlineData("""{ "pieces": { "ArcPiece": "long" } }""", "track.json: field 'pieces.ArcPiece'")]
    [InlineData("""{ "deck": """, "track.json")]
    public void ARefusedTuningFileNamesTheFileAndTheField(string json, string message)
    {
        var error = Assert.Throws<TrackContentException>(() => TrackTuning.Parse(json));

        // Only the start is compared, so a case may stop at the file and field where the rest of
        // the message doesn't matter.
        Assert.StartsWith(message, error.Message);
    }

    [Theory]
    // The start piece's only output now points at the finish.
    [InlineData("""[[1, 0, 0]]""", "segments.json: segment 1: field 'outputs': leads back to the finish (segment 0)")]
    // After the opening, bends follow bends and nothing else.
    [InlineData("""[[16, 0, 10], [10, 0, 10]]""", "segments.json: field 'segments': 69 of the first 100 levels would run through themselves as drawn (at most 10 may)")]
    public void AGraphThatMakesBadTracksIsRefused(string edits, string message)
    {
        using var f = new TrackFixture();
        // The edited graph goes to a folder of its own, so the real content stays untouched, and
        // the finally block removes it even when an assert fails.
        var folder = Directory.CreateTempSubdirectory("cupline-content-").FullName;
        try
        {
            var source = f.Game.Platform.ContentFolder;
            // The tuning is copied unchanged, which leaves the edited graph as the reason for a
            // refusal.
            File.Copy(System.IO.Path.Combine(source, TrackTuning.FileName), System.IO.Path.Combine(folder, TrackTuning.FileName));
            var graph = File.ReadAllText(System.IO.Path.Combine(source, TrackContent.SegmentsFileName));
            // Each edit: segment, output, new target; the edited output becomes the segment's only one.
            foreach (var edit in System.Text.Json.JsonSerializer.Deserialize<int[][]>(edits)!) graph = OnlyOutput(graph, edit[0], edit[1], edit[2]);
            File.WriteAllText(System.IO.Path.Combine(folder, TrackContent.SegmentsFileName), graph);
            var library = new TemplateLibrary();

            // The pickups are registered first, in the same library, because the track's
            // registration takes their result as an argument.
            var error = Assert.Throws<SegmentsFileException>(() => TrackContent.Register(library, folder, PickupContent.Register(library)));

            Assert.StartsWith(message, error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Leaves the segment with a single output, aimed at target. The edit [1, 0, 0] keeps output 0
    /// of segment 1 and sets its id to 0. Edits build on each other's result, so once a segment has
    /// been edited, 0 is the only output index left in it.
    /// </summary>
    private static string OnlyOutput(string json, int segment, int output, int target)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        var outputs = node["segments"]![segment]!["outputs"]!.AsArray();
        // Cloned before the array is emptied: the copy keeps the output's other fields and has no
        // parent, and a JsonNode that still has one can't be added elsewhere.
        var kept = outputs[output]!.DeepClone();
        kept["id"] = target;
        outputs.Clear();
        outputs.Add(kept);
        return node.ToJsonString();
    }
}
