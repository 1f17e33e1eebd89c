using Cupline.Core;
using Cupline.Gameplay.Pickups;
using Cupline.Scenery;
using Cupline.SceneSetup.Pickups;
using Cupline.Tools;
using Tamsel.Deckwright.Builder;

namespace Cupline.Tests.EndToEnd;

/// <summary>Magnets that stand on the track as part of its pieces, played through the whole scene.</summary>
public sealed class TrackMagnetTests
{
    // A level whose track carries magnets on quiet pieces and at the start of its finale.
    private const int Level = 20;

    private static List<Magnet> TrackMagnets() =>
        PlatformBuilder.GetCurrentPlatform()!.parent.GetBehavioursInChildren<Magnet>();

    [Fact]
    public void Every_track_magnet_is_caught_charges_the_magnet_and_is_handed_back_without_a_pool_quietly()
    {
        using var scene = new GameScene();
        scene.Game.Load(Level);
        var magnets = TrackMagnets();
        var charges = 0;
        Action<int> count = _ => charges++;
        EventManager.current!.OnMagnetRangeAdded.Add(count);
        Assert.NotEmpty(magnets);

        var result = Autoplay.Play(scene.Game, Level, new Autopilot(scene.Input));

        Assert.True(result.Won, result.ToString());
        Assert.Equal(magnets.Count, charges);
        // No pool takes magnets in this scene: a caught one stays where its catch left it, on the character, shrunk away and deaf.
        var plane = SceneObject.Find(EffectByDistance.PlayerName)!;
        Assert.All(magnets, m =>
        {
            Assert.True(m.foundPlayer);
            Assert.Same(plane.Transform, m.Transform.Parent);
            Assert.Equal(Vec3.Zero, m.Transform.LocalScale);
            Assert.False(m.Owner.GetBehaviour<SphereTrigger>()!.Enabled);
        });
        Assert.Empty(TrackMagnets());
        // the menu's boost bars log "fill set" as they are filled; nothing else may complain
        Assert.DoesNotContain(scene.Log.Lines, l => l.Level >= LogLevel.Warning && l.Message != "fill set");
    }

    [Fact]
    public void With_a_magnet_pool_every_caught_track_magnet_goes_into_it_detached_and_off()
    {
        using var scene = new GameScene();
        scene.Game.Load(Level);
        var magnets = TrackMagnets();
        var pools = Pools.instance!;
        pools.Add(new Pool(scene.Game.Host.Templates.Get(PickupNames.Magnet), 0));

        var result = Autoplay.Play(scene.Game, Level, new Autopilot(scene.Input));

        Assert.True(result.Won, result.ToString());
        var queue = pools.pool![PickupNames.Magnet];
        Assert.Equal(magnets.Count, queue.Count);
        Assert.All(queue, m =>
        {
            Assert.Null(m.Transform.Parent);
            Assert.False(m.ActiveSelf);
        });
        Assert.Equal(0, scene.Log.Count(LogLevel.Error));
    }
}
