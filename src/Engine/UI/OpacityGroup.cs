namespace Cupline.Engine.UI;

/// <summary>
/// The opacity of a whole panel: multiplies the opacity of every widget on its object and below it (groups
/// inside groups multiply). At opacity 0 nothing under it is drawn or touched: touches pass through to what
/// lies beneath. With <see cref="Interactable"/> off, what is under it still stops touches but no button or
/// toggle there reacts; with <see cref="BlocksTouches"/> off, touches pass through it as if it were not there.
/// Opacity tweens fade it (<c>Tween.Opacity(group, 1, 0.3f)</c>) and die with its object. A disabled group
/// has no effect.
/// </summary>
public sealed class OpacityGroup : Behaviour, IOpacityTarget
{
    private float opacity = 1;

    /// <summary>0..1; values outside are clamped, NaN counts as 0.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksTouches { get; set; } = true;
}
