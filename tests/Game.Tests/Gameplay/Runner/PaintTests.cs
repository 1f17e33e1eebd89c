/*
 * Checks the look of the character in the whole scene: which material its parts wear for the
 * current colour tag, and how the splash replays when the juice changes. The tests change the tag
 * or the juice and compare the result with the colour set held by SceneHandler.
 */
using Cupline.Gameplay;
using Cupline.Gameplay.Blocks;
using Cupline.Scenery;
using Cupline.Tests.EndToEnd;

namespace Cupline.Tests.Gameplay.Runner;

/// <summary>The character's colour and splash, driven by the colour tag and the juice, in the whole game scene.</summary>
public sealed class PaintTests : IDisposable
{
    private readonly GameScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Reads the material from the renderer that the part points to, so the comparison is with what
    /// is really worn.
    /// </summary>
    private static string Paint(ColorSwitching.ColorGo part) => part.material!.GetBehaviour<MeshRenderer>()!.Material!.Name;

    private static string Variant(int colour, int variant) => SceneHandler.colorSet!.ColorSets[colour].colorVars[variant].Name;

    [Fact]
    public void The_character_wears_colour_0_until_the_tag_changes_then_every_part_takes_the_new_colour()
    {
        scene.Game.Load(0);
        var player = scene.Player;
        scene.Step();
        // The tag picks the colour and the part's id picks the variant within it, so parts of one
        // character may differ.
        Assert.All(player.colorObjects, part => Assert.Equal(Variant(0, part.id), Paint(part)));

        SceneHandler.SetTag(3);

        Assert.All(player.colorObjects, part => Assert.Equal(Variant(3, part.id), Paint(part)));
    }

    // Gains and losses look the same: each replays the splash one above the character in the tag's colour.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_juice_change_replays_the_splash_above_the_character_in_the_tag_colour(bool gain)
    {
        var player = scene.Start(0);
        SceneHandler.SetTag(3);
        scene.Step(5);
        var effect = player.particle!.GetBehaviour<ParticleEffect>()!;
        // Counted from here, since the splash may have played before; the change must add exactly
        // one.
        var plays = effect.PlayCount;

        if (gain) Player.health.Add(0.1f);
        else Player.health.Substract(0.1f);

        Assert.Equal(plays + 1, effect.PlayCount);
        Assert.True(player.particle.ActiveSelf);
        Assert.Equal(player.Transform.Position + new Vec3(0, 1, 0), player.particle.Transform.Position);
        // Any of the first four variants of colour 3 is accepted, so the test does not depend on
        // which one is picked.
        Assert.Contains(effect.Color, SceneHandler.colorSet!.ColorSets[3].colorVars.Take(4).Select(m => m.Color));
    }
}
