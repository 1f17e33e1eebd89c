using Cupline.Core;
using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI.Look;

/// <summary>Shows a toggle's state: the icon of its state, on a disc in the level's colour while on and grey while off.</summary>
public sealed class ToggleLook : Behaviour
{
    public Toggle? Toggle { get; set; }

    public Image? Disc { get; set; }

    public Image? Glyph { get; set; }

    public Texture? OnIcon { get; set; }

    public Texture? OffIcon { get; set; }

    public Rgba OffColor { get; set; } = new(0.72f, 0.71f, 0.77f);

    /// <summary>The disc's colour while on, by level number.</summary>
    public Func<int, Rgba> OnColorOf { get; set; } = _ => Rgba.White;

    private Rgba onColor = Rgba.White;

    protected override void OnBeforeFirstFrame() => onColor = OnColorOf(Level.level);

    protected override void OnAfterFrame()
    {
        if (Toggle is null) return;
        var on = Toggle.IsOn;
        if (Disc is not null) Disc.Color = on ? onColor : OffColor;
        if (Glyph is not null) Glyph.Texture = on ? OnIcon : OffIcon;
    }
}
