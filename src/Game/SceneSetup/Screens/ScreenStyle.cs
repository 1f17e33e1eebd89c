using Cupline.Engine.Numerics;
using Cupline.SceneSetup.Pickups;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The look of every screen on the 1080 × 1920 canvas: one type scale, the palette (drawn from the track's
/// colour set), panel and button measures. Change a value here and every screen follows.
/// </summary>
public static class ScreenStyle
{
    // Type scale, canvas units of line height.
    public const float Title = 132, Big = 96, ButtonText = 64, Hud = 64, Body = 48, Caption = 36;

    // Measures.
    public const float Margin = 48, PanelRadius = 40, ButtonHeight = 160, ButtonRadius = 80, IconButton = 150;

    /// <summary>Panels: near-white.</summary>
    public static readonly Rgba Panel = Rgba.FromHex("#F6F5F8");

    /// <summary>Text on light ground.</summary>
    public static readonly Rgba Ink = Rgba.FromHex("#2B2540");

    /// <summary>Secondary text on light ground.</summary>
    public static readonly Rgba MutedInk = Rgba.FromHex("#6A6380");

    /// <summary>Secondary buttons.</summary>
    public static readonly Rgba Neutral = Rgba.FromHex("#E2E0EA");

    /// <summary>Switched-off toggles and disabled buttons.</summary>
    public static readonly Rgba Off = Rgba.FromHex("#B9B6C4");

    public static readonly Rgba Dim = new(0, 0, 0, 0.45f);

    public static readonly Rgba Shadow = new(0, 0, 0, 0.22f);

    /// <summary>The multiplier and the coins: the bonus colour.</summary>
    public static readonly Rgba Bonus = Rgba.FromHex("#FFB21E");

    /// <summary>The juice of the wave bar.</summary>
    public static readonly Rgba Juice = Rgba.FromHex("#FF8A3D");

    /// <summary>HUD chips over the track.</summary>
    public static readonly Rgba Chip = new(1, 1, 1, 0.94f);

    /// <summary>The primary colour of a level: one of the track's six colours, turning with the level number.</summary>
    public static Rgba Primary(int level)
    {
        // Skip the two light colours: white text must read on the button.
        ReadOnlySpan<int> ids = [1, 3, 6, 5];
        return PickupPalette.BaseColors[ids[(int)((uint)level % (uint)ids.Length)]];
    }

    /// <summary>The six track colours, for confetti.</summary>
    public static Rgba TrackColor(int i) => PickupPalette.BaseColors[1 + (int)((uint)i % 6u)];

    public static Rgba Darker(Rgba c, float by = 0.25f) => new(c.R * (1 - by), c.G * (1 - by), c.B * (1 - by), c.A);
}
