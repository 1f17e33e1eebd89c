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
    [InlineData(0, false, "level 0: won in 25.1 s, juice 0.76, fruits 27, coins 20, score 27")]
    [InlineData(8, false, "level 8: won in 36.0 s, juice 0.69, fruits 41, coins 30, score 41")]
    [InlineData(12, false, "level 12: won in 42.8 s, juice 0.55, fruits 43, coins 50, score 43")]
    [InlineData(38, false, "level 38: won in 43.3 s, juice 0.40, fruits 40, coins 60, score 40")]
    // Idle runs end in falls: the fall's own show must not change when or how they end.
    [InlineData(0, true, "level 0: lost in 5.6 s, juice 0.00, fruits 0, coins 25, score 0")]
    [InlineData(9, true, "level 9: lost in 9.7 s, juice 0.00, fruits 7, coins 5, score 7")]    // falls into a hole
    [InlineData(12, true, "level 12: lost in 10.6 s, juice 0.00, fruits 5, coins 15, score 5")]
    [InlineData(30, true, "level 30: lost in 5.6 s, juice 0.00, fruits 0, coins 0, score 0")]
    public void The_headless_run_of_a_level_is_unchanged(int level, bool idle, string line)
    {
        using var scene = new GameScene();
        Assert.Equal(line, Autoplay.Play(scene.Game, level, idle ? null : new Autopilot(scene.Input)).ToString());
    }

    [Theory]
    [InlineData(0, "F6CC13CA8EA18E56")]
    [InlineData(9, "E86C55861018D051")]
    [InlineData(40, "A6430A8A66F5B9C0")]
    [InlineData(100, "AB79B1E47ECCBA93")]
    public void The_track_of_a_level_is_unchanged(int level, string fingerprint)
    {
        using var f = new TrackFixture();
        Assert.Equal(fingerprint, TrackFixture.Hash(TrackFixture.Fingerprint(f.Generate(level))));
    }
}
