using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.SceneSetup.Meshes;
using Cupline.SceneSetup.Meshes.Pickups;

namespace Cupline.SceneSetup.Character;

/// <summary>
/// The character's procedural models: a rounded cup, the juice column it holds, a straw, the face
/// card, the halo disc and the small splash ring. Built once per process and shared, like imported
/// models: nothing edits them.
/// </summary>
public static class PlayerMeshes
{
    /// <summary>Height of the cup from its base.</summary>
    public const float CupHeight = 0.72f;

    /// <summary>Height of the full juice column, in the juice holder's units (see <see cref="PlayerContent"/>).</summary>
    public const float JuiceColumn = 54f;

    private static readonly Lazy<Mesh> cup = new(BuildCup);
    private static readonly Lazy<Mesh> juice = new(BuildJuice);
    private static readonly Lazy<Mesh> straw = new(BuildStraw);
    private static readonly Lazy<Mesh> face = new(BuildFace);
    private static readonly Lazy<Mesh> halo = new(BuildHalo);
    private static readonly Lazy<Mesh> ring = new(BuildRing);
    private static readonly Lazy<Mesh> stream = new(BuildStream);
    private static readonly Lazy<Mesh> puddle = new(BuildPuddle);

    public static Mesh Cup => cup.Value;

    public static Mesh Juice => juice.Value;

    private static readonly Lazy<Mesh> shadow = new(() => BlockMeshes.Shadow(0.42f));

    private static readonly Lazy<Mesh> puff = new(BuildPuff);

    /// <summary>A flattened cluster of soft balls: the puff at a hole's lip when the cup falls.</summary>
    public static Mesh Puff => puff.Value;

    private static Mesh BuildPuff()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            b.AddSphere(new Vec3(0.45f * MathF.Cos(a), 0.15f + 0.1f * (i % 2), 0.45f * MathF.Sin(a)), 0.3f, 8, 5);
        }
        b.AddSphere(new Vec3(0, 0.35f, 0), 0.38f, 8, 5);
        return b.ToMesh("fall puff", smoothNormals: true);
    }

    /// <summary>The cup's soft round shadow on the deck.</summary>
    public static Mesh Shadow => shadow.Value;

    public static Mesh Straw => straw.Value;

    public static Mesh Face => face.Value;

    public static Mesh Halo => halo.Value;

    public static Mesh SplashRing => ring.Value;

    public static Mesh Stream => stream.Value;

    public static Mesh Puddle => puddle.Value;

    private static Mesh BuildCup()
    {
        var b = new MeshBuilder();
        // A slightly tapered body on a soft foot, with a rolled rim.
        b.AddCylinder(new Vec3(0, 0.04f, 0), 0.30f, CupHeight - 0.04f, 24, 0.38f);
        b.AddCylinder(Vec3.Zero, 0.26f, 0.05f, 24);
        b.AddTorus(new Vec3(0, CupHeight, 0), 0.38f, 0.035f, 24, 6);
        return b.ToMesh("cup");
    }

    private static Mesh BuildJuice()
    {
        // Modelled at a hundred times the size: the juice holder scales it back down, so the juice's
        // own offsets (its empty position) read in the same units as its height.
        var b = new MeshBuilder();
        b.AddCylinder(Vec3.Zero, 27f, JuiceColumn, 24, 34f);
        return b.ToMesh("juice");
    }

    private static Mesh BuildStraw()
    {
        var b = new MeshBuilder();
        var from = b.VertexCount;
        b.AddCylinder(Vec3.Zero, 0.035f, 0.75f, 10);
        b.Transform(from, new Vec3(0.1f, 0.3f, 0.05f), Geometry.Euler(0, 0, -12));
        return b.ToMesh("straw");
    }

    private static Mesh BuildFace()
    {
        // Front along +z, texture top-left at local +x (the character's left as the camera sees it).
        var b = new MeshBuilder();
        const float half = 0.2f;
        b.AddGrid(new Vec3(half, half, 0), new Vec3(-2 * half, 0, 0), new Vec3(0, -2 * half, 0), 1, 1);
        return b.ToMesh("face");
    }

    private static Mesh BuildHalo()
    {
        var b = new MeshBuilder();
        b.AddTorus(Vec3.Zero, 0.5f, 0.06f, 28, 6);
        b.AddDisc(Vec3.Zero, 0.46f, 28, up: true);
        return b.ToMesh("halo");
    }

    private static Mesh BuildRing()
    {
        var b = new MeshBuilder();
        var from = b.VertexCount;
        b.AddTorus(Vec3.Zero, 0.35f, 0.05f, 16, 5);
        for (var k = 0; k < 4; k++)
        {
            var drop = b.VertexCount;
            b.AddSphere(Vec3.Zero, 0.07f, 8, 5);
            var a = k * 90f * Geometry.Deg2Rad;
            b.Transform(drop, new Vec3(MathF.Sin(a) * 0.35f, 0, MathF.Cos(a) * 0.35f), Quat.Identity);
        }
        // Stand the ring up so it spins about its local z.
        b.Transform(from, Vec3.Zero, Geometry.Euler(90, 0, 0));
        return b.ToMesh("splash-ring");
    }

    private static Mesh BuildStream()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vec3.Zero, 0.03f, 0.08f, 8, 0.05f);
        return b.ToMesh("juice-stream");
    }

    private static Mesh BuildPuddle()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vec3.Zero, 0.16f, 12, 4, new Vec3(1f, 0.12f, 1.6f));
        return b.ToMesh("juice-puddle");
    }
}
