using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.SceneSetup.Meshes;
using Cupline.SceneSetup.Track;

namespace Cupline.SceneSetup.Scenery;

/// <summary>
/// The two streamed background lanes: "SceneryLand", a low-poly valley of soft hills and trees far
/// below the track, and "ScenerySky", banks of clouds around and above it. Each piece is one lane
/// length long along z and wide enough that the track never leaves it sideways; the ground repeats
/// with the lane length, so pieces laid end to end meet without a seam. Cosmetic layout comes from
/// a fixed seed, so every run looks the same.
/// </summary>
public sealed class SceneryContent
{
    public const string LandName = "SceneryLand", SkyName = "ScenerySky";

    private readonly TrackTuning tuning;

    private SceneryContent(TrackTuning tuning, Template land, Template sky)
    {
        this.tuning = tuning;
        Land = land;
        Sky = sky;
    }

    public Template Land { get; }

    public Template Sky { get; }

    public static SceneryContent Register(TemplateLibrary library, TrackTuning tuning)
    {
        var landMaterial = new Material("scenery land", Rgba.White);
        var cloudMaterial = new Material("scenery cloud", Rgba.White) { Emission = 0.35f };
        var landMesh = new Lazy<Mesh>(() => LandMesh(tuning.Scenery.Land));
        var cloudMeshes = new Lazy<Mesh[]>(() => CloudMeshes(tuning.Scenery.Sky));
        var land = new Template(LandName, () =>
        {
            var root = new SceneObject();
            root.AddBehaviour(new MeshRenderer { Mesh = landMesh.Value, Material = landMaterial });
            root.AddBehaviour<Cupline.Scenery.Spawner>();
            return root;
        });
        var sky = new Template(SkyName, () =>
        {
            var root = new SceneObject();
            root.AddBehaviour<Cupline.Scenery.AssetSpawner>();
            foreach (var mesh in cloudMeshes.Value)
            {
                var bank = new SceneObject("CloudBank");
                bank.AddBehaviour(new MeshRenderer { Mesh = mesh, Material = cloudMaterial });
                bank.Transform.SetParent(root.Transform, keepWorldPose: false);
            }
            return root;
        });
        library.Register(land);
        library.Register(sky);
        return new SceneryContent(tuning, land, sky);
    }

    /// <summary>A scenery manager with the land as its landscape lane and the clouds as its decorations.</summary>
    public Cupline.Scenery.ScenesManager CreateManager()
    {
        var s = tuning.Scenery;
        return new Cupline.Scenery.ScenesManager
        {
            resetDistance = s.ResetDistance,
            scene = Lane(Land, s.Land, single: true),
            assets = Lane(Sky, s.Sky, single: false),
        };
    }

    private static Cupline.Scenery.SpawnBase Lane(Template template, LaneTuning lane, bool single) => new()
    {
        SingleObject = single,
        pieceTemplate = template,
        amount = lane.Amount,
        lengh = lane.Length,
        safeZone = lane.SafeZone,
        spawnPosition = lane.Start,
        checkPosition = lane.Start,
    };

    // Ground heights repeat every lane length along z, so neighbouring pieces share their edge.
    internal static float GroundHeight(LaneTuning lane, float x, float z)
    {
        var k = 2 * MathF.PI / lane.Length;
        var h = 2.6f * MathF.Sin(x * 0.045f + 1.3f) * MathF.Cos(z * k * 2 + x * 0.01f)
            + 1.9f * MathF.Sin(z * k * 3 + 0.7f) * MathF.Cos(x * 0.09f)
            + 1.2f * MathF.Sin(x * 0.13f + z * k * 5);
        return lane.Height + MathF.Max(-2f, h);
    }

    /// <summary>Trees stand only where the ground is at most this far above the lane's height.</summary>
    public const float TreeLine = 1.5f;

    private static Mesh LandMesh(LaneTuning lane)
    {
        var b = new MeshBuilder();
        const int CellsX = 24, CellsZ = 8;
        var w = lane.HalfWidth;
        var cellX = 2 * w / CellsX;
        var cellZ = lane.Length / CellsZ;
        var low = Rgba.FromHex("#BFDDB0");
        var high = Rgba.FromHex("#8FC79A");
        var sand = Rgba.FromHex("#EADFC2");
        // Flat-shaded triangles, each with its own three vertices: the faceted low-poly look.
        for (var j = 0; j < CellsZ; j++)
            for (var i = 0; i < CellsX; i++)
            {
                var p00 = Ground(lane, -w + i * cellX, j * cellZ);
                var p10 = Ground(lane, -w + (i + 1) * cellX, j * cellZ);
                var p01 = Ground(lane, -w + i * cellX, (j + 1) * cellZ);
                var p11 = Ground(lane, -w + (i + 1) * cellX, (j + 1) * cellZ);
                Facet(b, p00, p01, p11, lane, low, high, sand);
                Facet(b, p00, p11, p10, lane, low, high, sand);
            }

        var random = new Tamsel.Skellow.Random(lane.Seed);
        var trunk = Rgba.FromHex("#B99A7E");
        Rgba[] leaves = [Rgba.FromHex("#6DB486"), Rgba.FromHex("#82C08C"), Rgba.FromHex("#9BCB8A"), Rgba.FromHex("#F2C1CF")];
        for (var t = 0; t < 36; t++)
        {
            var x = random.Range(-w + 8, w - 8);
            // Nothing grows right under the track's start, where it would show beside the cup.
            if (MathF.Abs(x) < 12) x += x < 0 ? -12 : 12;
            var z = random.Range(2f, lane.Length - 2f);
            var size = random.Range(2f, 3.6f);
            var leaf = leaves[random.Range(0, leaves.Length)];
            var basePoint = Ground(lane, x, z) - new Vec3(0, 0.3f, 0);
            // Trees grow in the valleys only, so none reaches up to a low stretch of track.
            if (basePoint.Y > lane.Height + TreeLine) continue;
            b.Color = trunk;
            b.AddCylinder(basePoint, size * 0.12f, size * 0.5f, 6);
            b.Color = leaf;
            if (random.Range(0, 3) == 0) b.AddSphere(basePoint + new Vec3(0, size * 0.9f, 0), size * 0.45f, 6, 4);
            else b.AddCylinder(basePoint + new Vec3(0, size * 0.4f, 0), size * 0.45f, size * 1.1f, 7, topRadius: 0.02f);
        }
        return b.ToMesh(LandName);
    }

    private static Vec3 Ground(LaneTuning lane, float x, float z) => new(x, GroundHeight(lane, x, z), z);

    private static void Facet(MeshBuilder b, Vec3 p0, Vec3 p1, Vec3 p2, LaneTuning lane, Rgba low, Rgba high, Rgba sand)
    {
        var n = Geometry.SafeNormalize(Vec3.Cross(p1 - p0, p2 - p0));
        var h = (p0.Y + p1.Y + p2.Y) / 3 - lane.Height;
        b.Color = h < -1.2f ? sand : Rgba.Lerp(low, high, Math.Clamp((h + 1) / 6, 0, 1));
        var a = b.AddVertex(p0, n, Vec2.Zero);
        var c = b.AddVertex(p1, n, Vec2.Zero);
        var d = b.AddVertex(p2, n, Vec2.Zero);
        b.AddTriangle(a, c, d);
    }

    // Three banks of puffy clouds: high ones around the track, low ones drifting in the valley.
    private static Mesh[] CloudMeshes(LaneTuning lane)
    {
        var random = new Tamsel.Skellow.Random(lane.Seed);
        var banks = new Mesh[3];
        Rgba[] tints = [Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#F6F3FF"), Rgba.FromHex("#FFF6F0")];
        for (var k = 0; k < banks.Length; k++)
        {
            var b = new MeshBuilder();
            for (var c = 0; c < 6; c++)
            {
                var x = random.Range(-lane.HalfWidth, lane.HalfWidth);
                // Keep the space right around the track clear.
                if (MathF.Abs(x) < 14) x += x < 0 ? -14 : 14;
                // High banks above the track's height, a low bank in the valley between the hills and the track.
                var y = k == 2 ? lane.Height - 18 + random.Range(-2f, 2f) : lane.Height + random.Range(0f, 8f);
                var z = random.Range(0f, lane.Length);
                var size = random.Range(3f, 7f);
                b.Color = tints[random.Range(0, tints.Length)];
                var puffs = random.Range(3, 6);
                for (var p = 0; p < puffs; p++)
                {
                    var offset = new Vec3(random.Range(-1.6f, 1.6f) * size, random.Range(0f, 0.4f) * size, random.Range(-0.8f, 0.8f) * size);
                    b.AddSphere(new Vec3(x, y, z) + offset, size * random.Range(0.55f, 0.9f), 7, 4, new Vec3(1, 0.62f, 1));
                }
            }
            banks[k] = b.ToMesh($"{SkyName} {k}", smoothNormals: true);
        }
        return banks;
    }
}
