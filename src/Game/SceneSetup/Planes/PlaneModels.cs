using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.SceneSetup.Meshes;
using Cupline.SceneSetup.Pickups;

namespace Cupline.SceneSetup.Planes;

/// <summary>The kinds of plane model our code can build.</summary>
public enum PlaneKind
{
    Glider,
    Biplane,
    Jet,
    Helicopter,
    Rocket,
    Saucer,
}

/// <summary>
/// The planes' models, made by our code: wings, tails, propellers and fins around the cup, in the plane's two
/// colours, in the cup's space (its base at the origin, +z the way it runs, the camera behind it). Nothing
/// stands between the camera and the cup's face, and nothing here touches the game's rules: the models have
/// no contact spheres.
/// </summary>
public static class PlaneModels
{
    /// <summary>The name of the object the model is built under the cup as.</summary>
    public const string ObjectName = "PlaneModel";

    private static readonly Lazy<Mesh> streak = new(BuildStreak);

    /// <summary>The model names the catalogue accepts, lower case.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<PlaneKind>().Select(n => n.ToLowerInvariant()).ToArray();

    public static bool TryParse(string? name, out PlaneKind kind)
    {
        kind = default;
        var i = -1;
        for (var k = 0; k < Names.Count && name is not null; k++)
            if (Names[k] == name) i = k;
        if (i < 0) return false;
        kind = (PlaneKind)i;
        return true;
    }

    public static PlaneKind Parse(string name) =>
        TryParse(name, out var kind) ? kind : throw new ArgumentException($"unknown plane model '{name}'", nameof(name));

    /// <summary>The body of a model as one vertex-coloured mesh (its rotor, if any, included).</summary>
    public static Mesh Build(PlaneKind kind, Rgba main, Rgba trim)
    {
        var b = new MeshBuilder();
        var m = new Paint(b, main, trim);
        switch (kind)
        {
            case PlaneKind.Glider: Glider(m); break;
            case PlaneKind.Biplane: Biplane(m); break;
            case PlaneKind.Jet: Jet(m); break;
            case PlaneKind.Helicopter: Helicopter(m); break;
            case PlaneKind.Rocket: Rocket(m); break;
            case PlaneKind.Saucer: Saucer(m); break;
        }
        return b.ToMesh("plane-" + Names[(int)kind]);
    }

    /// <summary>A detached object drawing <paramref name="mesh"/>, with a faint streak behind each trail point.</summary>
    public static SceneObject CreateObject(Mesh mesh, IReadOnlyList<Vec3> trail)
    {
        var root = new SceneObject(ObjectName);
        root.AddBehaviour(new MeshRenderer { Mesh = mesh, Material = new Material("plane", Rgba.White) });
        var streakMaterial = new Material("plane-trail", new Rgba(1f, 1f, 1f, 0.45f)) { Lit = false, Transparent = true };
        for (var i = 0; i < trail.Count; i++)
        {
            var point = new SceneObject("Trail" + i);
            point.Transform.SetParent(root.Transform, keepWorldPose: false);
            point.Transform.LocalPosition = trail[i];
            point.AddBehaviour(new MeshRenderer { Mesh = streak.Value, Material = streakMaterial });
        }
        return root;
    }

    // Slim swept wings with winglets, and a low twin-finned tail that keeps clear of the face.
    private static void Glider(Paint m)
    {
        foreach (var side in Sides)
        {
            m.Box(PlaneColor.Main, new Vec3(side * 0.62f, 0.32f, -0.02f), new Vec3(0.72f, 0.035f, 0.3f), yaw: side * -12f);
            m.Box(PlaneColor.Trim, new Vec3(side * 0.98f, 0.39f, -0.1f), new Vec3(0.03f, 0.16f, 0.2f));
            m.Box(PlaneColor.Trim, new Vec3(side * 0.36f, 0.14f, -0.5f), new Vec3(0.03f, 0.2f, 0.18f));
        }
        m.Box(PlaneColor.Main, new Vec3(0, 0.06f, -0.5f), new Vec3(0.78f, 0.03f, 0.16f));
        m.Box(PlaneColor.Main, new Vec3(0, 0.06f, -0.32f), new Vec3(0.08f, 0.05f, 0.28f));
    }

    // Two straight wings joined by struts, a propeller in front.
    private static void Biplane(Paint m)
    {
        m.Box(PlaneColor.Main, new Vec3(0, 0.8f, 0), new Vec3(1.9f, 0.045f, 0.32f));
        m.Box(PlaneColor.Main, new Vec3(0, 0.1f, 0.02f), new Vec3(1.7f, 0.045f, 0.3f));
        foreach (var side in Sides)
        {
            m.Cylinder(PlaneColor.Trim, new Vec3(side * 0.72f, 0.1f, 0.06f), 0.025f, 0.7f);
            m.Cylinder(PlaneColor.Trim, new Vec3(side * 0.72f, 0.1f, -0.08f), 0.025f, 0.7f);
        }
        m.Cylinder(PlaneColor.Trim, new Vec3(0, 0.38f, 0.36f), 0.07f, 0.12f, pitch: 90f, top: 0.03f);
        m.Box(PlaneColor.Main, new Vec3(0, 0.38f, 0.49f), new Vec3(0.07f, 0.62f, 0.02f), roll: 20f);
    }

    // Swept wings with an engine under each, two tail fins leaning outwards.
    private static void Jet(Paint m)
    {
        foreach (var side in Sides)
        {
            m.Box(PlaneColor.Main, new Vec3(side * 0.56f, 0.24f, -0.08f), new Vec3(0.78f, 0.04f, 0.34f), yaw: side * -28f);
            m.Cylinder(PlaneColor.Trim, new Vec3(side * 0.5f, 0.13f, -0.36f), 0.085f, 0.5f, pitch: 90f, top: 0.07f);
            m.Box(PlaneColor.Trim, new Vec3(side * 0.46f, 0.36f, -0.42f), new Vec3(0.03f, 0.3f, 0.22f), roll: side * -18f);
        }
    }

    // A two-bladed rotor over the rim and a low tail boom with a small rotor.
    private static void Helicopter(Paint m)
    {
        m.Cylinder(PlaneColor.Trim, new Vec3(0, 0.7f, 0.05f), 0.03f, 0.28f);
        m.Box(PlaneColor.Main, new Vec3(0, 0.12f, -0.55f), new Vec3(0.07f, 0.07f, 0.62f));
        m.Box(PlaneColor.Main, new Vec3(0, 0.22f, -0.84f), new Vec3(0.03f, 0.22f, 0.12f));
        m.Box(PlaneColor.Trim, new Vec3(0.05f, 0.24f, -0.86f), new Vec3(0.02f, 0.32f, 0.04f), roll: 30f);
        foreach (var side in Sides) m.Box(PlaneColor.Trim, new Vec3(side * 0.3f, 0.015f, 0), new Vec3(0.04f, 0.03f, 0.7f));
        m.Box(PlaneColor.Main, new Vec3(0, 0.99f, 0.05f), new Vec3(1.9f, 0.025f, 0.1f), yaw: 35f);
        m.Box(PlaneColor.Main, new Vec3(0, 0.99f, 0.05f), new Vec3(1.9f, 0.025f, 0.1f), yaw: -55f);
        m.Cylinder(PlaneColor.Trim, new Vec3(0, 0.97f, 0.05f), 0.06f, 0.05f);
    }

    // Four fins around the foot and two boosters with pointed noses.
    private static void Rocket(Paint m)
    {
        for (var k = 0; k < 4; k++)
        {
            var a = 45f + 90f * k;
            var dir = new Vec3(MathF.Sin(a * MathF.PI / 180f), 0, MathF.Cos(a * MathF.PI / 180f));
            m.Box(PlaneColor.Main, dir * 0.4f + new Vec3(0, 0.16f, 0), new Vec3(0.03f, 0.3f, 0.26f), yaw: a);
        }
        foreach (var side in Sides)
        {
            m.Cylinder(PlaneColor.Trim, new Vec3(side * 0.46f, 0.46f, -0.3f), 0.08f, 0.5f, pitch: 90f);
            m.Cylinder(PlaneColor.Main, new Vec3(side * 0.46f, 0.46f, 0.2f), 0.08f, 0.18f, pitch: 90f, top: 0f);
        }
    }

    // A flat disc with a rim and a ring of lights around the cup's foot.
    private static void Saucer(Paint m)
    {
        m.Cylinder(PlaneColor.Main, new Vec3(0, 0.08f, 0), 0.78f, 0.06f, top: 0.6f);
        m.Torus(PlaneColor.Trim, new Vec3(0, 0.08f, 0), 0.78f, 0.04f);
        for (var k = 0; k < 8; k++)
        {
            var a = (k + 0.5f) * MathF.Tau / 8;
            m.Sphere(PlaneColor.Trim, new Vec3(MathF.Sin(a) * 0.7f, 0.15f, MathF.Cos(a) * 0.7f), 0.05f);
        }
    }

    // Symmetric parts are built once per side: −1 left, +1 right.
    private static readonly float[] Sides = [-1f, 1f];

    // A thin cone lying along −z from its point: the wake of a wing tip or an exhaust.
    private static Mesh BuildStreak()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vec3.Zero, 0.03f, 0.55f, 8, 0f);
        b.Transform(0, Vec3.Zero, Quat.CreateFromAxisAngle(Vec3.UnitX, -MathF.PI / 2));
        return b.ToMesh("plane-trail");
    }

    private enum PlaneColor
    {
        Main,
        Trim,
    }

    /// <summary>Adds shapes in one of the two colours, each turned and placed in the cup's space.</summary>
    private readonly struct Paint(MeshBuilder b, Rgba main, Rgba trim)
    {
        private Rgba ColorOf(PlaneColor c) => c == PlaneColor.Main ? main : trim;

        public void Box(PlaneColor c, Vec3 center, Vec3 size, float yaw = 0, float roll = 0)
        {
            var from = b.VertexCount;
            b.AddBox(Vec3.Zero, size);
            Place(from, c, center, Geometry.Euler(0, yaw, roll));
        }

        public void Cylinder(PlaneColor c, Vec3 baseCenter, float radius, float height, float pitch = 0, float top = -1)
        {
            var from = b.VertexCount;
            b.AddCylinder(Vec3.Zero, radius, height, 14, top);
            Place(from, c, baseCenter, Geometry.Euler(pitch, 0, 0));
        }

        public void Torus(PlaneColor c, Vec3 center, float ring, float tube)
        {
            var from = b.VertexCount;
            b.AddTorus(Vec3.Zero, ring, tube, 28, 6);
            Place(from, c, center, Quat.Identity);
        }

        public void Sphere(PlaneColor c, Vec3 center, float radius)
        {
            var from = b.VertexCount;
            b.AddSphere(Vec3.Zero, radius, 8, 6);
            Place(from, c, center, Quat.Identity);
        }

        private void Place(int from, PlaneColor c, Vec3 at, Quat rotation)
        {
            b.Transform(from, at, rotation);
            b.Paint(from, ColorOf(c));
        }
    }
}
