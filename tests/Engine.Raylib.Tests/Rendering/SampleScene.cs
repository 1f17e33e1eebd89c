/*
 * Builds a fixed scene in code, with a camera, a sun, a track, balls and a splash, and makes the
 * box and sphere meshes it needs. Build places everything through AddBox and AddMesh, which turn a
 * mesh, a position and a scale into a scene object with a renderer. Both mesh makers give shapes
 * one unit across, so an object's scale is its size in the world. Replay keeps the splash going
 * and reads its time from EngineHost.Current.
 */
namespace Cupline.Engine.Raylib.Tests.Rendering;

/// <summary>A small lit scene for looking at the renderer: a three-lane track, coloured balls, fog, a glow and a splash.</summary>
public static class SampleScene
{
    public static readonly Rgba Lane0 = new(0.93f, 0.25f, 0.3f);
    public static readonly Rgba Lane1 = new(0.3f, 0.8f, 0.35f);
    public static readonly Rgba Lane2 = new(0.25f, 0.45f, 0.95f);

    /// <summary>
    /// The two switches are independent: onlyBench leaves out the lane balls but keeps the track,
    /// glow, glass and splash, and adds no bench meshes unless benchMeshes is set too.
    /// </summary>
    public static void Build(bool benchMeshes = false, bool onlyBench = false)
    {
        var camera = SceneObject.Create("Camera");
        camera.Transform.Position = new Vec3(0, 2.4f, -3.2f);
        // The direction is target minus position, (0, -2, 9.2): ahead along +z and a little down.
        camera.Transform.Rotation = Geometry.LookRotation(new Vec3(0, 0.4f, 6) - camera.Transform.Position);
        camera.AddBehaviour(new ViewCamera { FieldOfView = 60, FogStart = 18, FogEnd = 60 });

        var sun = SceneObject.Create("Sun");
        sun.Transform.Rotation = Geometry.Euler(50, -35, 0);
        sun.AddBehaviour(new DirectionalLight());

        var trackMaterial = new Material("track", new Rgba(0.9f, 0.9f, 0.93f));
        var lineMaterial = new Material("line", new Rgba(0.75f, 0.77f, 0.82f));
        // Centre -0.15 and height 0.3 put the track's top at y = 0. The lines reach 0.015, just
        // above it, so the two surfaces don't coincide.
        AddBox("Track", new Vec3(0, -0.15f, 40), new Vec3(3.3f, 0.3f, 90), trackMaterial);
        AddBox("Line A", new Vec3(-0.5f, 0.005f, 40), new Vec3(0.06f, 0.02f, 90), lineMaterial);
        AddBox("Line B", new Vec3(0.5f, 0.005f, 40), new Vec3(0.06f, 0.02f, 90), lineMaterial);

        var ball = Sphere(20, 14);
        var colours = new[] { Lane0, Lane1, Lane2 };
        for (var lane = 0; lane < (onlyBench ? 0 : 3); lane++)
        {
            for (var row = 0; row < 8; row++)
            {
                var m = new Material("ball" + lane, colours[lane]);
                // Each lane starts 1.5 further on than the one before. The farthest ball, lane 2
                // row 7, is at z = 2 + 49 + 3 = 54, short of the fog's end at 60.
                AddMesh($"Ball {lane}.{row}", ball, new Vec3(lane - 1, 0.35f, 2 + row * 7 + lane * 1.5f), new Vec3(0.6f), m);
            }
        }
        var glow = new Material("glow", new Rgba(1f, 0.85f, 0.3f)) { Emission = 0.9f };
        AddMesh("Glow", ball, new Vec3(0, 1.1f, 5), new Vec3(0.35f), glow);
        var glass = new Material("glass", new Rgba(0.6f, 0.9f, 1f, 0.45f)) { Transparent = true };
        AddMesh("Glass", ball, new Vec3(0.6f, 0.5f, 1.2f), new Vec3(0.5f), glass);

        if (benchMeshes)
        {
            // Thirty meshes of about 2,000 triangles in view, for the frame-time check.
            for (var i = 0; i < 30; i++)
                AddMesh($"Bench {i}", Sphere(32, 32), new Vec3(-1.5f + (i % 6) * 0.6f, 0.8f + (i / 6) * 0.5f, 4 + (i % 3)), new Vec3(0.45f),
                    new Material("bench", colours[i % 3]));
        }

        var splash = SceneObject.Create("Splash");
        splash.Transform.Position = new Vec3(0, 0.4f, 3.5f);
        splash.AddBehaviour(new ParticleEffect { Color = new Rgba(1f, 0.55f, 0.2f), Count = 40, Speed = 2.5f, Lifetime = 1.2f, Size = 0.09f, Gravity = 4f });
        splash.AddBehaviour(new Replay());
    }

    private sealed class Replay : Behaviour
    {
        protected override void OnFrame()
        {
            var effect = Owner.GetBehaviour<ParticleEffect>()!;
            // 1.3 seconds is just over the effect's lifetime of 1.2, so a burst runs out before
            // the next starts. The effect must sit on the same object.
            if (EngineHost.Current.Clock.TimeAsDouble - effect.StartedAt > 1.3) effect.Play();
        }
    }

    private static void AddBox(string name, Vec3 centre, Vec3 size, Material material) =>
        AddMesh(name, Box(), centre, size, material);

    private static void AddMesh(string name, Mesh mesh, Vec3 position, Vec3 scale, Material material)
    {
        var obj = SceneObject.Create(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddBehaviour(new MeshRenderer { Mesh = mesh, Material = material });
    }

    /// <summary>A unit cube centred on the origin, flat-shaded, counter-clockwise seen from outside.</summary>
    public static Mesh Box()
    {
        var vertices = new List<Vec3>();
        var normals = new List<Vec3>();
        var triangles = new List<int>();
        Vec3[] axes = { Vec3.UnitX, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitY, Vec3.UnitZ, -Vec3.UnitZ };
        foreach (var n in axes)
        {
            // u must not be parallel to n, or the cross product below would be zero; the top and
            // bottom faces therefore take X.
            var u = MathF.Abs(n.Y) > 0.5f ? Vec3.UnitX : Vec3.UnitY;
            var v = Vec3.Cross(n, u);
            // Faces share no corners, so each keeps its own flat normal: 6 × 4 = 24 vertices for
            // 12 triangles.
            var start = vertices.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // For n = +X, u is Y and v is Z, so the first corner is (0.5, -0.5, -0.5).
                vertices.Add((n + u * a + v * b) * 0.5f);
                normals.Add(n);
            }
            // Wind so the cross product of the edges points along n.
            var ccw = Vec3.Dot(Vec3.Cross(vertices[start + 1] - vertices[start], vertices[start + 2] - vertices[start]), n) > 0;
            if (ccw) triangles.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
            else triangles.AddRange(new[] { start, start + 2, start + 1, start, start + 3, start + 2 });
        }
        var mesh = new Mesh("box");
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray());
        return mesh;
    }

    /// <summary>A unit-diameter UV sphere with 2 × segments × (rings − 1) triangles.</summary>
    public static Mesh Sphere(int segments, int rings)
    {
        var vertices = new List<Vec3>();
        var triangles = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // The last column repeats the first position, so a ring has segments + 1 vertices; the
            // index step below counts on that.
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                vertices.Add(new Vec3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f);
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                // Counter-clockwise seen from outside: the edge cross product points away from the centre.
                if (r > 0) triangles.AddRange(new[] { a, a + 1, b });
                // At a pole a whole ring falls on one point, so the triangle with two corners
                // there is left out. Sphere(12, 8) has 2 × 12 × 7 = 168 triangles.
                if (r < rings - 1) triangles.AddRange(new[] { a + 1, b + 1, b });
            }
        var mesh = new Mesh("sphere");
        mesh.Set(vertices.ToArray(), triangles.ToArray());
        var n = mesh.Vertices;
        // Around the origin a vertex's direction is its outward normal: (0, 0.5, 0) gives (0, 1,
        // 0).
        for (var i = 0; i < n.Length; i++) n[i] = Vec3.Normalize(n[i]);
        mesh.Normals = n;
        return mesh;
    }
}

