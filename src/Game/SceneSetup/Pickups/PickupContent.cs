using Cupline.Engine.Physics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Gameplay.Blocks;
using Cupline.Gameplay.Pickups;
using Cupline.Scenery;
using Cupline.SceneSetup.Meshes.Pickups;
using Cupline.SceneSetup.Track;

namespace Cupline.SceneSetup.Pickups;

/// <summary>
/// The track's blocks and pickups as templates, and the scene's colour set. Meshes and materials are
/// made once per process and shared by every copy; each template build makes a fresh object tree.
/// </summary>
public static class PickupContent
{
    /// <summary>Contact sphere radii (the character's cup sphere is 0.3).</summary>
    public const float FruitRadius = 0.3f, BoxRadius = 0.38f, ChangerRadius = 1.4f, CoinRadius = 0.3f;

    /// <summary>The magnet pickup's designer reach, before any magnet charge.</summary>
    public const float MagnetReach = 1f;

    private static readonly Lazy<Kit> kit = new(() => new Kit());

    /// <summary>
    /// Registers every pickup template: <see cref="PickupNames.FruitBlock"/>, <see cref="PickupNames.Box"/>,
    /// <see cref="PickupNames.Changer"/>, <see cref="PickupNames.FinishChanger"/>, <see cref="PickupNames.Coin"/>,
    /// <see cref="PickupNames.Magnet"/>, <see cref="PickupNames.Splash"/> and the fruit models of
    /// <see cref="PickupNames.Fruits"/>, and returns the block makers the track pieces use. Throws if one
    /// of these names is already registered.
    /// </summary>
    public static TrackBlocks Register(TemplateLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var k = kit.Value;
        // The blocks are made again for every level's track: their copies taken down are kept and reused.
        library.Register(new Template(PickupNames.FruitBlock, BuildFruitBlock, reusesCopies: true));
        library.Register(new Template(PickupNames.Box, BuildBox, reusesCopies: true));
        library.Register(new Template(PickupNames.Changer, () => BuildChanger(finishing: false), reusesCopies: true));
        library.Register(new Template(PickupNames.FinishChanger, () => BuildChanger(finishing: true), reusesCopies: true));
        library.Register(new Template(PickupNames.Coin, BuildCoin, reusesCopies: true));
        library.Register(new Template(PickupNames.Magnet, BuildMagnet, reusesCopies: true));
        library.Register(new Template(PickupNames.Splash, BuildSplash));
        foreach (var model in k.Fruits) library.Register(model);
        return TrackBlocks.FromLibrary(library);
    }

    /// <summary>Creates the blocks' shared splash effect <see cref="PickupNames.Splash"/> in the current scene.</summary>
    public static SceneObject CreateSplash() => SceneObject.Spawn(BuildSplash());

    /// <summary>
    /// A new colour set with entries for colour ids 0 to 6: each with its designer name, its fruit model
    /// and its four material variants (light, base, shade, glow; see <see cref="PickupPalette"/>). The
    /// arrays are the set's own; the templates and materials are shared.
    /// </summary>
    public static ColorSet BuildColorSet()
    {
        var k = kit.Value;
        var entries = new Colors[PickupPalette.ColorCount];
        for (var id = 0; id < entries.Length; id++)
            entries[id] = new Colors(PickupPalette.Names[id], [k.Fruits[id]], (Material[])PickupPalette.Variants(id).Clone());
        return new ColorSet(entries);
    }

    /// <summary>A changer block's glow variants "Glow0".."Glow3" in order, for its dressing; throws if one is missing.</summary>
    public static SceneObject[] GlowVariants(SceneObject changer)
    {
        ArgumentNullException.ThrowIfNull(changer);
        var glows = new SceneObject[PickupNames.GlowVariantCount];
        for (var i = 0; i < glows.Length; i++)
            glows[i] = changer.Transform.Find(PickupNames.Glow(i))?.Owner
                ?? throw new ArgumentException($"'{changer.Name}' has no glow variant '{PickupNames.Glow(i)}'", nameof(changer));
        return glows;
    }

    private static SceneObject BuildFruitBlock()
    {
        var k = kit.Value;
        var root = new SceneObject(PickupNames.FruitBlock, behaviours: 2) { Tag = BlocBehavior.FruitTag };
        Part(root, "Shadow", k.SmallShadow, PickupPalette.Shadow);
        root.AddBehaviour(new SphereTrigger { Radius = FruitRadius, Center = BlocBehavior.FruitOffset });
        // Painted only through its fruit model, which carries its colour.
        root.AddBehaviour(new BlocBehavior());
        return root;
    }

    private static SceneObject BuildBox()
    {
        var k = kit.Value;
        var neutral = PickupPalette.Variants(0);
        var root = new SceneObject(PickupNames.Box, behaviours: 2) { Tag = BlocBehavior.BoxTag };
        var panels = Part(root, "Panels", k.CratePanels, neutral[PickupPalette.Base]);
        var frame = Part(root, "Frame", k.CrateFrame, neutral[PickupPalette.Shade]);
        root.AddBehaviour(new SphereTrigger { Radius = BoxRadius, Center = new Vec3(0, BlockMeshes.CrateSize / 2, 0) });
        root.AddBehaviour(new BlocBehavior
        {
            colorObjects =
            [
                new ColorSwitching.ColorGo { material = panels, id = PickupPalette.Base },
                new ColorSwitching.ColorGo { material = frame, id = PickupPalette.Shade },
            ],
        });
        return root;
    }

    private static SceneObject BuildChanger(bool finishing)
    {
        var k = kit.Value;
        var neutral = PickupPalette.Variants(0);
        var root = new SceneObject(finishing ? PickupNames.FinishChanger : PickupNames.Changer, behaviours: finishing ? 2 : 3) { Tag = BlocBehavior.ChangerTag };
        // The arch, its feet, the glows and, on the finishing one, the banner.
        root.Transform.ReserveChildren(PickupNames.GlowVariantCount + (finishing ? 3 : 2));
        var parts = new ColorSwitching.ColorGo[1 + PickupNames.GlowVariantCount];
        parts[0] = new() { material = Part(root, "Arch", k.Arch, neutral[PickupPalette.Base]), id = PickupPalette.Base };
        Part(root, "Feet", k.ArchFeet, PickupPalette.Frame);
        for (var i = 0; i < PickupNames.GlowVariantCount; i++)
        {
            var glow = Part(root, PickupNames.Glow(i), k.Glows[i], neutral[PickupPalette.Glow]);
            glow.SetActive(false);
            parts[1 + i] = new() { material = glow, id = PickupPalette.Glow };
        }
        var glows = GlowVariants(root);
        if (finishing)
        {
            Part(root, "Banner", k.Banner, PickupPalette.Trim);
            // The last changer draws no new plan; it just lights its gate.
            glows[Changer.DefaultGlow].SetActive(true);
        }
        else
        {
            // First on the object, so the block below reads the plan this dressing draws.
            root.AddBehaviour(new Changer { glowVariants = glows });
        }
        root.AddBehaviour(new SphereTrigger { Radius = ChangerRadius, Center = new Vec3(0, 0.5f, 0) });
        // Any non-zero designer id takes the active colour when created; 0 finishes the level.
        root.AddBehaviour(new BlocBehavior { id = finishing ? 0 : 1, colorObjects = parts });
        return root;
    }

    private static SceneObject BuildCoin()
    {
        var k = kit.Value;
        var root = new SceneObject(PickupNames.Coin, behaviours: 2);
        Part(root, "Shadow", k.SmallShadow, PickupPalette.Shadow);
        var model = Part(root, "Model", k.Coin, PickupPalette.Gold, behaviours: 2);
        model.Transform.LocalPosition = new Vec3(0, 0.5f, 0);
        model.AddBehaviour(new IdleSpin { period = 2f });
        root.AddBehaviour(new SphereTrigger { Radius = CoinRadius, Center = new Vec3(0, 0.5f, 0) });
        root.AddBehaviour(new Coin());
        return root;
    }

    private static SceneObject BuildMagnet()
    {
        var k = kit.Value;
        var root = new SceneObject(PickupNames.Magnet, behaviours: 2) { Tag = EffectByDistance.Cat2 };
        Part(root, "Shadow", k.SmallShadow, PickupPalette.Shadow);
        var model = Part(root, "Model", k.Magnet, PickupPalette.MagnetBody);
        model.Transform.LocalPosition = new Vec3(0, 0.6f, 0);
        root.AddBehaviour(new SphereTrigger { Radius = MagnetReach, Center = new Vec3(0, 0.5f, 0) });
        root.AddBehaviour(new Magnet { distanceReaction = MagnetReach, rotateTime = 2.5f, child = model });
        return root;
    }

    private static SceneObject BuildSplash()
    {
        // Parked out of sight, so the burst its first activation plays goes unseen.
        var root = new SceneObject(PickupNames.Splash);
        root.Transform.LocalPosition = new Vec3(0, -100, 0);
        root.AddBehaviour(new ParticleEffect { Count = 22, Speed = 2.6f, Lifetime = 0.55f, Size = 0.09f, Gravity = 7f });
        return root;
    }

    // A drawn part: its renderer, and room for the behaviours the caller adds.
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, int behaviours = 1)
    {
        var part = new SceneObject(name, behaviours);
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.AddBehaviour(new MeshRenderer { Mesh = mesh, Material = material });
        return part;
    }

    /// <summary>The shared meshes and the fruit model templates, made on first use.</summary>
    private sealed class Kit
    {
        public readonly Mesh CratePanels = BlockMeshes.CratePanels();
        public readonly Mesh CrateFrame = BlockMeshes.CrateFrame();
        public readonly Mesh Arch = BlockMeshes.Arch();
        public readonly Mesh ArchFeet = BlockMeshes.ArchFeet();
        public readonly Mesh Banner = BlockMeshes.Banner();
        public readonly Mesh Coin = BlockMeshes.Coin();
        public readonly Mesh Magnet = BlockMeshes.Magnet();
        public readonly Mesh SmallShadow = BlockMeshes.Shadow(0.26f);
        public readonly Mesh[] Glows = [BlockMeshes.Glow(0), BlockMeshes.Glow(1), BlockMeshes.Glow(2), BlockMeshes.Glow(3)];
        public readonly Template[] Fruits;

        public Kit()
        {
            Fruits = new Template[PickupPalette.ColorCount];
            for (var id = 0; id < Fruits.Length; id++)
            {
                var body = FruitMeshes.Body(id);
                var trim = FruitMeshes.Trim(id);
                var material = PickupPalette.Variants(id)[PickupPalette.Base];
                var name = PickupNames.Fruits[id];
                Fruits[id] = new Template(name, () =>
                {
                    var root = new SceneObject(name, behaviours: 1);
                    Part(root, "Body", body, material);
                    Part(root, "Trim", trim, PickupPalette.Trim);
                    root.AddBehaviour(new IdleSpin());
                    return root;
                }, reusesCopies: true);
            }
        }
    }
}
