using Cupline.Engine.Numerics;
using Cupline.Engine.Physics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Gameplay.Blocks;
using Cupline.Gameplay.Cosmetics;
using Cupline.Gameplay.Runner;
using Cupline.SceneSetup.Pickups;

namespace Cupline.SceneSetup.Character;

/// <summary>
/// The character "Plane" with its cup, juice, face, halo, splash and camera anchor, the camera rig that
/// follows it and the sun: the player's part of the game scene. <see cref="Create"/> adds them to the
/// current world, character first, so they are created before anything that looks them up by name.
/// </summary>
public sealed class PlayerContent
{
    /// <summary>Where the character waits before the first session: the start of the path's anchor segment.</summary>
    public static readonly Vec3 StartPosition = new(0f, 0f, -1f);

    /// <summary>The camera rig's offset from the character before the first frame (its anchor keeps it).</summary>
    public static readonly Vec3 CameraOffset = new(0f, 0f, -5.2f);

    /// <summary>The lens above the rig and its downward tilt in degrees.</summary>
    public static readonly Vec3 LensOffset = new(0f, 2.7f, 0f);
    public const float LensPitch = 17f;

    /// <summary>Steering feel: a drag of an eighth of the screen width moves the cup by one lane.</summary>
    public const float ScreenMoveMax = 0.5f;
    public const float MaxOffset = 2f;

    /// <summary>Radius of the cup's contact sphere, and its centre above the cup's base.</summary>
    public const float CupRadius = 0.3f;
    public static readonly Vec3 CupContactCenter = new(0f, 0.35f, 0f);

    private PlayerContent(SceneObject plane, PlayerManager manager, SceneObject cup, SceneObject cameraRig, ViewCamera lens)
    {
        Plane = plane;
        Manager = manager;
        Cup = cup;
        CameraRig = cameraRig;
        Lens = lens;
    }

    /// <summary>The character, named "Plane".</summary>
    public SceneObject Plane { get; }

    public PlayerManager Manager { get; }

    /// <summary>The cup: tagged "Player", it carries the character's contact sphere.</summary>
    public SceneObject Cup { get; }

    public SceneObject CameraRig { get; }

    public ViewCamera Lens { get; }

    /// <summary>Adds the character, the camera rig and the sun to the current world.</summary>
    public static PlayerContent Create()
    {
        // the interface's shared faces: drawn once, whichever screen or character asks first
        var happy = FaceTextures.HappySet;
        var sad = FaceTextures.SadSet;

        var plane = new SceneObject("Plane");
        plane.Transform.LocalPosition = StartPosition;

        var cup = Child(plane, "Cup");
        cup.Tag = "Player";
        var glass = new Material("cup-glass", new Rgba(0.93f, 0.97f, 1f, 0.5f)) { Transparent = true };
        Render(cup, PlayerMeshes.Cup, glass);
        cup.AddBehaviour(new SphereTrigger { Radius = CupRadius, Center = CupContactCenter });
        // On the object whose sphere meets the fall zones, so a fall drops the cup itself.
        cup.AddBehaviour<PlayerTrigger>();

        // The holder shrinks the juice's hundredfold model back to the cup's size.
        var holder = Child(cup, "JuiceHolder");
        holder.Transform.LocalPosition = new Vec3(0f, 0.08f, 0f);
        holder.Transform.LocalScale = new Vec3(0.01f);
        var juice = Child(holder, "Juice");
        var juiceRenderer = Render(juice, PlayerMeshes.Juice, new Material("juice", new Rgba(1f, 0.75f, 0.3f)));

        var waterfall = Child(cup, "Waterfall");
        waterfall.Transform.LocalPosition = new Vec3(0f, 0f, 0.22f);
        Render(waterfall, PlayerMeshes.Stream, juiceRenderer.Material!);
        var trail = Child(cup, "WaterTrail");
        trail.Transform.LocalPosition = new Vec3(0f, 0.01f, 0.45f);
        Render(trail, PlayerMeshes.Puddle, juiceRenderer.Material!);
        juice.AddBehaviour(new JuiceBehavior { waterfall = waterfall, waterTrail = trail });

        // A soft blob shadow on the deck under the cup.
        var shadow = Child(cup, "Shadow");
        Render(shadow, PlayerMeshes.Shadow, PickupPalette.Shadow);

        var straw = Child(cup, "Straw");
        Render(straw, PlayerMeshes.Straw, new Material("straw", new Rgba(1f, 0.45f, 0.5f)));

        // The face turns about the cup's up axis to keep facing the camera.
        var facePivot = Child(cup, "FacePivot");
        facePivot.AddBehaviour(new AlignToCam { parent = cup.Transform });
        var face = Child(facePivot, "Face");
        face.Transform.LocalPosition = new Vec3(0f, 0.4f, 0.37f);
        var faceMaterial = new Material("face", Rgba.White) { Lit = false, Transparent = true, MainTexture = happy[1] };
        Render(face, PlayerMeshes.Face, faceMaterial);
        face.AddBehaviour(new Expressions { happy = happy, sad = sad, mat = faceMaterial, normalExp = true });

        // At the cup, so a gain or a loss bursts in the lane the cup runs in.
        var splash = Child(cup, "Splash");
        splash.Transform.LocalPosition = new Vec3(0f, 1f, 0f);
        var splashMaterial = new Material("splash", Rgba.White) { Lit = false, Transparent = true, Emission = 0.3f };
        splash.AddBehaviour(new MeshRenderer { Material = splashMaterial });
        splash.AddBehaviour(new ParticleEffect { Count = 18, Speed = 2.6f, Lifetime = 0.55f, Size = 0.1f });
        var ring = Child(splash, "SplashRing");
        Render(ring, PlayerMeshes.SplashRing, splashMaterial);
        ring.AddBehaviour<WaterSplash>();
        ring.AddBehaviour(new SplashBurst { duration = 0.55f });
        splash.SetActive(false);

        var anchor = Child(plane, "CameraPos");

        var manager = plane.AddBehaviour(new PlayerManager
        {
            cup = cup,
            particle = splash,
            touch = new PlayerManager.TouchData { screenMoveMax = ScreenMoveMax, max = MaxOffset },
            colorObjects = new[]
            {
                new ColorSwitching.ColorGo { material = juice, id = 1 },
                new ColorSwitching.ColorGo { material = waterfall, id = 1 },
                new ColorSwitching.ColorGo { material = trail, id = 1 },
                new ColorSwitching.ColorGo { material = straw, id = 2 },
            },
        });
        SceneObject.Spawn(plane);

        var rig = new SceneObject("CameraRig");
        rig.Transform.LocalPosition = StartPosition + CameraOffset;
        var lensObject = Child(rig, "Main Camera");
        lensObject.Transform.LocalPosition = LensOffset;
        lensObject.Transform.LocalRotation = Geometry.Euler(LensPitch, 0f, 0f);
        var lens = lensObject.AddBehaviour(new ViewCamera { FieldOfView = 58f, FogStart = 22f, FogEnd = 52f });
        var follow = rig.AddBehaviour(new Camera { player = plane.Transform, cameraPos = anchor.Transform });

        var puff = new SceneObject("FallPuff");
        Render(puff, PlayerMeshes.Puff, new Material("fall puff", new Rgba(1f, 0.98f, 0.95f, 0.7f)) { Transparent = true, Emission = 0.4f });
        puff.SetActive(false);
        SceneObject.Spawn(puff);
        cup.AddBehaviour(new FallShow { rig = follow, lens = lensObject.Transform, puff = puff });

        // A soft glow behind the cup, turned to face the camera (its ring lies in the local xz plane).
        var halo = Child(cup, "Halo");
        halo.Transform.LocalPosition = new Vec3(0f, 0.4f, 0.12f);
        Render(halo, PlayerMeshes.Halo, new Material("halo", new Rgba(1f, 0.97f, 0.8f, 0.35f)) { Lit = false, Transparent = true, Emission = 0.6f });
        halo.AddBehaviour(new SmoothLookAt { target = lensObject.Transform, zAxisFront = false, degreesPerSecond = 180f });
        halo.AddBehaviour<HaloBehavior>();

        SceneObject.Spawn(rig);

        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Geometry.Euler(52f, 28f, 0f);
        sun.AddBehaviour(new DirectionalLight { Color = new Rgba(1f, 0.95f, 0.85f), Intensity = 1.05f, Ambient = new Rgba(0.6f, 0.64f, 0.74f) });
        SceneObject.Spawn(sun);

        return new PlayerContent(plane, manager, cup, rig, lens);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    private static MeshRenderer Render(SceneObject target, Mesh mesh, Material material) =>
        target.AddBehaviour(new MeshRenderer { Mesh = mesh, Material = material });
}
