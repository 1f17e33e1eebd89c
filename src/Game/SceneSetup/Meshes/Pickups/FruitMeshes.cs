using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;

namespace Cupline.SceneSetup.Meshes.Pickups;

/// <summary>
/// The fruit models, one shape per colour id so a colour can be told by its outline as well:
/// 0 pear, 1 strawberry, 2 banana, 3 grapes, 4 apple, 5 orange, 6 plum. Each fruit is a body, painted
/// by its colour's material (white vertex colours with a soft darkening towards the bottom), and a
/// trim of stem and leaves in their own vertex colours. Bodies sit round the origin, about 0.5 across.
/// </summary>
public static class FruitMeshes
{
    /// <summary>Fruit shape names by colour id.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["Pear", "Strawberry", "Banana", "Grapes", "Apple", "Orange", "Plum"];

    private static readonly Rgba StemBrown = Rgba.FromHex("#7A5230");
    private static readonly Rgba LeafGreen = Rgba.FromHex("#3FA34D");
    private static readonly Rgba DeepLeaf = Rgba.FromHex("#2B7A38");
    private static readonly Rgba BananaTip = new(0.42f, 0.3f, 0.16f);

    // Enough to read as round from the track; dozens stand in view at once, so no more.
    private const int Slices = 12, Rings = 8;

    /// <summary>The body of the fruit of colour <paramref name="id"/>.</summary>
    public static Mesh Body(int id)
    {
        var b = new MeshBuilder();
        switch (id)
        {
            case 0: Pear(b); break;
            case 1: Strawberry(b); break;
            case 2: Banana(b); break;
            case 3: Grapes(b); break;
            case 4: Apple(b); break;
            case 5: Orange(b); break;
            case 6: Plum(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "fruits exist for colour ids 0 to 6");
        }
        return b.ToMesh($"fruit body {Kinds[id]}");
    }

    /// <summary>The stem and leaves of the fruit of colour <paramref name="id"/>.</summary>
    public static Mesh Trim(int id)
    {
        var b = new MeshBuilder();
        switch (id)
        {
            case 0: Stem(b, new Vec3(0, 0.27f, 0), 0.11f, 0.15f); Leaf(b, new Vec3(0.01f, 0.33f, 0), 35, 30, LeafGreen); break;
            case 1: StrawberryCrown(b); break;
            case 2: BananaStem(b); break;
            case 3: Stem(b, new Vec3(0, 0.18f, 0), 0.14f, 0); Leaf(b, new Vec3(0.02f, 0.25f, 0), 40, 160, LeafGreen, 0.24f, 0.17f); break;
            case 4: Stem(b, new Vec3(0, 0.14f, 0), 0.16f, 0.2f); Leaf(b, new Vec3(0.02f, 0.25f, 0), 30, 120, DeepLeaf); break;
            case 5: OrangeCalyx(b); break;
            case 6: Stem(b, new Vec3(0, 0.23f, 0), 0.09f, -0.25f); Leaf(b, new Vec3(-0.02f, 0.29f, 0), 30, 220, LeafGreen, 0.18f, 0.08f); break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "fruits exist for colour ids 0 to 6");
        }
        return b.ToMesh($"fruit trim {Kinds[id]}");
    }

    // A gentle darkening towards the bottom, so bodies read as round under flat light.
    private static Rgba Shade(float t) => Rgba.Lerp(Rgba.White, new Rgba(0.78f, 0.76f, 0.8f), t * t);

    private static float Bump(float x, float width) => MathF.Exp(-(x / width) * (x / width));

    private static void Pear(MeshBuilder b) => b.AddLathe(Vec3.Zero, Slices, Rings, t =>
    {
        var phi = MathF.PI * t;
        var neck = t < 0.2f ? 0f : t > 0.7f ? 1f : SmoothStep((t - 0.2f) / 0.5f);
        var r = MathF.Sin(phi) * (0.12f + 0.14f * neck);
        var y = 0.3f * MathF.Cos(phi) - 0.02f - 0.04f * Bump(t, 0.08f) + 0.03f * Bump(1 - t, 0.1f);
        return (r, y);
    }, color: (_, t) => Shade(t));

    private static void Strawberry(MeshBuilder b) => b.AddLathe(Vec3.Zero, Slices, Rings, t =>
    {
        // Broad shoulders under a flat top, tapering to a soft point.
        var r = 0.3f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * t)), 0.35f) * (1 - 0.55f * t);
        var y = 0.2f - 0.5f * t + 0.03f * Bump(t, 0.12f);
        return (r, y);
    },
    // Shallow lengthwise ribs.
    radial: (theta, t) => 1 + 0.03f * MathF.Cos(6 * theta) * MathF.Sin(MathF.PI * t),
    color: (_, t) => Shade(t));

    private static void Banana(MeshBuilder b)
    {
        const float arc = 0.36f;
        b.AddTube(8, 10,
            s =>
            {
                var a = (s - 0.5f) * 2.1f;
                return new Vec3(arc * MathF.Sin(a), 0.26f - arc * MathF.Cos(a) * 0.95f, 0);
            },
            s => 0.085f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * s)), 0.45f),
            // A banana is faceted: five soft ridges.
            section: a => 1 + 0.07f * MathF.Cos(5 * a),
            color: (_, s) => s < 0.06f || s > 0.95f ? BananaTip : Rgba.Lerp(Rgba.White, new Rgba(0.86f, 0.84f, 0.7f), MathF.Abs(s - 0.5f)));
    }

    // Three layers, widest on top, like a bunch hanging from its stem.
    private static readonly (float X, float Y, float Z)[] GrapePlaces =
    [
        (-0.1f, 0.12f, -0.05f), (0.1f, 0.12f, -0.05f), (0f, 0.12f, 0.1f), (0f, 0.13f, -0.15f),
        (-0.06f, -0.02f, 0.03f), (0.07f, -0.02f, 0.04f), (0f, -0.03f, -0.09f),
        (-0.03f, -0.15f, 0f), (0.05f, -0.14f, -0.03f),
        (0f, -0.26f, 0f),
    ];

    private static void Grapes(MeshBuilder b)
    {
        foreach (var (x, y, z) in GrapePlaces)
        {
            var centre = new Vec3(x, y, z);
            b.AddLathe(centre, 7, 4, t => (0.085f * MathF.Sin(MathF.PI * t), 0.092f * MathF.Cos(MathF.PI * t)),
                color: (_, t) => Shade(0.3f + 0.7f * t));
        }
    }

    private static void Apple(MeshBuilder b) => b.AddLathe(Vec3.Zero, Slices, Rings, t =>
    {
        var phi = MathF.PI * t;
        var r = 0.27f * MathF.Sin(phi) * (1 + 0.07f * MathF.Cos(phi));
        var y = 0.24f * MathF.Cos(phi) - 0.1f * Bump(t, 0.13f) + 0.05f * Bump(1 - t, 0.1f);
        return (r, y);
    }, color: (_, t) => Shade(t));

    private static void Orange(MeshBuilder b) => b.AddLathe(Vec3.Zero, 14, Rings, t =>
    {
        var phi = MathF.PI * t;
        return (0.26f * MathF.Sin(phi), 0.245f * MathF.Cos(phi) - 0.015f * Bump(t, 0.1f));
    },
    // Dimpled peel.
    radial: (theta, t) => 1 + 0.018f * MathF.Sin(9 * theta) * MathF.Sin(7 * MathF.PI * t),
    color: (_, t) => Shade(t));

    private static void Plum(MeshBuilder b) => b.AddLathe(Vec3.Zero, Slices, Rings, t =>
    {
        var phi = MathF.PI * t;
        var y = 0.28f * MathF.Cos(phi) - 0.04f * Bump(t, 0.1f);
        return (0.2f * MathF.Sin(phi) * (1 + 0.06f * MathF.Sin(phi)), y);
    },
    // The seam down one side.
    radial: (theta, _) =>
    {
        var d = MathF.Atan2(MathF.Sin(theta), MathF.Cos(theta));
        return 1 - 0.12f * Bump(d, 0.3f);
    },
    color: (_, t) => Shade(t));

    private static void Stem(MeshBuilder b, Vec3 at, float length, float lean)
    {
        b.Color = StemBrown;
        var tip = at + new Vec3(lean * length, length, 0);
        var bend = at + new Vec3(0, length * 0.6f, 0);
        b.AddTube(6, 4, s => Vector3Lerp(Vector3Lerp(at, bend, s), Vector3Lerp(bend, tip, s), s), s => ClosingRadius(0.018f, s));
        b.Color = Rgba.White;
    }

    /// <summary>A leaf at <paramref name="at"/>, tipped up by <paramref name="tilt"/> degrees, turned about y by <paramref name="turn"/>.</summary>
    private static void Leaf(MeshBuilder b, Vec3 at, float tilt, float turn, Rgba color, float length = 0.2f, float width = 0.1f, bool small = false)
    {
        b.Color = color;
        // Lying flat with its tip along +z, then tipped up about x and turned about y.
        var rotation = Quat.CreateFromYawPitchRoll(turn * Geometry.Deg2Rad, -tilt * Geometry.Deg2Rad, 0);
        if (small) b.AddLeaf(at, rotation, length, width, sides: 4, segments: 3);
        else b.AddLeaf(at, rotation, length, width, sides: 6, segments: 4);
        b.Color = Rgba.White;
    }

    private static void StrawberryCrown(MeshBuilder b)
    {
        for (var i = 0; i < 5; i++)
            Leaf(b, new Vec3(0, 0.21f, 0), -8, i * 72, LeafGreen, 0.17f, 0.07f, small: true);
        Stem(b, new Vec3(0, 0.21f, 0), 0.07f, 0.1f);
    }

    private static void BananaStem(MeshBuilder b)
    {
        // Carries on from the banana's upper end, bending out a little.
        const float a = -1.05f;
        var start = new Vec3(0.36f * MathF.Sin(a), 0.26f - 0.36f * MathF.Cos(a) * 0.95f, 0);
        var dir = Vec3.Normalize(new Vec3(MathF.Cos(a), MathF.Sin(a) * 0.95f, 0)) * -1;
        b.Color = StemBrown;
        b.AddTube(6, 3, s => start + dir * (0.09f * s) + new Vec3(0, 0.02f * s, 0), s => ClosingRadius(0.028f, s));
        b.Color = Rgba.White;
    }

    private static void OrangeCalyx(MeshBuilder b)
    {
        for (var i = 0; i < 5; i++)
            Leaf(b, new Vec3(0, 0.232f, 0), -10, i * 72 + 18, DeepLeaf, 0.06f, 0.035f, small: true);
        Stem(b, new Vec3(0, 0.23f, 0), 0.04f, 0);
        Leaf(b, new Vec3(0.02f, 0.26f, 0), 25, 60, LeafGreen, 0.2f, 0.09f);
    }

    private static float SmoothStep(float x) => x * x * (3 - 2 * x);

    // Full at the start (hidden inside the body), rounding off to a closed tip at the end.
    private static float ClosingRadius(float radius, float s) =>
        radius * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * (0.5f + 0.5f * s))));

    private static Vec3 Vector3Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * t;
}
