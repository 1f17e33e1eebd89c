/*
 * Checks the pickup templates, their colours and how blocks behave once they stand in a scene.
 * Tests of plain data call PickupContent or PickupPalette directly; the others open a Scene, spawn
 * templates into it with Make and read back ids, materials and active parts. Make takes its
 * templates from the current EngineHost, so a Scene must be open first and is disposed at the end
 * of the test. Level, MiscellaneousUtilities and SceneHandler hold static state, which Scene sets
 * up anew each time.
 */
using Cupline.Core;
using Cupline.Gameplay.Blocks;
using Cupline.Gameplay.Pickups;
using Cupline.Scenery;
using Cupline.SceneSetup.Pickups;
using Cupline.SceneSetup.Track;

namespace Cupline.Tests.SceneSetup.Pickups;

public class PickupContentTests
{
    /// <summary>A scene with the real pickup templates and colour set, the hub and the shared splash.</summary>
    private static GameFixture Scene(int level = 0)
    {
        // The templates are registered through prepare, while the hub and the splash are objects
        // of the scene itself and are made in the first callback.
        var g = new GameFixture(
            () =>
            {
                SceneObject.Create("EventManager").AddBehaviour<EventManager>();
                PickupContent.CreateSplash();
            },
            prepare: host => PickupContent.Register(host.Templates));
        // These values are static and would otherwise carry over from the test before: the level,
        // the FakeRandom sequence and the colour set.
        Level.level = level;
        MiscellaneousUtilities.Reset();
        SceneHandler.SetInfos(PickupContent.BuildColorSet());
        return g;
    }

    private static SceneObject Make(string template, float x = 0)
    {
        // The position is set on the built tree before Spawn, so a block already stands in its
        // lane when it enters the scene; its x decides which colour it takes.
        var tree = EngineHost.Current.Templates.Get(template).Build();
        tree.Transform.LocalPosition = new Vec3(x, 0, 0);
        return SceneObject.Spawn(tree);
    }

    /// <summary>
    /// Compares by material name. A missing part, renderer or material fails the test with a null
    /// reference.
    /// </summary>
    private static string MaterialOf(SceneObject obj, string part) => obj.Transform.Find(part)!.Owner.GetBehaviour<MeshRenderer>()!.Material!.Name;

    [Fact]
    public void The_track_pieces_find_every_block_under_the_names_they_use()
    {
        var library = new TemplateLibrary();
        var blocks = PickupContent.Register(library);
        foreach (var name in new[] { PickupNames.FruitBlock, PickupNames.Box, PickupNames.Changer, PickupNames.FinishChanger, PickupNames.Coin, PickupNames.Magnet, PickupNames.Splash }.Concat(PickupNames.Fruits))
            Assert.True(library.Contains(name), name);
        // The track and the pickups each hold their own constants for these names, and a piece
        // finds its block only while the two lists agree.
        Assert.Equal(
            [TrackBlocks.FruitName, TrackBlocks.BoxName, TrackBlocks.ChangerName, TrackBlocks.FinishChangerName, TrackBlocks.CoinName],
            [PickupNames.FruitBlock, PickupNames.Box, PickupNames.Changer, PickupNames.FinishChanger, PickupNames.Coin]);
        Assert.Equal(PickupNames.Coin, blocks.Coin.Name);
        Assert.Equal(BlocBehavior.SplashName, PickupNames.Splash);
    }

    [Fact]
    public void The_colour_set_has_seven_entries_each_with_its_own_fruit_and_four_variants()
    {
        var set = PickupContent.BuildColorSet();
        Assert.Equal(7, set.ColorSets.Length);
        for (var id = 0; id < 7; id++)
        {
            var entry = set.ColorSets[id];
            Assert.Equal([PickupNames.Fruits[id]], entry.fruits.Select(f => f.Name));
            Assert.Equal(4, entry.colorVars.Length);
            Assert.All(entry.colorVars, Assert.NotNull);
            // Four distinct colours also rule out one variant being used twice under different
            // material names.
            Assert.Equal(4, entry.colorVars.Select(m => m.Color).Distinct().Count());
        }
        // Each set owns its arrays, so a designer edit of one scene's set leaves the next one alone.
        Assert.NotSame(set.ColorSets[1].colorVars, PickupContent.BuildColorSet().ColorSets[1].colorVars);
    }

    // The six track colours must stay apart for colour-blind players and in grey: far apart in
    // lightness and in hue; colour 0 is a light neutral.
    [Fact]
    public void The_track_colours_differ_in_lightness_and_hue_and_colour_zero_is_neutral()
    {
        var lab = PickupPalette.BaseColors.Select(Lab).ToArray();
        // Compares each pair once and leaves out colour 0, which has its own check below.
        for (var i = 1; i < 7; i++)
            for (var j = i + 1; j < 7; j++)
            {
                Assert.True(MathF.Abs(lab[i].L - lab[j].L) >= 7, $"colours {i} and {j}: lightness {lab[i].L:F0} and {lab[j].L:F0}");
                // Hue is an angle, so the shorter way round counts: 350 and 10 differ by 340, but
                // 360 - 340 gives 20, which just passes.
                var hue = MathF.Abs(lab[i].Hue - lab[j].Hue) % 360;
                Assert.True(MathF.Min(hue, 360 - hue) >= 20, $"colours {i} and {j}: hues {lab[i].Hue:F0} and {lab[j].Hue:F0}");
            }
        // A near-grey has no meaningful hue, so neutrality is judged by low chroma.
        Assert.True(lab[0].L > 90 && lab[0].Chroma < 8, $"colour 0: L* {lab[0].L:F0}, chroma {lab[0].Chroma:F0}");
    }

    /// <summary>
    /// Converts sRGB to CIE L*a*b*: undo the gamma, go to XYZ, divide by the D65 white point, then
    /// take cube roots. White gives about 1 for x, y and z, so L is about 116 - 16 = 100 and chroma
    /// about 0. Atan2 can be negative, so 360 is added before the remainder: -30 becomes 330.
    /// </summary>
    private static (float L, float Hue, float Chroma) Lab(Rgba c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = F((0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f);
        var y = F(0.2126f * r + 0.7152f * g + 0.0722f * b);
        var z = F((0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f);
        float a = 500 * (x - y), bb = 200 * (y - z);
        return (116 * y - 16, (MathF.Atan2(bb, a) * 180 / MathF.PI + 360) % 360, MathF.Sqrt(a * a + bb * bb));
    }

    [Fact]
    public void A_fruit_block_in_a_lane_wears_the_fruit_of_that_lanes_colour()
    {
        using var g = Scene();
        // Each row pairs a colour with a lane: { 4, 1 } puts colour 4 in lane 1. Lanes 0, 1 and 2
        // therefore ask for colours 3, 4 and 1, the order expected below.
        SceneHandler.scTagPos = new[,] { { 4, 1 }, { 1, 2 }, { 3, 0 }, { 0, 0 } };
        string[] worn = new string[3];
        for (var lane = 0; lane < 3; lane++)
        {
            // Lanes 0 to 2 lie at x = -1, 0 and 1.
            var block = Make(PickupNames.FruitBlock, lane - 1);
            // Single fails if the block wears no fruit or more than one.
            worn[lane] = block.Transform.Children.Single(c => c.Owner.Name.StartsWith("Fruit", StringComparison.Ordinal)).Owner.Name;
        }
        Assert.Equal([PickupNames.Fruits[3], PickupNames.Fruits[4], PickupNames.Fruits[1]], worn);
    }

    [Fact]
    public void A_crate_off_every_lane_stays_colourless()
    {
        using var g = Scene();
        SceneHandler.scTagPos = new[,] { { 4, 1 }, { 1, 2 }, { 3, 0 }, { 0, 0 } };
        var inLane = Make(PickupNames.Box, 1);
        // x = 3 lies beyond the lanes, so no row of the plan applies and the id stays 0, while x =
        // 1 is lane 2 and takes colour 1.
        var off = Make(PickupNames.Box, 3);
        Assert.Equal(1, inLane.GetBehaviour<BlocBehavior>()!.id);
        Assert.Equal(PickupPalette.Variants(1)[PickupPalette.Base].Name, MaterialOf(inLane, "Panels"));
        Assert.Equal(0, off.GetBehaviour<BlocBehavior>()!.id);
        Assert.Equal(PickupPalette.Variants(0)[PickupPalette.Shade].Name, MaterialOf(off, "Frame"));
    }

    [Fact]
    public void A_changer_draws_the_new_plan_before_its_block_takes_the_active_colour_and_lights_its_gate()
    {
        using var g = Scene(level: 4);
        var changer = Make(PickupNames.Changer);
        var id = changer.GetBehaviour<BlocBehavior>()!.id;

        // Had the block taken its colour before the new plan was drawn, its id would not match the
        // colour active afterwards.
        Assert.NotEqual(0, id);
        Assert.Equal(SceneHandler.GetActiveId(), id);
        Assert.Equal(PickupPalette.Variants(id)[PickupPalette.Base].Name, MaterialOf(changer, "Arch"));
        var glows = PickupContent.GlowVariants(changer);
        // Just the last of the four glow variants is lit, yet all four must already wear the new
        // colour's glow material.
        Assert.Equal([false, false, false, true], glows.Select(o => o.ActiveSelf));
        Assert.All(glows, o => Assert.Equal(PickupPalette.Variants(id)[PickupPalette.Glow], o.GetBehaviour<MeshRenderer>()!.Material));
    }

    [Fact]
    public void The_finishing_changer_draws_nothing_and_shows_its_gate_in_the_neutral_colour()
    {
        using var g = Scene(level: 4);
        // Notes the first draw after a reset, then rewinds. If the finishing changer drew from the
        // sequence, the same call at the end would give a later value.
        var next = MiscellaneousUtilities.FakeRandom(4, 0, 1000);
        MiscellaneousUtilities.Reset();
        var finish = Make(PickupNames.FinishChanger);

        Assert.Equal(0, finish.GetBehaviour<BlocBehavior>()!.id);
        Assert.Equal(0, SceneHandler.GetActiveId());
        Assert.True(PickupContent.GlowVariants(finish)[3].ActiveSelf);
        Assert.NotNull(finish.Transform.Find("Banner"));
        Assert.Equal(next, MiscellaneousUtilities.FakeRandom(4, 0, 1000));
    }

    [Fact]
    public void Blocks_share_the_scene_splash_and_pickups_carry_their_designer_values()
    {
        using var g = Scene();
        var splash = SceneObject.Find(PickupNames.Splash)!;
        Assert.NotNull(splash.GetBehaviour<ParticleEffect>());
        // Same, not Equal: the crate must point at the scene's one splash object and not at a
        // copy.
        Assert.Same(splash, Make(PickupNames.Box).GetBehaviour<BlocBehavior>()!.particle);

        var magnet = Make(PickupNames.Magnet);
        var pickup = magnet.GetBehaviour<Magnet>()!;
        Assert.Equal(EffectByDistance.Cat2, magnet.Tag);
        Assert.Same(magnet.Transform.Find("Model")!.Owner, pickup.child);
        // The reach of the trigger and the tween on the model are read after one short step of the
        // scene, once the magnet has had a frame to run.
        g.Step(0.02f);
        Assert.Equal(PickupContent.MagnetReach, magnet.GetBehaviour<SphereTrigger>()!.Radius);
        Assert.True(Tween.IsTweening(pickup.child!));
        Assert.NotNull(Make(PickupNames.Coin).GetBehaviour<Coin>());
    }
}
