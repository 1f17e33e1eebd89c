/*
 * Checks the length, the fixed opening, the finish and the repeatability of generated tracks,
 * using a new TrackFixture for each generation.
 */
using Cupline.Core;
using Cupline.SceneSetup.Track;

namespace Cupline.Tests.Scenery;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// The counts fit min(18 + level, 30): level 5 gives 23, and level 12 already reaches the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 18)]
    [InlineData(5, 23)]
    [InlineData(12, 30)]
    [InlineData(40, 30)]
    public void PieceCountGrowsWithTheLevelUpToThirty(int level, int pieces)
    {
        using var f = new TrackFixture();

        var track = f.Generate(level);

        Assert.Equal(pieces, track.segments.Count);
        Assert.Equal(pieces + 1, track.Path.GetLastSegmentIndex() + 1);
        Assert.Equal(TrackPieces.Start, track.segments[0].Name);
        // The opening: a run-up, a changer to give the cup a colour, then a row of fruit pairs.
        Assert.Equal(TrackPieces.ChangerPiece, track.segments[1].Name);
        Assert.Equal(TrackPieces.FruitPair, track.segments[2].Name);
        Assert.Equal(TrackPieces.Finish, track.segments[^1].Name);
        Assert.Equal(1, track.segments.Count(s => s.Name == TrackPieces.Finish));
    }

    [Fact]
    public void SameLevelGivesTheSameTrackInAFreshProcessState()
    {
        string first, second;
        using (var f = new TrackFixture()) first = TrackFixture.Fingerprint(f.Generate(12));
        // Clears static state, so the second run cannot lean on the first.
        GameStatics.ResetAll();
        using (var f = new TrackFixture()) second = TrackFixture.Fingerprint(f.Generate(12));

        Assert.Equal(first, second);
        // The stored hash catches a change that alters both runs alike.
        Assert.Equal(TrackFingerprints.Levels0To112[12], TrackFixture.Hash(first));
    }
}
