using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.SceneSetup.Textures;

namespace Cupline.SceneSetup.Consent;

/// <summary>The consent cards' own picture: the check that fills a toggle's box while it is on.</summary>
public static class ConsentGlyphs
{
    private const int Size = 128;
    private static readonly Lazy<Texture> check = new(() => TexturePainter.Draw("consent-check", Size, Size, c =>
    {
        c.RoundedBox(0, 0, Size, Size, 30, Rgba.FromHex("#3FA34D"));
        c.Line(30, 66, 55, 92, 15, Rgba.White);
        c.Line(55, 92, 100, 38, 15, Rgba.White);
    }));

    public static Texture Check => check.Value;
}
