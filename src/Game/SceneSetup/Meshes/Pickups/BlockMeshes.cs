using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.SceneSetup.Pickups;

namespace Cupline.SceneSetup.Meshes.Pickups;

/// <summary>
/// Models of the track blocks and pickups other than fruits. Blocks stand on y = 0 (they squash
/// into the floor when they are used) and are centred on x = 0 and z = 0; the changer's arch spans
/// the three lanes at x = −1, 0 and 1.
/// </summary>
public static class BlockMeshes
{
    /// <summary>Edge of the crate, and the thickness of its frame bars.</summary>
    public const float CrateSize = 0.78f, CrateBar = 0.1f;

    /// <summary>Half the distance between the changer's posts, and the height of its arch's centre line.</summary>
    public const float ArchHalfWidth = 1.62f, ArchTop = 2.95f;

    private const float ArchShoulder = ArchTop - ArchHalfWidth;

    /// <summary>The crate's inner block, painted in the box's colour.</summary>
    public static Mesh CratePanels()
    {
        var b = new MeshBuilder();
        var inner = CrateSize - CrateBar;
        b.AddBox(new Vec3(0, CrateSize / 2, 0), new Vec3(inner, inner, inner));
        return b.ToMesh("crate panels");
    }

    /// <summary>The crate's twelve edge bars and a diagonal brace on each side, in the colour's shade.</summary>
    public static Mesh CrateFrame()
    {
        var b = new MeshBuilder();
        var h = CrateSize / 2;
        var e = h - CrateBar / 2;
        var c = new Vec3(0, h, 0);
        for (var i = -1; i <= 1; i += 2)
            for (var j = -1; j <= 1; j += 2)
            {
                b.AddBox(c + new Vec3(i * e, 0, j * e), new Vec3(CrateBar, CrateSize, CrateBar)); // uprights
                b.AddBox(c + new Vec3(0, i * e, j * e), new Vec3(CrateSize, CrateBar, CrateBar)); // along x
                b.AddBox(c + new Vec3(i * e, j * e, 0), new Vec3(CrateBar, CrateBar, CrateSize)); // along z
            }
        var brace = MathF.Sqrt(2) * (CrateSize - 2 * CrateBar);
        for (var side = 0; side < 4; side++)
        {
            var start = b.VertexCount;
            // A bar lying along x on the +z face, tipped 45° in the face, then turned to its side.
            b.AddBox(Vec3.Zero, new Vec3(brace, CrateBar * 0.8f, CrateBar * 0.5f));
            var rotation = Quat.CreateFromYawPitchRoll(side * MathF.PI / 2, 0, MathF.PI / 4);
            b.Transform(start, c + Vec3.Transform(new Vec3(0, 0, h - CrateBar * 0.2f), Quat.CreateFromAxisAngle(Vec3.UnitY, side * MathF.PI / 2)), rotation);
        }
        return b.ToMesh("crate frame");
    }

    /// <summary>A point on the arch's centre line, s from 0 (left foot) to 1 (right foot), shrunk towards its middle by <paramref name="inset"/>.</summary>
    public static Vec3 ArchPoint(float s, float inset = 0)
    {
        var half = ArchHalfWidth - inset;
        var legs = ArchShoulder;
        var top = MathF.PI * half;
        var total = 2 * legs + top;
        var d = s * total;
        if (d <= legs) return new Vec3(-half, d, 0);
        if (d >= legs + top) return new Vec3(half, total - d, 0);
        var a = MathF.PI * (d - legs) / top; // 0 at the left shoulder, π at the right
        return new Vec3(-half * MathF.Cos(a), ArchShoulder + half * MathF.Sin(a), 0);
    }

    /// <summary>The changer's arch: a tube over the lanes, painted in the changer's colour.</summary>
    public static Mesh Arch() => Tube("changer arch", 8, 28, 0.13f, 0);

    /// <summary>Rounded feet under the arch's posts.</summary>
    public static Mesh ArchFeet()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -ArchHalfWidth, ArchHalfWidth })
        {
            b.AddCylinder(new Vec3(x, 0, 0), 0.24f, 0.1f, 10, topRadius: 0.2f);
            b.AddCylinder(new Vec3(x, 0.1f, 0), 0.2f, 0.08f, 10, topRadius: 0.15f);
        }
        return b.ToMesh("changer feet");
    }

    /// <summary>
    /// The glows of a changer, by variant: 0 a thin bright line inside the arch, 1 a band across the
    /// lanes on the floor, 2 a soft halo round the arch, 3 the gate glow (halo and floor band together).
    /// </summary>
    public static Mesh Glow(int variant)
    {
        switch (variant)
        {
            case 0: return Tube("changer glow line", 6, 28, 0.05f, 0.22f);
            case 1:
                {
                    var b = new MeshBuilder();
                    FloorBand(b);
                    return b.ToMesh("changer glow band");
                }
            case 2: return Tube("changer glow halo", 8, 28, 0.27f, 0);
            case 3:
                {
                    var b = new MeshBuilder();
                    b.AddTube(8, 28, s => ArchPoint(s), _ => 0.24f);
                    FloorBand(b);
                    return b.ToMesh("changer glow gate");
                }
            default: throw new ArgumentOutOfRangeException(nameof(variant), variant, "a changer has glow variants 0 to 3");
        }
    }

    /// <summary>The finishing changer's chequered banner, hung under the arch.</summary>
    public static Mesh Banner()
    {
        var b = new MeshBuilder();
        const int columns = 6, rows = 2;
        const float cell = 0.3f, height = 0.2f;
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
            {
                b.Color = (i + j) % 2 == 0 ? new Rgba(0.15f, 0.15f, 0.2f) : Rgba.White;
                b.AddBox(new Vec3((i - (columns - 1) / 2f) * cell, 2.3f + j * height, 0), new Vec3(cell, height, 0.05f));
            }
        b.Color = Rgba.White;
        return b.ToMesh("finish banner");
    }

    /// <summary>A gold coin standing up, facing along z, centred on the origin.</summary>
    public static Mesh Coin()
    {
        var b = new MeshBuilder();
        var start = b.VertexCount;
        b.Color = Rgba.FromHex(PickupPalette.CoinHex);
        b.AddCylinder(new Vec3(0, -0.035f, 0), 0.24f, 0.07f, 16);
        b.Color = Rgba.FromHex("#FFE58C");
        b.AddCylinder(new Vec3(0, -0.05f, 0), 0.13f, 0.1f, 10);
        // A thick dark bronze rim: the coin's mark at any distance.
        b.Color = Rgba.FromHex("#9A5A08");
        b.AddTorus(Vec3.Zero, 0.24f, 0.055f, 16, 4);
        b.Color = Rgba.White;
        b.Transform(start, Vec3.Zero, Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2));
        return b.ToMesh("coin");
    }

    /// <summary>A horseshoe magnet, poles down: red body, silver pole tips.</summary>
    public static Mesh Magnet()
    {
        var b = new MeshBuilder();
        var red = Rgba.FromHex("#E53935");
        var silver = Rgba.FromHex("#D9DEE6");
        const float half = 0.17f, leg = 0.2f, thick = 0.075f;
        var top = MathF.PI * half;
        var total = 2 * leg + top;
        b.AddTube(8, 26,
            s =>
            {
                var d = s * total;
                if (d <= leg) return new Vec3(-half, -leg + d, 0);
                if (d >= leg + top) return new Vec3(half, -(d - leg - top), 0);
                var a = MathF.PI * (d - leg) / top;
                return new Vec3(-half * MathF.Cos(a), half * MathF.Sin(a), 0);
            },
            // Rounded ends, a little squarer across.
            s => thick * MathF.Sqrt(MathF.Min(1f, MathF.Min(s, 1 - s) / 0.03f)),
            section: a => 1 + 0.08f * MathF.Cos(4 * a),
            color: (_, s) => s < 0.2f || s > 0.8f ? silver : red);
        return b.ToMesh("magnet");
    }

    /// <summary>A soft round shadow on the floor.</summary>
    public static Mesh Shadow(float radius)
    {
        var b = new MeshBuilder();
        b.AddDisc(new Vec3(0, 0.01f, 0), radius, 16);
        return b.ToMesh("pickup shadow");
    }

    private static Mesh Tube(string name, int sides, int segments, float radius, float inset)
    {
        var b = new MeshBuilder();
        b.AddTube(sides, segments, s => ArchPoint(s, inset), _ => radius);
        return b.ToMesh(name);
    }

    private static void FloorBand(MeshBuilder b) =>
        b.AddGrid(new Vec3(-ArchHalfWidth, 0.03f, -0.3f), new Vec3(0, 0, 0.6f), new Vec3(2 * ArchHalfWidth, 0, 0), 1, 8);
}
