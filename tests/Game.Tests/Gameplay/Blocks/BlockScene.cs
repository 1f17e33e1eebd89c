using Cupline.Core;
using Cupline.Gameplay;
using Cupline.Gameplay.Blocks;
using Cupline.Scenery;
using Cupline.Sound;

namespace Cupline.Tests.Gameplay.Blocks;

/// <summary>
/// A game scene for block and pickup tests: the event hub, the blocks' shared splash, an audio holder
/// with the block sounds (switched on), and the character "Plane" whose child "Cup" carries the
/// contact sphere tagged "Player", parked far away. The colour set's materials are named
/// "c{id}v{variant}" and its fruit models "fruit{id}.{k}" (colour 2 has three), so a test can read
/// which colour a part got.
/// </summary>
internal sealed class BlockScene : IDisposable
{
    public static readonly string[] Sounds = ["Water", "WaterReversed", "WaterSwitch", "Jelly", "Coin", "magnet"];

    public static readonly Vec3 Away = new(0, 0, -100);

    public BlockScene(int level = 0, Action? addToScene = null)
    {
        G = new GameFixture(() =>
        {
            SceneObject.Create("EventManager").AddBehaviour(new EventManager { AddLife = new AddLifeTime { Ratio = 10, Maximum = 6 } });
            SceneObject.Create("AudioHolder").AddBehaviour<AudioHolder>(h => h.assetAudios = Sounds
                .Select(n => new Audio { name = n, clip = new SoundClip(n, new short[64]), volume = 1f, multiple = true })
                .ToArray());
            Splash = SceneObject.Create(BlocBehavior.SplashName);
            Splash.AddBehaviour(new ParticleEffect());
            Plane = SceneObject.Create("Plane");
            Plane.Transform.Position = Away;
            Cup = SceneObject.Create("Cup", Plane.Transform);
            Cup.Tag = "Player";
            Cup.AddBehaviour(new SphereTrigger { Radius = 0.3f });
            addToScene?.Invoke();
        });
        AudioManager.audio = true;
        Level.level = level;
        MiscellaneousUtilities.Reset();
        SceneHandler.SetInfos(Colors);
    }

    public GameFixture G { get; }

    public SceneObject Plane { get; private set; } = null!;

    public SceneObject Cup { get; private set; } = null!;

    public SceneObject Splash { get; private set; } = null!;

    public static ColorSet Colors { get; } = MakeColors();

    public RecordingAudioDevice Audio => (RecordingAudioDevice)G.Host.Audio;

    public IEnumerable<string> SoundsPlayed => Audio.Played.Select(p => p.Clip);

    /// <summary>Colour id, lane: the three rows of the colour plan, row 0 the active one.</summary>
    public static void SetPlan(params (int Colour, int Lane)[] rows)
    {
        for (var k = 0; k < rows.Length; k++)
        {
            SceneHandler.scTagPos[k, 0] = rows[k].Colour;
            SceneHandler.scTagPos[k, 1] = rows[k].Lane;
        }
    }

    /// <summary>A small block: its tag, a contact sphere 0.5 above its floor point, and one painted part "Paint" taking variant 2.</summary>
    public static SceneObject Block(string tag, float x, int id = 0, float value = -1f, bool ownRenderer = false)
    {
        var root = new SceneObject(tag + "Block") { Tag = tag };
        root.Transform.LocalPosition = new Vec3(x, 0, 0);
        if (ownRenderer) root.AddBehaviour(new MeshRenderer());
        var paint = new SceneObject("Paint");
        paint.Transform.SetParent(root.Transform, keepWorldPose: false);
        paint.AddBehaviour(new MeshRenderer());
        root.AddBehaviour(new SphereTrigger { Radius = 0.3f, Center = new Vec3(0, 0.5f, 0) });
        root.AddBehaviour(new BlocBehavior { id = id, value = value, colorObjects = [new() { material = paint, id = 2 }] });
        return root;
    }

    public static BlocBehavior Spawn(SceneObject tree) => SceneObject.Spawn(tree).GetBehaviour<BlocBehavior>()!;

    /// <summary>Name of the material on a block's painted part.</summary>
    public static string Paint(BlocBehavior block) => block.Owner.Transform.Find("Paint")!.Owner.GetBehaviour<MeshRenderer>()!.Material!.Name;

    /// <summary>Puts the cup on the object's contact sphere and runs one physics step.</summary>
    public void Touch(SceneObject target)
    {
        var sphere = target.GetBehaviour<SphereTrigger>()!;
        Plane.Transform.Position = sphere.WorldCenter;
        G.Step(0.02f);
    }

    /// <summary>Parks the character far away again and runs one physics step.</summary>
    public void Leave()
    {
        Plane.Transform.Position = Away;
        G.Step(0.02f);
    }

    /// <summary>
    /// A running session with the juice started half full, its countdown held still so the juice
    /// only moves by contacts.
    /// </summary>
    public static void StartRunning(float fruitBoost = 0f)
    {
        Game.StartSession();
        Player.health.SetFruitBoost(fruitBoost);
        Player.health.Init();
        Player.health.Pause();
    }

    public void Dispose() => G.Dispose();

    private static ColorSet MakeColors()
    {
        var entries = new Colors[7];
        for (var id = 0; id < entries.Length; id++)
        {
            var fruits = new Template[id == 2 ? 3 : 1];
            for (var k = 0; k < fruits.Length; k++) fruits[k] = new Template($"fruit{id}.{k}", () => new SceneObject());
            var materials = new Material[4];
            for (var v = 0; v < 4; v++) materials[v] = new Material($"c{id}v{v}", new Rgba(id / 10f, v / 10f, 0.5f));
            entries[id] = new Colors($"colour {id}", fruits, materials);
        }
        return new ColorSet(entries);
    }
}
