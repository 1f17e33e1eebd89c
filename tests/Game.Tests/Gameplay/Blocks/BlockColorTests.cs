/*
 * Spawns fruits, boxes and changers into a BlockScene and checks the colour id, paint, model,
 * juice value and splash colours they end up with. A plan set with SetPlan gives each lane its
 * colour, and a block settles its id as it is created, so the plan has to be set before the spawn.
 * The lane rule and the fruit model also draw from a random sequence shared through
 * MiscellaneousUtilities, which is why tests that compare draws reset it first.
 */
using Cupline.Core;
using Cupline.Gameplay.Blocks;

namespace Cupline.Tests.Gameplay.Blocks;

public class BlockColorTests
{
    // Plan: colour 5 in lane 0, colour 6 in lane 1, colour 3 in lane 2 (row 0, the active one, is lane 2).
    private static void Plan() => BlockScene.SetPlan((3, 2), (5, 0), (6, 1));

    // The lane is world x + 1 cut towards zero; off every lane the designer colour (4) stays.
    [Theory]
    [InlineData("Fruit", -1f, 5)]
    [InlineData("Fruit", 0f, 6)]
    [InlineData("Fruit", 1f, 3)]
    [InlineData("Box", 1.9f, 3)]
    [InlineData("Box", -1.5f, 5)]   // −0.5 cuts to lane 0, not −1
    [InlineData("Box", 2f, 4)]      // lane 3
    [InlineData("Fruit", -2.5f, 4)] // lane −1
    public void Fruits_and_boxes_take_the_colour_of_their_lane_by_the_plan(string tag, float x, int expected)
    {
        using var s = new BlockScene(level: 5);
        Plan();
        var block = BlockScene.Spawn(BlockScene.Block(tag, x, id: 4));
        Assert.Equal(expected, block.id);
        Assert.Equal($"c{expected}v2", BlockScene.Paint(block));
    }

    [Fact]
    public void The_lane_is_read_from_the_world_position_when_the_block_is_created()
    {
        using var s = new BlockScene();
        Plan();
        var platform = SceneObject.Create("platform");
        platform.Transform.Position = new Vec3(1, 0, 0);
        // The platform already stands at x 1, so the block is created at world x 0: 0 + 1 is lane
        // 1, colour 6. Reading the local −1 would give lane 0 and colour 5.
        var block = SceneObject.Instantiate(new Template("row", () => BlockScene.Block("Box", -1f, id: 4)), platform.Transform)
            .GetBehaviour<BlocBehavior>()!;
        Assert.Equal(6, block.id); // local −1 under a platform at x 1 stands in lane 1

        // Moving the block afterwards keeps the colour it was created with.
        platform.Transform.Position = new Vec3(-1, 0, 0);
        s.G.Step(0.02f);
        Assert.Equal(6, block.id);
    }

    [Fact]
    public void A_fruit_hides_its_own_renderer_and_wears_a_fruit_model_of_its_colour()
    {
        using var s = new BlockScene();
        BlockScene.SetPlan((2, 0), (1, 1), (3, 2));
        var fruit = BlockScene.Spawn(BlockScene.Block("Fruit", -1f, ownRenderer: true));

        Assert.Equal(2, fruit.id);
        Assert.False(fruit.Owner.GetBehaviour<MeshRenderer>()!.Enabled);
        var model = fruit.Transform.Children.Single(c => c.Owner.Name.StartsWith("fruit", StringComparison.Ordinal));
        // The dot after the number matters: without it a model of colour 20 would pass for colour
        // 2.
        Assert.StartsWith("fruit2.", model.Owner.Name);
        Assert.Equal(new Vec3(0, 0.5f, 0), model.LocalPosition);
        Assert.Same(s.Splash, fruit.particle);
    }

    [Fact]
    public void Every_block_draws_from_the_level_sequence_in_creation_order()
    {
        // Reference: the level's sequence as raw draws (each draw takes one step whatever its bounds).
        using var s = new BlockScene(level: 3);
        var reference = Enumerable.Range(0, 6).Select(_ => MiscellaneousUtilities.FakeRandom(3, 0, 1_000_000)).ToArray();
        // Winds the sequence back after the six reference draws, so the blocks below draw from its
        // start.
        MiscellaneousUtilities.Reset();
        Plan();

        BlockScene.Spawn(BlockScene.Block("Box", 0f));    // one draw: its lane rule
        BlockScene.Spawn(BlockScene.Block("Fruit", 0f));  // two: lane rule and model choice
        BlockScene.Spawn(BlockScene.Block("Changer", 0f, id: 1)); // none
        // One, two and no draws make three, so the next must be the fourth, reference[3]; an extra
        // or missing draw in any block would shift it.
        Assert.Equal(reference[3], MiscellaneousUtilities.FakeRandom(3, 0, 1_000_000));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Up_to_level_8_every_fruit_and_box_takes_its_lane_colour(int level)
    {
        using var s = new BlockScene(level);
        Plan();
        // x −1 is lane 0, colour 5; a hundred blocks give a random row ample chance to show
        // itself.
        for (var i = 0; i < 100; i++)
            Assert.Equal(5, BlockScene.Spawn(BlockScene.Block(i % 2 == 0 ? "Box" : "Fruit", -1f)).id);
    }

    [Fact]
    public void From_level_9_some_blocks_take_the_colour_of_a_random_row_repeatably()
    {
        int[] Colours()
        {
            // Restarting the sequence makes both calls draw the same numbers. ToArray then spawns
            // the 200 blocks once; the bare query would spawn them again at each enumeration.
            MiscellaneousUtilities.Reset();
            return Enumerable.Range(0, 200).Select(_ => BlockScene.Spawn(BlockScene.Block("Box", -1f)).id).ToArray();
        }

        using var s = new BlockScene(level: 30);
        Plan();
        var first = Colours();
        Assert.Contains(first, id => id != 5);
        Assert.All(first, id => Assert.Contains(id, new[] { 3, 5, 6 }));
        Assert.Equal(first, Colours());
    }

    [Fact]
    public void A_changer_takes_the_active_colour_unless_it_is_the_finishing_changer()
    {
        using var s = new BlockScene();
        Plan();
        // Row 0 of the plan, the active one, has colour 3 and replaces the changer's own 5; id 0
        // marks the finishing changer and is kept.
        var changer = BlockScene.Spawn(BlockScene.Block("Changer", 1f, id: 5));
        var finish = BlockScene.Spawn(BlockScene.Block("Changer", 1f, id: 0));
        Assert.Equal(3, changer.id);
        Assert.Equal("c3v2", BlockScene.Paint(changer));
        Assert.Equal(0, finish.id);
        Assert.Equal("c0v2", BlockScene.Paint(finish));
    }

    [Theory]
    [InlineData(-1f, 0.125f)]
    [InlineData(-0.01f, 0.125f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void A_negative_juice_value_becomes_the_default(float designer, float expected)
    {
        using var s = new BlockScene();
        // Only values below zero are replaced: −0.01 becomes 0.125, while 0 is a real setting and
        // stays.
        Assert.Equal(expected, BlockScene.Spawn(BlockScene.Block("Box", 5f, value: designer)).value);
    }

    [Fact]
    public void Splashes_are_coloured_from_the_first_four_variants_of_their_colour()
    {
        using var s = new BlockScene();
        var block = BlockScene.Spawn(BlockScene.Block("Box", 5f, id: 4));
        var effect = s.Splash.GetBehaviour<ParticleEffect>()!;
        var seen = new HashSet<Rgba>();
        for (var i = 0; i < 200; i++)
        {
            block.ChangeParticleColor(4);
            seen.Add(effect.Color);
        }
        var variants = BlockScene.Colors.ColorSets[4].colorVars.Select(m => m.Color).ToHashSet();
        // SetEquals checks both ways: a splash in a foreign colour fails, and so does a variant
        // that never came up in the 200 tries.
        Assert.True(seen.SetEquals(variants));
    }
}
