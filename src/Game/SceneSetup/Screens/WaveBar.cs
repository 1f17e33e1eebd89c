using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Gameplay.Cosmetics;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The juice wave behind the menu, pause and end screens: a bar of juice rising from the bottom edge whose
/// crest is three copies of one wave period side by side; sliding the whole by one period and starting
/// again makes one endless wave.
/// </summary>
public static class WaveBar
{
    /// <summary>One wave period, canvas units; the bar is three periods wide.</summary>
    public const float Period = 720;

    public const float CrestHeight = 70;

    public static Wave Create(Transform parent, float opacity = 0.92f)
    {
        var strip = UiRect.Create("Wave", parent);
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = Vec2.Zero;
        strip.Size = new Vec2(Period * 3, 1920);
        var body = UiRect.Create("Juice", strip.Transform);
        body.AnchorMin = Vec2.Zero;
        body.AnchorMax = new Vec2(1, 0);
        body.Pivot = new Vec2(0.5f, 0);
        body.Size = new Vec2(0, 0);
        var color = ScreenStyle.Juice.WithAlpha(opacity);
        UiKit.Picture(body, color);
        for (var i = 0; i < 3; i++)
        {
            var crest = UiRect.Create("Crest", body.Transform);
            crest.AnchorMin = crest.AnchorMax = new Vec2(0, 1);
            crest.Pivot = Vec2.Zero;
            crest.Size = new Vec2(Period, CrestHeight);
            crest.Position = new Vec2(i * Period, -1);
            UiKit.Picture(crest, color, Icons.WaveCrest);
        }
        return strip.Owner.AddBehaviour(new Wave { height = body });
    }
}
