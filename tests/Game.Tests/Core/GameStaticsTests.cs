/*
 * Plays a short session, disposes its scene and then resets the game's statics, checking that the
 * track is gone and that no static event keeps a subscriber beyond the juice timer.
 */
using Cupline.Core;
using Cupline.Tests.EndToEnd;
using Tamsel.Deckwright.Builder;

namespace Cupline.Tests.Core;

public sealed class GameStaticsTests
{
    [Fact]
    public void Resetting_after_a_played_session_leaves_no_track_and_no_callback_on_any_static_event()
    {
        using (var scene = new GameScene())
        {
            scene.Start(2);
            scene.Step(30);
            // Proves that a track existed, so the null checks after the reset mean something.
            Assert.NotNull(PlatformBuilder.GetCurrentPlatform());
        }
        GameStatics.ResetAll();

        Assert.Null(PlatformBuilder.GetCurrentPlatform());
        Assert.Null(PlatformBuilder.Path);
        Assert.Null(PlatformBuilder.Segments);
        // The fresh juice timer of the new Player.health joins the frame hook, as at start-up.
        Assert.All(StaticEvents.SubscriberCounts(), e =>
            Assert.True(e.Subscribers == (e.Name == "FrameFunctions.onUpdate" ? 1 : 0), $"{e.Name} holds {e.Subscribers}"));
    }
}
