using Cupline.SceneSetup.Character;
using Cupline.SceneSetup.Track;
using Tamsel.Deckwright.Builder;
using Path = Tamsel.Deckwright.Core.Path;

namespace Cupline.Tests.Scenery;

/// <summary>No level's track runs through itself, and keeping tracks clear changed none that already were.</summary>
public sealed class TrackClearanceTests
{
    // Stretches at least this many pieces apart are measured against each other.
    private const int PiecesApart = 4;

    // Below this height difference two stretches are on the same level; above it one passes over the other.
    private const float PassOver = 3f;

    private const int Samples = 24;

    [Fact]
    public void No_track_comes_within_the_deck_and_the_cups_reach_of_itself()
    {
        using var f = new TrackFixture();
        var tuning = f.Content.Tuning;
        // The cup's sphere beyond the outer lane and the largest trigger on a deck.
        var reach = PlayerContent.CupRadius + tuning.Gap.TriggerRadius;
        var clearance = 2 * tuning.Deck.HalfWidth + reach;

        var crossing = new List<string>();
        for (var level = 0; level <= 10_000; level++)
        {
            var path = CentreLine(f, level);
            var closest = Closest(path, clearance);
            if (closest is { } c) crossing.Add($"level {level}: segments {c.A} and {c.B} {c.Distance:0.00} apart");
        }

        Assert.True(crossing.Count == 0, string.Join("\n", crossing.Take(20)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(113)]
    [InlineData(242)]
    public void The_centre_line_alone_is_the_one_the_level_lays(int level)
    {
        using var f = new TrackFixture();

        var fast = CentreLine(f, level).Points.ToArray();
        var built = f.Generate(level).Path.Points.ToArray();

        Assert.Equal(built, fast);
    }

    [Fact]
    public void Levels_whose_tracks_kept_clear_are_laid_as_drawn()
    {
        using var f = new TrackFixture();
        var changed = new List<int>();
        for (var level = 0; level < TrackFingerprints.Levels0To112.Length; level++)
        {
            var drawn = PlatformBuilder.LayPath(f.Content.Graph, t => TrackPieces.LengthOf(t!.Name, f.Content.Tuning), LevelRamp.PiecesOf(level), level);
            if (!drawn.Points.SequenceEqual(CentreLine(f, level).Points)) changed.Add(level);
        }

        Assert.Empty(changed);
    }

    [Fact]
    public void Levels_keep_their_fingerprints()
    {
        var changed = new List<int>();
        for (var level = 0; level < TrackFingerprints.Levels0To112.Length; level++)
        {
            using var f = new TrackFixture();
            if (TrackFixture.Hash(TrackFixture.Fingerprint(f.Generate(level))) != TrackFingerprints.Levels0To112[level]) changed.Add(level);
        }

        Assert.Empty(changed);
    }

    private static Path CentreLine(TrackFixture f, int level) => PlatformBuilder.LayPath(
        f.Content.Graph, t => TrackPieces.LengthOf(t!.Name, f.Content.Tuning), LevelRamp.PiecesOf(level), level, f.Content.Clearance);

    // The first pair of stretches far enough apart along the track that comes too close on the same level.
    private static (int A, int B, float Distance)? Closest(Path path, float clearance)
    {
        var segments = path.GetLastSegmentIndex() + 1;
        var points = new Vec3[segments][];
        for (var s = 0; s < segments; s++)
        {
            points[s] = new Vec3[Samples + 1];
            for (var j = 0; j <= Samples; j++) points[s][j] = path.GetPositionOnPath(s, j / (float)Samples);
        }
        for (var a = 0; a < segments; a++)
            for (var b = a + PiecesApart; b < segments; b++)
            {
                // Far apart in a straight line means far apart everywhere: segments are at most 7 units long.
                if (Vec3.Distance(points[a][0], points[b][0]) > clearance + 16f) continue;
                foreach (var p in points[a])
                    foreach (var q in points[b])
                    {
                        var ground = new Vec2(p.X - q.X, p.Z - q.Z).Length();
                        if (ground < clearance && MathF.Abs(p.Y - q.Y) < PassOver) return (a, b, ground);
                    }
            }
        return null;
    }
}
