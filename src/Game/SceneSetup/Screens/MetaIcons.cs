/*
 * Paints five small pictures in code and serves them as shared textures. Reading any property
 * builds the private Set, whose field initialisers paint all five through Icons.Glyph; later reads
 * return the same textures. Each painter works in pixels on a square of Icons.Size, with y growing
 * downward, and later shapes cover earlier ones, so the order of calls matters.
 */
using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.SceneSetup.Textures;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The pictures of the meta game, drawn by our code once per process: the three boosts (a fruit with a
/// plus, a stopwatch, a brimming cup), the ruby and the tick of the plane in use.
/// </summary>
public static class MetaIcons
{
    /// <summary>
    /// Lazy runs the factory once even when threads race, and keeps an exception it throws, so a
    /// failed paint fails again on each later read.
    /// </summary>
    private static readonly Lazy<Set> set = new(() => new Set());

    public static Texture FruitBoost => set.Value.FruitBoost;

    public static Texture LifetimeBoost => set.Value.LifetimeBoost;

    public static Texture JuiceBoost => set.Value.JuiceBoost;

    public static Texture Ruby => set.Value.Ruby;

    public static Texture Tick => set.Value.Tick;

    private sealed class Set
    {
        private static readonly Rgba White = Rgba.White;

        /// <summary>
        /// The plus is two bars, 36 by 12 and 12 by 36, that share the centre (102, 84); move both
        /// together.
        /// </summary>
        public readonly Texture FruitBoost = Icons.Glyph("icon-boost-fruit", c =>
        {
            c.Ellipse(52, 74, 38, 40, Rgba.FromHex("#E8413C"));
            c.Ellipse(40, 62, 10, 8, new Rgba(1, 1, 1, 0.55f));
            c.Line(52, 36, 58, 18, 6, Rgba.FromHex("#6B3E1E"));
            c.Ellipse(70, 24, 14, 7, Rgba.FromHex("#4DBA52"));
            c.RoundedBox(84, 78, 120, 90, 4, Rgba.FromHex("#2FA84F"));
            c.RoundedBox(96, 66, 108, 102, 4, Rgba.FromHex("#2FA84F"));
        });

        /// <summary>
        /// The white disc of radius 41 over the grey one of 50 leaves a rim 9 pixels wide. The
        /// small disc comes last to cover the joint of the two hands.
        /// </summary>
        public readonly Texture LifetimeBoost = Icons.Glyph("icon-boost-lifetime", c =>
        {
            c.RoundedBox(54, 8, 74, 22, 4, Rgba.FromHex("#5C627A"));
            c.Ellipse(64, 72, 50, 50, Rgba.FromHex("#5C627A"));
            c.Ellipse(64, 72, 41, 41, White);
            c.Line(64, 72, 64, 42, 7, Rgba.FromHex("#E8413C"));
            c.Line(64, 72, 84, 82, 7, Rgba.FromHex("#5C627A"));
            c.Ellipse(64, 72, 6, 6, Rgba.FromHex("#5C627A"));
        });

        /// <summary>
        /// Each tapered shape is two triangles that share a diagonal, such as (24, 30) to (92, 118)
        /// for the cup. The lighter ellipse spans 64 ± 35, or 29 to 99, exactly the top edge of the
        /// juice, so change them together.
        /// </summary>
        public readonly Texture JuiceBoost = Icons.Glyph("icon-boost-juice", c =>
        {
            c.Triangle(new Vec2(24, 30), new Vec2(104, 30), new Vec2(92, 118), Rgba.FromHex("#B9DDF5"));
            c.Triangle(new Vec2(24, 30), new Vec2(92, 118), new Vec2(36, 118), Rgba.FromHex("#B9DDF5"));
            c.Triangle(new Vec2(29, 44), new Vec2(99, 44), new Vec2(89, 112), Rgba.FromHex("#FF9A2E"));
            c.Triangle(new Vec2(29, 44), new Vec2(89, 112), new Vec2(39, 112), Rgba.FromHex("#FF9A2E"));
            c.Ellipse(64, 44, 35, 8, Rgba.FromHex("#FFC15E"));
            c.Line(84, 12, 72, 70, 7, Rgba.FromHex("#FF6F91"));
        });

        /// <summary>
        /// The top is a trapezoid of two triangles, whose lower edge at y = 48 meets the top of the
        /// point below.
        /// </summary>
        public readonly Texture Ruby = Icons.Glyph("icon-ruby", c =>
        {
            c.Triangle(new Vec2(20, 48), new Vec2(108, 48), new Vec2(64, 116), Rgba.FromHex("#C2185B"));
            c.Triangle(new Vec2(40, 20), new Vec2(88, 20), new Vec2(108, 48), Rgba.FromHex("#EC407A"));
            c.Triangle(new Vec2(40, 20), new Vec2(108, 48), new Vec2(20, 48), Rgba.FromHex("#EC407A"));
            c.Triangle(new Vec2(46, 48), new Vec2(82, 48), new Vec2(64, 104), Rgba.FromHex("#F06292"));
            c.Ellipse(52, 32, 8, 5, new Rgba(1, 1, 1, 0.7f));
        });

        /// <summary>
        /// Both strokes meet at (54, 92). Being white, the tick takes the colour of the image that
        /// shows it.
        /// </summary>
        public readonly Texture Tick = Icons.Glyph("icon-tick", c =>
        {
            c.Line(28, 66, 54, 92, 16, White);
            c.Line(54, 92, 102, 36, 16, White);
        });
    }
}
