using Cupline.Tests.Scenery;
using Cupline.Tools;
using Tamsel.Deckwright.Builder;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// A level's track is made from the copies of the last one's pieces, rows and blocks, taken down and
/// put back as built: nothing a played level did to them may reach the next one.
/// </summary>
public sealed class KeptTrackTests
{
    // A level won with fruit eaten, coins flown in and changers passed, and levels lost in a fall.
    [Theory]
    [InlineData(12, false)]
    [InlineData(12, true)]
    [InlineData(9, true)]   // falls into a hole
    public void A_track_built_again_after_its_level_was_played_is_the_same_to_the_bit(int level, bool idle)
    {
        string built;
        using (var fresh = new GameScene())
        {
            fresh.Game.Load(level);
            built = TrackBitsTests.Hash(PlatformBuilder.GetCurrentPlatform()!);
        }
        using var scene = new GameScene();
        Autoplay.Play(scene.Game, level, idle ? null : new Autopilot(scene.Input));
        var handedOut = scene.Game.Host.World.CopiesHandedOutAgain;

        scene.Game.Restart(level);
        scene.Game.Load(level);

        Assert.True(scene.Game.Host.World.CopiesHandedOutAgain > handedOut + 100, "the track was not made from kept copies");
        Assert.Equal(built, TrackBitsTests.Hash(PlatformBuilder.GetCurrentPlatform()!));
    }

    [Fact]
    public void Levels_played_one_after_another_run_as_they_do_with_every_piece_built_afresh()
    {
        string Run(bool keep)
        {
            using var scene = new GameScene();
            scene.Game.Host.World.KeepsCopies = keep;
            var pilot = new Autopilot(scene.Input);
            var lines = new List<string>();
            for (var level = 0; level <= 24; level++)
            {
                // Every third level idle: it ends in a fall, with its blocks and coins left as they stood.
                lines.Add(Autoplay.Play(scene.Game, level, level % 3 == 2 ? null : pilot).ToString());
                scene.Game.Restart(level + 1);
            }
            return string.Join("\n", lines);
        }

        Assert.Equal(Run(keep: false), Run(keep: true));
    }
}
