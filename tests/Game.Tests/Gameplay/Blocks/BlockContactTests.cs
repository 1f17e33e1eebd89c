/*
 * Brings the character into contact with fruits, boxes, changers, coins and a fall zone, and
 * checks juice, score, coins, sounds, splashes and the animation that follows. A typical test
 * opens a BlockScene, sets a plan where lane colours matter, calls StartRunning, spawns the object
 * and then calls Touch, so the contact starts from half a cup. Results are read from static state
 * such as Player.health, PropertyManager and SceneHandler. The step times count the contact as
 * 0.02 s old when Touch returns, so 0.23 s more makes 0.25 s.
 */
using Cupline.Core;
using Cupline.Gameplay;
using Cupline.Gameplay.Blocks;
using Cupline.Persistence;
using Cupline.Scenery;

namespace Cupline.Tests.Gameplay.Blocks;

public class BlockContactTests
{
    private const float Tolerance = 1e-4f;

    private static float Juice => Player.health.GetCurrent();

    // Fruit of the player's colour or not, with and without the full fruit boost, from half a cup.
    [Theory]
    [InlineData(true, 0f, 0.65f, 1, "Water")]
    [InlineData(true, 1f, 0.8f, 3, "Water")]
    [InlineData(false, 0f, 0.375f, 0, "WaterReversed")]
    [InlineData(false, 1f, 0.375f, 0, "WaterReversed")]
    public void A_fruit_refills_and_scores_in_the_players_colour_and_drains_otherwise(bool own, float boost, float juice, int score, string sound)
    {
        using var s = new BlockScene();
        BlockScene.SetPlan((2, 1), (4, 0), (6, 2));
        BlockScene.StartRunning(boost);
        SceneHandler.playerTag = own ? 2 : 4;
        var fruit = BlockScene.Spawn(BlockScene.Block("Fruit", 0f));

        s.Touch(fruit.Owner);
        // The fruit in lane 1 has colour 2. From 0.5, a match adds 0.15, or 0.3 with the full
        // boost; a mismatch takes 0.125 with or without it.
        Assert.Equal(juice, Juice, Tolerance);
        Assert.Equal(score, PropertyManager.score.current);
        Assert.Equal([sound], s.SoundsPlayed);
        Assert.False(fruit.active);
    }

    [Fact]
    public void A_block_acts_once_whether_the_character_stays_inside_or_comes_back()
    {
        using var s = new BlockScene();
        BlockScene.SetPlan((2, 1), (4, 0), (6, 2));
        BlockScene.StartRunning();
        SceneHandler.playerTag = 2;
        var fruit = BlockScene.Spawn(BlockScene.Block("Fruit", 0f));

        s.Touch(fruit.Owner);
        s.G.Step(0.02f);                  // staying inside
        s.Leave();
        // Full size again, so that a missing second effect cannot be put down to the shrinking
        // begun by the first contact.
        fruit.Transform.LocalScale = Vec3.One;
        s.Touch(fruit.Owner);             // coming back before it has gone
        // A second refill would read 0.8, and a second point would make the score 2.
        Assert.Equal(0.65f, Juice, Tolerance);
        Assert.Equal(1, PropertyManager.score.current);
        Assert.Single(s.SoundsPlayed);
    }

    [Fact]
    public void Only_the_player_sets_a_block_off()
    {
        using var s = new BlockScene();
        BlockScene.StartRunning();
        var box = BlockScene.Spawn(BlockScene.Block("Box", 5f, id: 3));
        var stranger = SceneObject.Create("stranger");
        stranger.AddBehaviour(new SphereTrigger { Radius = 0.3f });
        // Centred on the box's own trigger, the two spheres surely overlap, so only who touches
        // the box can keep it from acting.
        stranger.Transform.Position = box.Owner.GetBehaviour<SphereTrigger>()!.WorldCenter;
        s.G.Step(0.02f);
        Assert.True(box.active);
        Assert.Equal(0.5f, Juice, Tolerance);
        Assert.Empty(s.SoundsPlayed);
    }

    [Fact]
    public void A_used_fruit_splashes_above_itself_then_shrinks_away_in_half_a_second()
    {
        using var s = new BlockScene();
        BlockScene.SetPlan((2, 1), (4, 0), (6, 2));
        BlockScene.StartRunning();
        var fruit = BlockScene.Spawn(BlockScene.Block("Fruit", 0f));
        fruit.Transform.Position = new Vec3(0, 0, 7);
        var playsBefore = s.Splash.GetBehaviour<ParticleEffect>()!.PlayCount;

        s.Touch(fruit.Owner);
        Assert.Equal(new Vec3(0, 1, 7), s.Splash.Transform.Position);
        Assert.Equal(playsBefore + 1, s.Splash.GetBehaviour<ParticleEffect>()!.PlayCount);
        Assert.Contains(s.Splash.GetBehaviour<ParticleEffect>()!.Color, BlockScene.Colors.ColorSets[2].colorVars.Select(m => m.Color));

        s.G.StepFor(0.23f, 0.01f);        // 0.25 s after the contact
        // Half of the half second has passed, so the scale is down to half; the next 0.26 s runs
        // just past the end, when the fruit is switched off.
        Assert.Equal(0.5f, fruit.Transform.LocalScale.X, Tolerance);
        Assert.True(fruit.Owner.ActiveSelf);
        s.G.StepFor(0.26f, 0.01f);
        Assert.Equal(Vec3.Zero, fruit.Transform.LocalScale);
        Assert.False(fruit.Owner.ActiveSelf);
    }

    // A box: colourless (id 0) empties the cup whatever the player's colour, the player's own colour
    // is harmless, another colour drains the block's value. All of them sound, splash and squash.
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 3, 0f)]
    [InlineData(3, 3, 0.5f)]
    [InlineData(3, 5, 0.375f)]
    public void Boxes_drain_by_colour_and_always_squash_sound_and_splash(int boxColour, int playerColour, float juice)
    {
        using var s = new BlockScene();
        BlockScene.StartRunning();
        SceneHandler.playerTag = playerColour;
        // Off every lane, so the box keeps its designer colour.
        var box = BlockScene.Spawn(BlockScene.Block("Box", 5f, id: boxColour));
        var plays = s.Splash.GetBehaviour<ParticleEffect>()!.PlayCount;

        s.Touch(box.Owner);
        Assert.Equal(juice, Juice, Tolerance);
        Assert.Equal(["Jelly"], s.SoundsPlayed);
        Assert.Equal(plays + 1, s.Splash.GetBehaviour<ParticleEffect>()!.PlayCount);

        s.G.StepFor(0.48f, 0.01f);
        // A box is squashed in height alone: by 0.5 s Y is 0 while X and Z stay 1, unlike a fruit,
        // which shrinks on all three axes.
        Assert.Equal(Vec3.One with { Y = 0 }, box.Transform.LocalScale);
        Assert.False(box.Owner.ActiveSelf);
    }

    [Fact]
    public void A_changer_switches_the_players_colour_then_stretches_up_and_down_and_hides()
    {
        using var s = new BlockScene();
        BlockScene.SetPlan((6, 1), (4, 0), (2, 2));
        BlockScene.StartRunning();
        var tagChanges = 0;
        // Added after StartRunning, so a tag change made while starting is not counted.
        SceneHandler.OnTagChange.Add(() => tagChanges++);
        var changer = BlockScene.Spawn(BlockScene.Block("Changer", 0f, id: 1));

        s.Touch(changer.Owner);
        // The changer took 6, the colour of row 0, when it was created, so the player gets 6 and
        // not the id 1 it was built with.
        Assert.Equal(6, SceneHandler.playerTag);
        Assert.Equal(1, tagChanges);
        Assert.False(Level.finished);
        Assert.Equal(["WaterSwitch"], s.SoundsPlayed);
        Assert.Equal(0.5f, Juice, Tolerance);

        s.G.StepFor(0.23f, 0.01f);
        // Y stands at 5 a quarter second after the contact and is down to 0 at one second, when
        // the changer is hidden.
        Assert.Equal(5f, changer.Transform.LocalScale.Y, Tolerance);
        s.G.StepFor(0.77f, 0.01f);
        Assert.Equal(0f, changer.Transform.LocalScale.Y, Tolerance);
        Assert.False(changer.Owner.ActiveSelf);
    }

    [Fact]
    public void The_finishing_changer_sets_the_neutral_colour_and_finishes_the_level_in_one_contact()
    {
        using var s = new BlockScene();
        BlockScene.SetPlan((6, 1), (4, 0), (2, 2));
        BlockScene.StartRunning();
        SceneHandler.playerTag = 4;
        var finished = 0;
        Level.OnLevelFinish.Add(() => finished++);
        var finish = BlockScene.Spawn(BlockScene.Block("Changer", 0f, id: 0));

        s.Touch(finish.Owner);
        Assert.Equal(0, SceneHandler.playerTag);
        Assert.True(Level.finished);
        Assert.Equal(1, finished);

        // Leaving first makes the second Touch a new contact; the level must still be finished
        // just once.
        s.Leave();
        s.Touch(finish.Owner);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_coin_flies_into_the_character_and_pays_five_when_it_arrives()
    {
        using var s = new BlockScene();
        BlockScene.StartRunning();
        var coin = SceneObject.Create("coin");
        coin.Transform.Position = new Vec3(1, 0, 3);
        coin.AddBehaviour(new SphereTrigger { Radius = 0.3f, Center = new Vec3(0, 0.5f, 0) });
        coin.AddBehaviour(new Coin());

        s.Touch(coin);
        Assert.Same(s.Cup.Transform, coin.Transform.Parent);
        // Contact only attaches the coin to the cup; the five coins wait for the end of the
        // flight, which falls between 0.29 s and 0.31 s after the contact.
        Assert.Equal(0, PropertyManager.coin.current);
        s.G.StepFor(0.27f, 0.01f);
        Assert.True(coin.ActiveSelf);
        s.G.StepFor(0.02f, 0.01f);
        Assert.Equal(5, PropertyManager.coin.current);
        Assert.Equal(["Coin"], s.SoundsPlayed);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(s.Cup.Transform.Position, coin.Transform.Position);
    }

    [Fact]
    public void A_coin_that_lands_after_the_session_has_ended_pays_nothing_and_stays_attached()
    {
        using var s = new BlockScene();
        BlockScene.StartRunning();
        var coin = SceneObject.Create("coin");
        coin.AddBehaviour(new SphereTrigger { Radius = 0.3f });
        coin.AddBehaviour(new Coin());

        s.Touch(coin);
        // The session ends while the coin is in flight, and 0.4 s outlasts that flight: the coin
        // still shrinks to nothing, but the steps on arrival (pay, sound, hide) do not happen.
        Game.EndSession();
        s.G.StepFor(0.4f, 0.01f);
        Assert.Equal(0, PropertyManager.coin.current);
        Assert.Empty(s.SoundsPlayed);
        Assert.True(coin.ActiveSelf);
        Assert.Same(s.Cup.Transform, coin.Transform.Parent);
        Assert.Equal(Vec3.Zero, coin.Transform.LocalScale);
    }

    [Fact]
    public void A_fall_zone_empties_the_cup_and_drops_the_character_every_time()
    {
        using var s = new BlockScene();
        BlockScene.StartRunning();
        // The fall zone below is just a tag and a trigger; the reaction is PlayerTrigger's, so the
        // cup needs it.
        s.Cup.AddBehaviour<PlayerTrigger>();
        var zone = SceneObject.Create("fall");
        zone.Tag = "Gameover";
        zone.AddBehaviour(new SphereTrigger { Radius = 1f });
        zone.Transform.Position = new Vec3(0, 0, 20);
        var losses = new List<bool>();
        Player.health.OnChange.Add(losses.Add);

        s.Plane.Transform.Position = new Vec3(0, 0, 20);
        s.G.Step(0.02f);
        Assert.Equal(0f, Juice);
        Assert.Equal(0.5f, Player.health.lastHealth, Tolerance);
        // With the contact step this makes 1.5 s, by which time the cup has dropped 10 units from
        // its local position.
        s.G.StepFor(1.48f, 0.01f);
        Assert.Equal(-10f, s.Cup.Transform.LocalPosition.Y, Tolerance);

        // No once-only flag: meeting a fall zone again repeats both steps.
        s.Cup.Transform.LocalPosition = Vec3.Zero;
        // Takes the character out of the zone, so that moving back is a new entry.
        s.Leave();
        s.Plane.Transform.Position = new Vec3(0, 0, 20);
        s.G.Step(0.02f);
        // Both entries report a loss, even the second, which finds the cup already empty.
        Assert.Equal([false, false], losses);
    }
}
