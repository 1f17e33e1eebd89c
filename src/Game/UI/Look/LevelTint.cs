using Cupline.Core;
using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI.Look;

/// <summary>Paints an image in the level's colour when it first shows (the level is read by then).</summary>
public sealed class LevelTint : Behaviour
{
    public Image? Target { get; set; }

    /// <summary>The colour of a level number.</summary>
    public Func<int, Rgba> ColorOf { get; set; } = _ => Rgba.White;

    protected override void OnBeforeFirstFrame()
    {
        if (Target is not null) Target.Color = ColorOf(Level.level);
    }
}
