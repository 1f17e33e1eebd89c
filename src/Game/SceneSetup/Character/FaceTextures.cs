using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.SceneSetup.Textures;

namespace Cupline.SceneSetup.Character;

/// <summary>
/// Draws the cup's faces into textures: soft shapes (round eyes, arcs, an open mouth) with smooth
/// edges on a transparent background. <see cref="Happy"/> holds three faces, the neutral one at
/// index 1; <see cref="Sad"/> holds three reactions to a loss.
/// </summary>
public static class FaceTextures
{
    /// <summary>Width and height of every face, in pixels.</summary>
    public const int Size = 128;

    private static readonly Rgba Ink = new(0.22f, 0.13f, 0.12f);
    private static readonly Rgba Shine = new(1f, 1f, 1f);
    private static readonly Rgba Cheek = new(1f, 0.55f, 0.6f, 0.55f);
    private static readonly Rgba Mouth = new(0.55f, 0.16f, 0.2f);
    private static readonly Rgba Tongue = new(1f, 0.5f, 0.55f);
    private static readonly Rgba Tear = new(0.45f, 0.75f, 1f, 0.9f);

    private static readonly Lazy<Texture[]> happySet = new(Happy);
    private static readonly Lazy<Texture[]> sadSet = new(Sad);

    /// <summary>One shared copy of <see cref="Happy"/> for the interface's faces.</summary>
    public static Texture[] HappySet => happySet.Value;

    /// <summary>One shared copy of <see cref="Sad"/>.</summary>
    public static Texture[] SadSet => sadSet.Value;

    /// <summary>Joy, neutral (index 1), delight.</summary>
    public static Texture[] Happy() => new[]
    {
        Draw("face-joy", c =>
        {
            c.Arc(40, 58, 11, 200, 340, 4.5f, Ink);
            c.Arc(88, 58, 11, 200, 340, 4.5f, Ink);
            c.HalfDisc(64, 78, 20, 16, Mouth);
            c.Ellipse(64, 88, 10, 5, Tongue);
            Cheeks(c);
        }),
        Draw("face-neutral", c =>
        {
            Eyes(c, 9);
            c.Arc(64, 72, 13, 30, 150, 4f, Ink);
        }),
        Draw("face-delight", c =>
        {
            Eyes(c, 10);
            c.Arc(64, 68, 22, 20, 160, 5f, Ink);
            Cheeks(c);
        }),
    };

    /// <summary>Frown, ouch, gasp.</summary>
    public static Texture[] Sad() => new[]
    {
        Draw("face-frown", c =>
        {
            Eyes(c, 9);
            c.Arc(64, 98, 15, 220, 320, 4.5f, Ink);
        }),
        Draw("face-ouch", c =>
        {
            c.Line(32, 50, 48, 58, 4f, Ink);
            c.Line(48, 58, 32, 66, 4f, Ink);
            c.Line(96, 50, 80, 58, 4f, Ink);
            c.Line(80, 58, 96, 66, 4f, Ink);
            c.Line(46, 90, 55, 84, 4f, Ink);
            c.Line(55, 84, 64, 90, 4f, Ink);
            c.Line(64, 90, 73, 84, 4f, Ink);
            c.Line(73, 84, 82, 90, 4f, Ink);
        }),
        Draw("face-gasp", c =>
        {
            Eyes(c, 10);
            c.Ellipse(64, 88, 8, 10, Mouth);
            c.Ellipse(96, 76, 5, 7, Tear);
        }),
    };

    private static void Eyes(TexturePainter c, float radius)
    {
        foreach (var x in new[] { 40f, 88f })
        {
            c.Ellipse(x, 56, radius, radius * 1.15f, Ink);
            c.Ellipse(x + radius * 0.35f, 56 - radius * 0.4f, radius * 0.32f, radius * 0.32f, Shine);
        }
    }

    private static void Cheeks(TexturePainter c)
    {
        c.Ellipse(26, 76, 9, 6, Cheek);
        c.Ellipse(102, 76, 9, 6, Cheek);
    }

    private static Texture Draw(string name, Action<TexturePainter> paint) => TexturePainter.Draw(name, Size, Size, paint);
}
