/*
 * Draws one ink texture on first use and places it, centred and hidden, under a Splash behaviour
 * that Create returns.
 */
using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.SceneSetup.Textures;
using Cupline.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>The ink splash over the whole screen, hidden until an ink bomb hits.</summary>
public static class SplashScreen
{
    private static readonly Lazy<Texture> ink = new(() => TexturePainter.Draw("ink-splash", 256, 256, c =>
    {
        var color = Rgba.FromHex("#2A1B3D").WithAlpha(0.92f);
        c.Ellipse(128, 128, 92, 84, color);
        // Blots round the middle, a fixed pattern.
        for (var i = 0; i < 9; i++)
        {
            // Nine steps of 0.7 radians end at 5.9, just short of a full turn, so the blots circle
            // once; their distance cycles through 96, 110 and 124.
            var a = i * 0.7f + 0.3f;
            var r = 96 + (i % 3) * 14;
            c.Ellipse(128 + MathF.Cos(a) * r, 128 + MathF.Sin(a) * r, 16 + i % 4 * 5, 14 + i % 3 * 5, color);
        }
    }));

    public static Splash Create(Transform parent)
    {
        var rect = UiKit.Box("Splash", parent, new Vec2(0.5f, 0.5f), new Vec2(1400, 1400));
        var image = UiKit.Picture(rect, Rgba.White, ink.Value);
        // Disables just the image: the object itself stays active.
        image.Enabled = false;
        return rect.Owner.AddBehaviour(new Splash());
    }
}
