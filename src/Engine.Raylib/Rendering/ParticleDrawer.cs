/*
 * Turns one burst at a time into textured quads on the device. The constructor paints and uploads
 * a white disc whose alpha alone carries the shape, so it needs an open window; Draw tints that
 * disc for each particle. A particle is rebuilt on each call from Hash and a fixed run of Unit
 * draws, so the same burst at the same time looks the same.
 */
using Raylib_cs;

namespace Cupline.Engine.Raylib.Rendering;

/// <summary>
/// Draws particle bursts as soft camera-facing discs. Each particle's path is a pure function of the
/// burst's seed, its index and the time since the burst started, so nothing is stored or allocated.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private const int DiscSize = 64;
    private readonly Texture2D disc;

    public ParticleDrawer()
    {
        var pixels = new byte[DiscSize * DiscSize * 4];
        for (var y = 0; y < DiscSize; y++)
            for (var x = 0; x < DiscSize; x++)
            {
                var dx = (x + 0.5f) / DiscSize * 2 - 1;
                var dy = (y + 0.5f) / DiscSize * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // A round blob with a soft rim, brightest in the middle.
                var alpha = Math.Clamp((1f - r) / 0.35f, 0f, 1f);
                var i = (y * DiscSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Smoothstep of the rim: opaque up to r = 0.65, about half at 0.825 (alpha 127),
                // clear from 1 outwards, corners included.
                pixels[i + 3] = (byte)(alpha * alpha * (3 - 2 * alpha) * 255);
            }
        fixed (byte* data = pixels) disc = TextureCache.Load(data, DiscSize, DiscSize);
    }

    /// <summary>Draws the live particles of one burst; call inside the 3D pass with culling off.</summary>
    public int Draw(ParticleEffect effect, Vec3 origin, double now, in FrameView view)
    {
        // Subtracted as doubles and only then narrowed, so a large clock value doesn't cost
        // precision.
        var age = (float)(now - effect.StartedAt);
        if (effect.StartedAt < 0 || age < 0 || age >= effect.Lifetime || effect.Count <= 0) return 0;
        var color = effect.Color;
        var drawn = 0;
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < effect.Count; i++)
        {
            var h = Hash((uint)effect.Seed, (uint)i);
            // Each draw advances h, so adding or reordering draws changes the look of existing
            // seeds.
            var u1 = Unit(ref h);
            var u2 = Unit(ref h);
            var u3 = Unit(ref h);
            var u4 = Unit(ref h);
            var u5 = Unit(ref h);
            var life = effect.Lifetime * (0.65f + 0.35f * u4);
            // Lives run from 65% to 100% of Lifetime. Skipping the expired keeps k below 1 for the
            // square root below.
            if (age >= life) continue;
            // Mostly outwards and upwards, like a splash.
            var theta = u1 * MathF.Tau;
            var up = 0.2f + 0.8f * u2;
            // Gives dir unit length: up = 0.6 makes flat = 0.8.
            var flat = MathF.Sqrt(1 - up * up);
            var dir = new Vec3(flat * MathF.Cos(theta), up, flat * MathF.Sin(theta));
            var speed = effect.Speed * (0.5f + 0.5f * u3);
            var p = origin + dir * (speed * age) - new Vec3(0, 0.5f * effect.Gravity * age * age, 0);
            var k = age / life;
            // Half the quad's side; at k = 0.75 it has shrunk to half while alpha is still 44%.
            var size = effect.Size * (0.7f + 0.6f * u5) * MathF.Sqrt(1 - k);
            var alpha = color.A * (1 - k * k);
            var fog = view.FogAt(Vec3.Distance(p, view.Position));
            var r = color.R + (view.FogColor.R - color.R) * fog;
            var g = color.G + (view.FogColor.G - color.G) * fog;
            var b = color.B + (view.FogColor.B - color.B) * fog;
            Rlgl.Color4ub(MeshCache.ToByte(r), MeshCache.ToByte(g), MeshCache.ToByte(b), MeshCache.ToByte(alpha));
            var right = view.Right * size;
            var upward = view.Up * size;
            Corner(p - right - upward, 0, 1);
            Corner(p + right - upward, 1, 1);
            Corner(p + right + upward, 1, 0);
            Corner(p - right + upward, 0, 0);
            drawn++;
        }
        Rlgl.End();
        // Unbinds the disc so later shapes don't sample it.
        Rlgl.SetTexture(0);
        return drawn;
    }

    public void Dispose() => RL.UnloadTexture(disc);

    private static void Corner(Vec3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static uint Hash(uint seed, uint index)
    {
        var h = seed * 0x9E3779B1u ^ (index + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h;
    }

    private static float Unit(ref uint h)
    {
        h ^= h << 13;
        h ^= h >> 17;
        h ^= h << 5;
        // The low 24 bits fit a float exactly, so the result is at least 0 and below 1.
        return (h & 0xFFFFFF) / 16777216f;
    }
}
