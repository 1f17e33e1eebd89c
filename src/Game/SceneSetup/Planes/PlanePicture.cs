using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.SceneSetup.Character;

namespace Cupline.SceneSetup.Planes;

/// <summary>
/// The picture on a plane's card: the cup wearing the plane's model, seen from the front and a little above,
/// drawn by a small depth-buffered rasteriser of our own (at twice the size, then averaged down for smooth
/// edges) on a transparent ground.
/// </summary>
public static class PlanePicture
{
    public const int Size = 256;

    private const int Supersample = 2;
    private static readonly Rgba CupColor = new(0.86f, 0.93f, 1f);
    private static readonly Vec3 Light = Vec3.Normalize(new Vec3(-0.4f, 0.8f, -0.5f));

    /// <summary>
    /// A new <see cref="Size"/>-pixel square picture of the cup wearing <paramref name="model"/>, painted
    /// when it is first shown (a card on the plane screen), not while the game starts.
    /// </summary>
    public static Texture Paint(string name, Mesh model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return new Texture(name, Size, Size, texture => PaintInto(texture, model));
    }

    private static void PaintInto(Texture texture, Mesh model)
    {
        var n = Size * Supersample;
        var color = new Rgba[n * n];
        var depth = new float[n * n];
        // a plain loop: the framework's generic fill over floats would be compiled at run time for this one use
        for (var i = 0; i < depth.Length; i++) depth[i] = float.PositiveInfinity;

        // Turn the front towards the viewer (who looks along +z) and tip the top towards them.
        var turn = Quat.CreateFromAxisAngle(Vec3.UnitX, -0.36f) * Quat.CreateFromAxisAngle(Vec3.UnitY, 2.55f);
        var meshes = new[] { (PlayerMeshes.Cup, (Rgba?)CupColor), (model, null) };
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        foreach (var (mesh, _) in meshes)
            foreach (var v in mesh.VertexSpan)
            {
                var p = Vec3.Transform(v, turn);
                min = Vec2.Min(min, new Vec2(p.X, p.Y));
                max = Vec2.Max(max, new Vec2(p.X, p.Y));
            }
        var extent = Vec2.Max(max - min, new Vec2(0.01f));
        var scale = 0.88f * n / MathF.Max(extent.X, extent.Y);
        var centre = (min + max) * 0.5f;

        foreach (var (mesh, flat) in meshes)
        {
            var vertices = mesh.VertexSpan;
            var normals = mesh.NormalSpan;
            var colors = mesh.ColorSpan;
            var tris = mesh.TriangleSpan;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var (a, b, c) = (tris[t], tris[t + 1], tris[t + 2]);
                var normal = Vec3.Transform(normals[a] + normals[b] + normals[c], turn);
                var shade = 0.72f + 0.33f * MathF.Max(0, Vec3.Dot(Geometry.SafeNormalize(normal), Light));
                var baseColor = flat ?? (colors.Length > a ? colors[a] : Rgba.White);
                var lit = new Rgba(MathF.Min(1, baseColor.R * shade), MathF.Min(1, baseColor.G * shade), MathF.Min(1, baseColor.B * shade), 1);
                Fill(Project(vertices[a]), Project(vertices[b]), Project(vertices[c]), lit, color, depth, n);
            }
        }

        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                float r = 0, g = 0, bl = 0, alpha = 0;
                for (var sy = 0; sy < Supersample; sy++)
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var c = color[(y * Supersample + sy) * n + x * Supersample + sx];
                        r += c.R * c.A;
                        g += c.G * c.A;
                        bl += c.B * c.A;
                        alpha += c.A;
                    }
                // Colour is averaged over the covered samples only, so edges fade out instead of darkening.
                texture[x, y] = alpha > 0 ? new Rgba(r / alpha, g / alpha, bl / alpha, alpha / (Supersample * Supersample)) : default;
            }
        texture.MarkChanged();

        // Picture space: x to the right, rows from the top, depth growing away from the viewer.
        Vec3 Project(Vec3 v)
        {
            var p = Vec3.Transform(v, turn);
            return new Vec3((p.X - centre.X) * scale + n * 0.5f, n * 0.5f - (p.Y - centre.Y) * scale, p.Z);
        }
    }

    private static void Fill(Vec3 a, Vec3 b, Vec3 c, Rgba lit, Rgba[] color, float[] depth, int n)
    {
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var wa = Edge(b, c, px, py) / area;
                var wb = Edge(c, a, px, py) / area;
                var wc = 1 - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                var z = wa * a.Z + wb * b.Z + wc * c.Z;
                var i = y * n + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                color[i] = lit;
            }
    }

    private static float Edge(Vec3 a, Vec3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}
