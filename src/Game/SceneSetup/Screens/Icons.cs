using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.SceneSetup.Textures;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The interface's icons, drawn by our code once per process: white glyphs on transparent ground (tinted
/// by their image's colour) and a few coloured pictures (the coin, the confetti bits, the wave crest).
/// </summary>
public static class Icons
{
    /// <summary>Width and height of a glyph texture, in pixels.</summary>
    public const int Size = 128;

    private static readonly Rgba White = Rgba.White;
    private static readonly Lazy<Set> set = new(() => new Set());

    public static Texture SoundOn => set.Value.SoundOn;

    public static Texture SoundOff => set.Value.SoundOff;

    public static Texture MusicOn => set.Value.MusicOn;

    public static Texture MusicOff => set.Value.MusicOff;

    /// <summary>A shield with a tick: the privacy and terms cards.</summary>
    public static Texture Privacy => set.Value.Privacy;

    public static Texture Coin => set.Value.Coin;

    public static Texture Star => set.Value.Star;

    public static Texture Swipe => set.Value.Swipe;

    public static Texture Drops => set.Value.Drops;

    /// <summary>One period of the juice wave's crest across <see cref="Size"/> pixels, white, full below the crest.</summary>
    public static Texture WaveCrest => set.Value.WaveCrest;

    private sealed class Set
    {
        public readonly Texture SoundOn = Glyph("icon-sound-on", c =>
        {
            Speaker(c);
            c.Arc(70, 64, 18, 300, 60, 8, White);
            c.Arc(70, 64, 34, 305, 55, 8, White);
        });

        public readonly Texture SoundOff = Glyph("icon-sound-off", c =>
        {
            Speaker(c);
            c.Line(78, 46, 110, 82, 9, White);
            c.Line(110, 46, 78, 82, 9, White);
        });

        public readonly Texture MusicOn = Glyph("icon-music-on", Note);

        public readonly Texture MusicOff = Glyph("icon-music-off", c =>
        {
            Note(c);
            c.Line(22, 22, 106, 106, 9, White);
        });

        public readonly Texture Privacy = Glyph("icon-privacy", c =>
        {
            // The shield's outline, point by point, then the tick inside it.
            ReadOnlySpan<Vec2> outline = [new(30, 62), new(30, 30), new(64, 16), new(98, 30), new(98, 62), new(86, 90), new(64, 112), new(42, 90), new(30, 62)];
            for (var i = 0; i + 1 < outline.Length; i++) c.Line(outline[i].X, outline[i].Y, outline[i + 1].X, outline[i + 1].Y, 9, White);
            c.Line(46, 64, 59, 78, 10, White);
            c.Line(59, 78, 83, 50, 10, White);
        });

        public readonly Texture Coin = Glyph("icon-coin", c =>
        {
            c.Ellipse(64, 66, 56, 56, Rgba.FromHex("#C98A00"));
            c.Ellipse(64, 60, 56, 56, Rgba.FromHex("#FFC629"));
            c.Ring(64, 60, 40, 7, Rgba.FromHex("#E9A800"));
            c.RoundedBox(56, 34, 72, 86, 6, Rgba.FromHex("#FFE38A"));
            c.Ellipse(44, 40, 9, 6, new Rgba(1, 1, 1, 0.7f));
        });

        public readonly Texture Star = Glyph("icon-star", c =>
        {
            var centre = new Vec2(64, 66);
            for (var i = 0; i < 5; i++)
            {
                var a = -MathF.PI / 2 + i * MathF.Tau / 5;
                var tip = centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * 58;
                var left = centre + new Vec2(MathF.Cos(a - 0.63f), MathF.Sin(a - 0.63f)) * 24;
                var right = centre + new Vec2(MathF.Cos(a + 0.63f), MathF.Sin(a + 0.63f)) * 24;
                c.Triangle(tip, left, right, White);
            }
            c.Ellipse(64, 66, 26, 26, White);
        });

        public readonly Texture Swipe = Glyph("icon-swipe", c =>
        {
            c.Line(18, 64, 110, 64, 8, White);
            c.Triangle(new Vec2(6, 64), new Vec2(30, 46), new Vec2(30, 82), White);
            c.Triangle(new Vec2(122, 64), new Vec2(98, 46), new Vec2(98, 82), White);
            c.Ellipse(64, 94, 16, 16, White);
            c.RoundedBox(52, 94, 76, 124, 10, White);
        });

        public readonly Texture Drops = Glyph("icon-drops", c =>
        {
            // White rims first: a drop of the disc's own colour (red on level 0) still shows.
            foreach (var x in new[] { 30f, 64f, 98f }) Drop(c, x, White, rim: 5);
            Drop(c, 30, Rgba.FromHex("#DC2A3C"));
            Drop(c, 64, Rgba.FromHex("#FFE04A"));
            Drop(c, 98, Rgba.FromHex("#1F5ACB"));
        });

        public readonly Texture WaveCrest = TexturePainter.Draw("wave-crest", Size, 32, c =>
        {
            // A sine crest whose ends meet, so copies side by side make one endless wave.
            for (var x = 0; x < Size; x += 2)
            {
                var y = 16 + 9 * MathF.Sin(x / (float)Size * MathF.Tau);
                c.RoundedBox(x - 1.5f, y, x + 1.5f, 33, 0.5f, White);
            }
        });
    }

    /// <summary>A new glyph texture of <see cref="Size"/> pixels square, painted by <paramref name="paint"/>.</summary>
    internal static Texture Glyph(string name, Action<TexturePainter> paint) => TexturePainter.Draw(name, Size, Size, paint);

    private static void Speaker(TexturePainter c)
    {
        c.RoundedBox(16, 48, 40, 80, 4, White);
        c.Triangle(new Vec2(34, 50), new Vec2(66, 22), new Vec2(66, 64), White);
        c.Triangle(new Vec2(34, 78), new Vec2(66, 106), new Vec2(66, 64), White);
    }

    private static void Note(TexturePainter c)
    {
        c.Ellipse(44, 96, 18, 14, White);
        c.Ellipse(92, 84, 18, 14, White);
        c.Line(58, 96, 58, 30, 8, White);
        c.Line(106, 84, 106, 20, 8, White);
        c.Line(58, 30, 106, 20, 12, White);
    }

    private static void Drop(TexturePainter c, float x, Rgba color, float rim = 0)
    {
        c.Ellipse(x, 84, 16 + rim, 16 + rim, color);
        c.Triangle(new Vec2(x - 15 - rim, 79), new Vec2(x + 15 + rim, 79), new Vec2(x, 44 - 1.6f * rim), color);
    }
}
