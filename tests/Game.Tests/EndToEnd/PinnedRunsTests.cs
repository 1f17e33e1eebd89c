using Cupline.Tests.Scenery;
using Cupline.Tools;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// What the renderer and the speakers do must never reach the game: the same level still gives the same
/// track and the same headless run, to the digit, as recorded from the content as designed.
/// </summary>
public sealed class PinnedRunsTests
{
    [Theory]
    [InlineData(0, "level 0: won in 25.0 s, juice 0.77, fruits 27, coins 25, score 27")]
    [InlineData(8, "level 8: won in 36.0 s, juice 0.69, fruits 39, coins 45, score 39")]
    [InlineData(12, "level 12: won in 42.8 s, juice 0.66, fruits 45, coins 45, score 45")]
    [InlineData(38, "level 38: won in 43.3 s, juice 0.25, fruits 37, coins 80, score 37")]
    public void The_autopilot_run_of_a_level_is_unchanged(int level, string line)
    {
        using var scene = new GameScene();
        Assert.Equal(line, Autoplay.Play(scene.Game, level, new Autopilot(scene.Input)).ToString());
    }

    [Theory]
    [InlineData(0, "2D97344BBC5819FA")]
    [InlineData(9, "7B4C4992575768D1")]
    [InlineData(40, "D47A4014D4D0B28D")]
    [InlineData(100, "6F5049CA83CB6633")]
    public void The_track_of_a_level_is_unchanged(int level, string fingerprint)
    {
        using var f = new TrackFixture();
        Assert.Equal(fingerprint, TrackFixture.Hash(TrackFixture.Fingerprint(f.Generate(level))));
    }
}
